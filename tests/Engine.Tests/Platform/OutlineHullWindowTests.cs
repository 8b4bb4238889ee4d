using System.Numerics;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Camera = Corvane.Engine.Rendering.Camera;
using Material = Corvane.Engine.Rendering.Material;
using Mesh = Corvane.Engine.Rendering.Mesh;
using Shader = Corvane.Engine.Rendering.Shader;

namespace Corvane.Engine.Tests.Platform;

/// <summary>
/// The outline hull's own program against the plain unlit one it stands in for, in a real window:
/// toon balls with vertex colours (one with vertices of no alpha, whose hull pixels near them the
/// flat shader discards), outlines of several colours and widths, one so transparent that all of
/// it is discarded, in front of a wall drawn after them, must give the same pixels, and the
/// outlines must show. Runs alone: raylib's window and GL context belong
/// to the whole process.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class OutlineHullWindowTests
{
    private const int Width = 320, Height = 200;

    private static Mesh Coloured(Func<int, Rgba> colour)
    {
        var ball = Primitives.Sphere();
        var colours = new Rgba[ball.VertexCount];
        for (var i = 0; i < colours.Length; i++) colours[i] = colour(i);
        var mesh = new Mesh("coloured ball");
        mesh.Set(ball.Vertices[..ball.VertexCount], ball.Indices[..ball.IndexCount], ball.Normals[..ball.VertexCount], ball.Uvs[..ball.VertexCount], colours);
        return mesh;
    }

    private static World Scene()
    {
        var world = new World(13);
        var cam = world.CreateObject("cam");
        cam.Transform.Position = new Vector3(0, 1, 6);
        cam.Transform.LookAt(new Vector3(0, 1, 0));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50;
            c.Background = new Rgba(0.9f, 0.9f, 0.85f);
        });
        (float X, Mesh Mesh, Rgba Outline, float Width)[] balls =
        [
            (-2.4f, Coloured(i => new Rgba(0.3f + i % 7 * 0.1f, 0.8f, 0.5f)), new Rgba(0.15f, 0.08f, 0.2f), 0.08f),
            (-0.8f, Coloured(i => new Rgba(1f, 0.5f, 0.2f, i % 5 == 0 ? 0f : 1f)), new Rgba(0.9f, 0.1f, 0.1f, 0.6f), 0.12f),
            (0.8f, Primitives.Sphere(), new Rgba(0.1f, 0.3f, 0.9f), 0.05f),
            (2.4f, Coloured(_ => Rgba.White), new Rgba(0f, 0f, 0f, 0.002f), 0.2f),
        ];
        foreach (var (x, mesh, outline, width) in balls)
        {
            var m = new Material(Shader.Toon) { Color = Rgba.FromHex("#FFC0E0") };
            m.SetFloat("_OutlineWidth", width);
            m.SetColor("_OutlineColor", outline);
            var o = world.CreateObject("ball");
            o.Transform.Position = new Vector3(x, 1, 0);
            o.Transform.LocalScale = new Vector3(1.2f);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = m; });
        }
        // A wall behind them, drawn after them: a hull pixel that wrote depth instead of being
        // discarded would hide it.
        var wall = world.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 1, -0.5f);
        wall.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        wall.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Plane(); r.Material = new Material(Shader.Toon) { Color = Rgba.FromHex("#3060A0") }; });
        world.CreateObject("sun").AddComponent<Light>(l => l.Kind = LightKind.Directional);
        world.Tick(1 / 60.0);
        return world;
    }

    [Fact]
    public void Hulls_drawn_by_their_own_program_match_the_unlit_ones_pixel_for_pixel()
    {
        var world = Scene();
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        ScreenPixels.InWindow(world, Width, Height, "outline hull test", renderer =>
        {
            try
            {
                MeshPass.FlatHulls = true;
                var flat = ScreenPixels.Render(world, renderer);
                MeshPass.FlatHulls = false;
                var own = ScreenPixels.Render(world, renderer);
                RenderSettings.Of(world).Outlines = false;
                var none = ScreenPixels.Render(world, renderer);
                var differing = 0;
                var outlined = 0;
                for (var i = 0; i < flat.Length; i += 4)
                {
                    if (flat.AsSpan(i, 4).SequenceEqual(own.AsSpan(i, 4)) is false) differing++;
                    if (own.AsSpan(i, 4).SequenceEqual(none.AsSpan(i, 4)) is false) outlined++;
                }
                Assert.Equal(0, differing);
                // The hulls really drew: a good share of the picture changes with them.
                Assert.True(outlined > 1000, $"{outlined} pixels show an outline");
            }
            finally
            {
                MeshPass.FlatHulls = false;
            }
        });
    }
}
