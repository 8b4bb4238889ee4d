using System.Numerics;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Camera = Corvane.Engine.Rendering.Camera;
using Material = Corvane.Engine.Rendering.Material;
using Mesh = Corvane.Engine.Rendering.Mesh;
using Shader = Corvane.Engine.Rendering.Shader;

namespace Corvane.Engine.Tests.Platform;

/// <summary>
/// The mesh pass hands what it drew to the driver before its first dense mesh, in a real window:
/// a floor and a wall, then dense balls (toon and unlit, with and without outlines), must give
/// the same pixels with the hand-over as without, and the balls must be in them. Runs alone:
/// raylib's window and GL context belong to the whole process.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class EarlyHandOverWindowTests
{
    private const int Width = 320, Height = 200;

    private static World Scene(bool outlines)
    {
        var world = new World(14);
        var cam = world.CreateObject("cam");
        cam.Transform.Position = new Vector3(0, 1.5f, 6);
        cam.Transform.LookAt(new Vector3(0, 1, 0));
        cam.AddComponent<Camera>(c => c.Background = new Rgba(0.1f, 0.05f, 0.15f));
        RenderSettings.Of(world).Outlines = outlines;
        void Add(string name, Mesh mesh, Material m, Vector3 at, Vector3? angles = null)
        {
            var o = world.CreateObject(name);
            o.Transform.Position = at;
            if (angles is { } a) o.Transform.LocalEulerAngles = a;
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = m; });
        }
        Add("floor", Primitives.Plane(12), new Material(Shader.Toon) { Color = Rgba.FromHex("#404060") }, Vector3.Zero);
        Add("wall", Primitives.Plane(12), new Material(Shader.Toon) { Color = Rgba.FromHex("#305070") }, new Vector3(0, 0, -3), new Vector3(90, 0, 0));
        var toon = new Material(Shader.Toon) { Color = Rgba.FromHex("#FF7AB8") };
        toon.SetFloat("_OutlineWidth", 0.05f);
        // 48 × 32 quads: over a thousand triangles each, so the hand-over comes before the first.
        Add("dense toon ball", Primitives.Sphere(0.8f, 48, 32), toon, new Vector3(-1.2f, 1, 0));
        Add("dense unlit ball", Primitives.Sphere(0.6f, 48, 32), new Material(Shader.Unlit) { Color = Rgba.FromHex("#7AFFB8") }, new Vector3(1.2f, 1, 0));
        world.CreateObject("sun").AddComponent<Light>(l => l.Kind = LightKind.Directional);
        world.Tick(1 / 60.0);
        return world;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Handing_over_before_the_first_dense_mesh_changes_no_pixel(bool outlines)
    {
        var world = Scene(outlines);
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        ScreenPixels.InWindow(world, Width, Height, "hand-over test", renderer =>
        {
            try
            {
                MeshPass.HandOverEarly = false;
                var whole = ScreenPixels.Render(world, renderer);
                MeshPass.HandOverEarly = true;
                var handedOver = ScreenPixels.Render(world, renderer);
                var differing = 0;
                for (var i = 0; i < whole.Length; i++)
                    if (whole[i] != handedOver[i]) differing++;
                Assert.Equal(0, differing);
                // The balls are drawn: the unlit one's own colour fills a patch of the middle row.
                var row = Height / 2 * Width * 4;
                var green = 0;
                for (var x = 0; x < Width; x++)
                    if (handedOver[row + x * 4] == 0x7A && handedOver[row + x * 4 + 1] == 0xFF) green++;
                Assert.True(green > 20, $"{green} pixels of the unlit ball in the middle row");
            }
            finally
            {
                MeshPass.HandOverEarly = true;
            }
        });
    }
}
