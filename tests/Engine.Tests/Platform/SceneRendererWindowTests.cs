using System.Numerics;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Camera = Corvane.Engine.Rendering.Camera;
using Material = Corvane.Engine.Rendering.Material;
using Shader = Corvane.Engine.Rendering.Shader;

namespace Corvane.Engine.Tests.Platform;

/// <summary>
/// Drawing the scene smaller and scaling it up, in a real window: a camera that keeps the
/// window's resolution draws its hard-edged quad exactly as at full scale over a plain
/// background, while the same camera drawn into the smaller picture comes out blurred at its
/// edges. Runs alone: raylib's window and GL context belong to the whole process.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class SceneRendererWindowTests
{
    private const int Width = 320, Height = 200;

    private static (World World, Camera Overlay) Scene()
    {
        var world = new World(5);
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        var back = world.CreateObject("back");
        back.Transform.Position = new Vector3(0, 0, 5);
        back.AddComponent<Camera>(c => { c.Background = new Rgba(0.2f, 0.1f, 0.3f); c.CullingMask = 1; });
        var front = world.CreateObject("front");
        front.Transform.Position = new Vector3(0, 0, 5);
        var overlay = front.AddComponent<Camera>(c =>
        {
            c.Clear = CameraClear.Depth;
            c.Depth = 10;
            c.CullingMask = 1 << 3;
        });
        var quad = world.CreateObject("note");
        quad.Layer = 3;
        quad.Transform.LocalEulerAngles = new Vector3(0, 0, 17);
        quad.Transform.LocalScale = new Vector3(2.3f);
        quad.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Quad(); r.Material = new Material(Shader.Unlit) { Color = Rgba.White }; });
        world.Tick(1 / 60.0);
        return (world, overlay);
    }

    private static int Differing(byte[] a, byte[] b) => a.Where((v, i) => v != b[i]).Count();

    [Fact]
    public void A_camera_that_keeps_full_resolution_draws_over_the_scaled_picture_as_at_full_scale()
    {
        var (world, overlay) = Scene();
        var settings = RenderSettings.Of(world);
        ScreenPixels.InWindow(world, Width, Height, "scene renderer test", renderer =>
        {
            settings.RenderScale = 1f;
            var full = ScreenPixels.Render(world, renderer);
            Assert.Contains(full.Chunk(4), p => p[0] == 255 && p[1] == 255 && p[2] == 255);
            settings.RenderScale = 0.5f;
            overlay.KeepsFullResolution = true;
            Assert.Equal(0, Differing(full, ScreenPixels.Render(world, renderer)));
            overlay.KeepsFullResolution = false;
            Assert.True(Differing(full, ScreenPixels.Render(world, renderer)) > 100, "drawn into the smaller picture, the quad's edges should blur");
        });
    }
}
