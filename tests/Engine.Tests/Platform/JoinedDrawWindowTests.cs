using System.Numerics;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Camera = Corvane.Engine.Rendering.Camera;
using Material = Corvane.Engine.Rendering.Material;
using Shader = Corvane.Engine.Rendering.Shader;
using Texture = Corvane.Engine.Rendering.Texture;

namespace Corvane.Engine.Tests.Platform;

/// <summary>
/// Joined draws in a real window: runs of overlapping, turned and scaled quads, sprites, lines
/// and solid cubes, each run of one material, drawn joined and separately, must give the same
/// pixels; a part given a value of its own leaves its run and the picture still matches.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class JoinedDrawWindowTests
{
    private const int Width = 320, Height = 200;

    private static (World World, List<Renderer> Glass) Scene()
    {
        var world = new World(21);
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        var cam = world.CreateObject("cam");
        cam.Transform.Position = new Vector3(0, 0, 6);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 55; c.Background = new Rgba(0.1f, 0.1f, 0.2f); });

        // A checked picture, so that a UV or a part's place gone wrong shows.
        var pixels = new byte[8 * 8 * 4];
        for (var i = 0; i < 64; i++)
        {
            var on = (i % 8 + i / 8) % 2 == 0;
            (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]) = on ? ((byte)255, (byte)220, (byte)120, (byte)200) : ((byte)60, (byte)160, (byte)255, (byte)120);
        }
        var checks = Texture.FromPixels("checks", 8, 8, pixels);
        var glass = new Material(Shader.UnlitTransparent) { MainTexture = checks, DoubleSided = true };
        var tinted = new Material(Shader.UnlitTransparent) { Color = new Rgba(1f, 0.3f, 0.5f, 0.6f), DoubleSided = true };
        var glow = new Material(Shader.Additive) { MainTexture = checks, DoubleSided = true };
        var solid = new Material(Shader.Unlit) { MainTexture = checks };
        var random = new Random(5);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        var order = 0;
        var panes = new List<Renderer>();
        T Add<T>(string name, Material material, Action<T> setUp) where T : Renderer, new()
        {
            var o = world.CreateObject(name);
            o.Transform.Position = new Vector3(R(-2.5f, 2.5f), R(-1.3f, 1.3f), R(-1.5f, 1.5f));
            o.Transform.LocalEulerAngles = new Vector3(R(-40, 40), R(-60, 60), R(0, 360));
            o.Transform.LocalScale = new Vector3(R(0.6f, 1.6f), R(0.6f, 1.6f), 1);
            // One order each: the overlapping panes draw in exactly this order, joined or not.
            return o.AddComponent<T>(r => { r.Material = material; r.SortingOrder = order++; setUp(r); });
        }
        // Runs of 7, 1, 4 and 3 panes, a run of additive glows and one of sprites of one picture;
        // the last three panes and the glows share one quad (drawn from its copies), the others
        // have a quad each.
        var shared = Primitives.Quad();
        foreach (var (material, count) in (ReadOnlySpan<(Material, int)>)[(glass, 7), (tinted, 1), (glass, 4), (tinted, 3), (glow, 4)])
            for (var i = 0; i < count; i++) panes.Add(Add<MeshRenderer>("pane", material, r => r.Mesh = material == glass || count == 1 ? Primitives.Quad() : shared));
        var sprite = new Sprite(checks, new RectangleF(2, 2, 4, 4));
        for (var i = 0; i < 3; i++) Add<SpriteRenderer>("sprite", glass, r => r.Sprite = sprite);
        for (var i = 0; i < 3; i++)
            Add<LineRenderer>("line", glow, l =>
            {
                l.StartWidth = 0.15f;
                l.SetPoints([new Vector3(-3, R(-1, 1), 0), new Vector3(0, R(-1, 1), 0.5f), new Vector3(3, R(-1, 1), 0)]);
            });
        // One more pane of the shared quad, alone between others: drawn from one of its copies.
        Add<MeshRenderer>("pane", tinted, r => r.Mesh = shared);
        // Solid cubes through each other: one joined draw must keep the depth test between its parts.
        for (var i = 0; i < 4; i++) Add<MeshRenderer>("cube", solid, r => r.Mesh = Primitives.Cube(0.9f));
        world.Tick(1 / 60.0);
        return (world, panes);
    }

    [Fact]
    public void Joined_runs_draw_the_pixels_of_their_separate_draws_and_a_part_with_values_of_its_own_leaves_its_run()
    {
        var (world, panes) = Scene();
        ScreenPixels.InWindow(world, Width, Height, "joined draws test", renderer =>
        {
            try
            {
                (byte[] Pixels, int Draws) Draw(bool join)
                {
                    MeshPass.Batching = join;
                    return (ScreenPixels.Render(world, renderer), renderer.LastMeshDraws);
                }
                void Same((byte[] Pixels, int Draws) a, (byte[] Pixels, int Draws) b)
                {
                    var differing = 0;
                    for (var i = 0; i < a.Pixels.Length; i++)
                        if (a.Pixels[i] != b.Pixels[i]) differing++;
                    Assert.Equal(0, differing);
                }
                var separate = Draw(false);
                var joined = Draw(true);
                Assert.Equal(30, separate.Draws);
                // Panes 7 + 1 + 4 + 3 + 4, then 3 sprites, 3 lines, a pane and 4 cubes: one draw a run.
                Assert.Equal(9, joined.Draws);
                Same(separate, joined);
                Assert.True(separate.Pixels.Distinct().Count() > 50, "the scene was really drawn");

                // A pane in the middle of the first run gets a colour of its own: the run splits around it.
                panes[3].Overrides.SetColor("_Color", new Rgba(0.4f, 1f, 0.4f, 0.9f));
                var alone = Draw(true);
                Assert.Equal(11, alone.Draws);
                Same(Draw(false), alone);
                Assert.NotEqual(joined.Pixels, alone.Pixels);

                // Back to the shared values: it joins again.
                panes[3].Overrides.Remove("_Color");
                Assert.Equal(9, Draw(true).Draws);
            }
            finally
            {
                MeshPass.Batching = true;
            }
        });
    }
}
