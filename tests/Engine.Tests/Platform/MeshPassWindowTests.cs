using System.Numerics;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Camera = Corvane.Engine.Rendering.Camera;
using Material = Corvane.Engine.Rendering.Material;
using Shader = Corvane.Engine.Rendering.Shader;
using Mesh = Corvane.Engine.Rendering.Mesh;
using Light = Corvane.Engine.Rendering.Light;

namespace Corvane.Engine.Tests.Platform;

/// <summary>
/// The mesh pass in a real window (software GL under the virtual display): a small scene with
/// things inside, outside and across the edges of the view, and effects that can share a draw,
/// drawn with and without skipping what lies outside and joining draws, must give the same
/// pixels while fewer draws are made. Runs alone: raylib's window
/// and GL context belong to the whole process.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class MeshPassWindowTests
{
    private const int Width = 320, Height = 200;

    private static World Scene()
    {
        var world = new World(11);
        var cam = world.CreateObject("cam");
        cam.Transform.Position = new Vector3(0, 1, 6);
        cam.Transform.LookAt(new Vector3(0, 1, 0));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50;
            c.Near = 0.5f;
            c.Far = 30;
            c.Background = new Rgba(0.1f, 0.05f, 0.15f);
        });
        var toon = new Material(Shader.Toon) { Color = Rgba.FromHex("#FF7AB8") };
        toon.SetFloat("_OutlineWidth", 0.08f);
        var glow = new Material(Shader.Additive);
        var glass = new Material(Shader.UnlitTransparent) { Color = new Rgba(0.3f, 0.8f, 1f, 0.5f) };
        void Solid(string name, Mesh mesh, Material m, Vector3 at, float scale = 1)
        {
            var o = world.CreateObject(name);
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(scale);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = m; });
        }
        Solid("centre", Primitives.Sphere(), toon, new Vector3(0, 1, 0));
        Solid("behind the camera", Primitives.Cube(), toon, new Vector3(0, 1, 12));
        Solid("beyond the far plane", Primitives.Cube(), toon, new Vector3(0, 1, -40), 3);
        Solid("far left", Primitives.Cube(), toon, new Vector3(-9, 1, 0));
        // A ball of radius 0.25 just outside the right edge: the edge's plane is 0.42 from its
        // centre, beyond even the corners of its box (0.35), and only its outline hull (0.3
        // thick) reaches into the view.
        var fat = new Material(Shader.Toon) { Color = Rgba.FromHex("#7AFFB8") };
        fat.SetFloat("_OutlineWidth", 0.6f);
        fat.SetColor("_OutlineColor", Rgba.White);
        var edge = 6 * MathF.Tan(25 * MathF.PI / 180) * Width / Height;
        Solid("outline at the edge", Primitives.Sphere(), fat, new Vector3(edge + 0.42f / MathF.Cos(MathF.Atan(edge / 6)), 1, 0), 0.5f);
        Solid("across the top", Primitives.Cube(), glass, new Vector3(0, 3.3f, 0), 1.2f);
        Solid("floor", Primitives.Plane(), toon, new Vector3(0, 0, 0), 20);
        for (var i = 0; i < 6; i++) Solid("glow " + i, Primitives.Quad(), glow, new Vector3(-5 + i * 2, 1.5f, 1), 0.8f);
        var sparks = world.CreateObject("sparks").AddComponent<ParticleSystem>(p =>
        {
            p.Rate = 0;
            p.Bursts.Add(new ParticleBurst(0, 60));
            p.ConeAngle = 180;
            p.Speed = (0.5f, 3f);
        });
        // Effects of one kind with one material, drawn back to back: joined into one draw.
        var sparkle = new Material(Shader.Additive) { Name = "sparkle" };
        sparkle.SetColor("_TintColor", new Rgba(1f, 0.8f, 0.3f, 0.7f));
        for (var i = 0; i < 4; i++)
        {
            var o = world.CreateObject("sparkle " + i);
            o.Transform.Position = new Vector3(-3 + i * 2, 2, -1 - i);
            o.AddComponent<ParticleSystem>(p =>
            {
                p.Material = sparkle;
                p.Rate = 40;
                p.ConeAngle = 180;
                p.StartSize = (0.2f, 0.4f);
            });
        }
        var off = world.CreateObject("sparks off screen");
        off.Transform.Position = new Vector3(0, 30, 0);
        off.AddComponent<ParticleSystem>(p => { p.Rate = 0; p.Bursts.Add(new ParticleBurst(0, 20)); });
        world.CreateObject("trail").AddComponent<LineRenderer>(l =>
        {
            l.StartWidth = 0.2f;
            l.SetPoints([new Vector3(-6, 0.5f, 1), new Vector3(0, 2.5f, 1), new Vector3(6, 0.5f, 1)]);
        });
        world.CreateObject("sun").AddComponent<Light>(l => l.Kind = LightKind.Directional);
        for (var i = 0; i < 20; i++) world.Tick(1 / 60.0);
        Assert.True(sparks.Count > 0);
        return world;
    }

    private static (byte[] Pixels, int Draws) Draw(World world, SceneRenderer renderer) =>
        (ScreenPixels.Render(world, renderer), renderer.LastMeshDraws);

    [Fact]
    public void Skipping_what_lies_outside_the_view_and_joining_draws_change_no_pixel()
    {
        var world = Scene();
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        ScreenPixels.InWindow(world, Width, Height, "mesh pass test", renderer =>
        {
            try
            {
                (MeshPass.Culling, MeshPass.Batching) = (false, false);
                var all = Draw(world, renderer);
                (MeshPass.Culling, MeshPass.Batching) = (true, true);
                var culled = Draw(world, renderer);
                Assert.True(culled.Draws < all.Draws, $"{culled.Draws} draws with skipping, {all.Draws} without");
                var differing = 0;
                for (var i = 0; i < all.Pixels.Length; i++)
                    if (all.Pixels[i] != culled.Pixels[i]) differing++;
                Assert.Equal(0, differing);
                // The picture is not empty: the scene was really drawn.
                Assert.True(all.Pixels.Distinct().Count() > 50);
            }
            finally
            {
                (MeshPass.Culling, MeshPass.Batching) = (true, true);
            }
        });
    }

    // A play draws every frame: once its meshes are up, drawing opaque, transparent and joined
    // items must make no garbage on the drawing thread (a per-frame sort or look-up that made a
    // delegate or a closure did, a hundred bytes a camera).
    [Fact]
    public void Drawing_steady_frames_allocates_nothing()
    {
        var world = Scene();
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        ScreenPixels.InWindow(world, Width, Height, "steady drawing test", renderer =>
        {
            long drawn = 0;
            for (var frame = 0; frame < 60; frame++)
            {
                world.Tick(1 / 60.0);
                Raylib_cs.Raylib.BeginDrawing();
                var before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Render(world);
                if (frame >= 30) drawn += GC.GetAllocatedBytesForCurrentThread() - before;
                Raylib_cs.Raylib.EndDrawing();
            }
            Assert.True(renderer.LastMeshDraws > 5, $"{renderer.LastMeshDraws} draws");
            Assert.Equal(0, drawn);
        });
    }

    /// <summary>
    /// A lit floor under four small lamps (point, spot, point, spot, as the shader does not sum
    /// them), each over one of four balls and too short to reach the others, and a directional
    /// light over everything.
    /// </summary>
    private static World LampScene()
    {
        var world = new World(12);
        var cam = world.CreateObject("cam");
        cam.Transform.Position = new Vector3(0, 3, 7);
        cam.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 55; c.Background = new Rgba(0.05f, 0.05f, 0.1f); });
        var floor = world.CreateObject("floor");
        floor.Transform.LocalScale = new Vector3(12);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Plane(); r.Material = new Material(Shader.Toon) { Color = Rgba.FromHex("#B0A0C0") }; });
        Rgba[] colours = [Rgba.FromHex("#FF4060"), Rgba.FromHex("#40FF80"), Rgba.FromHex("#4080FF"), Rgba.FromHex("#FFD040")];
        for (var i = 0; i < 4; i++)
        {
            var x = -4.5f + i * 3f;
            var ball = world.CreateObject("ball " + i);
            ball.Transform.Position = new Vector3(x, 0.6f, 0);
            ball.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Sphere(); r.Material = new Material(Shader.Toon) { Color = Rgba.White }; });
            var lamp = world.CreateObject("lamp " + i);
            lamp.Transform.Position = new Vector3(x, 1.8f, 0.4f);
            lamp.Transform.LookAt(new Vector3(x, 0, 0));
            var spot = i % 2 == 1;
            lamp.AddComponent<Light>(l =>
            {
                l.Kind = spot ? LightKind.Spot : LightKind.Point;
                l.SpotAngle = 70;
                l.Color = colours[i];
                l.Intensity = 1.5f - i * 0.1f;
                l.Range = 2f;
            });
        }
        var sun = world.CreateObject("sun");
        sun.Transform.LocalEulerAngles = new Vector3(-50, 30, 0);
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.4f; });
        world.Tick(1 / 60.0);
        return world;
    }

    [Fact]
    public void Each_light_of_each_kind_lights_what_it_reaches_and_not_a_pixel_beyond()
    {
        var world = LampScene();
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        ScreenPixels.InWindow(world, Width, Height, "mesh pass lights test", renderer =>
        {
            var all = ScreenPixels.Render(world, renderer);
            var camera = world.FindFirst<Camera>()!;
            var lamps = world.FindAll<Light>().Where(l => l.Kind != LightKind.Directional).ToList();
            // Each lamp's light falls around its own ball: the window's columns nearer its ball than any other.
            var columns = lamps.Select(l => camera.WorldToScreenPoint(l.Transform.Position with { Y = 0.6f, Z = 0 }, world.Screen.Size).X).ToArray();
            int NearestBall(int x) => Enumerable.Range(0, columns.Length).MinBy(b => MathF.Abs(x - columns[b]));
            for (var k = 0; k < lamps.Count; k++)
            {
                lamps[k].Enabled = false;
                var without = ScreenPixels.Render(world, renderer);
                lamps[k].Enabled = true;
                int near = 0, far = 0;
                for (var i = 0; i < all.Length; i += 4)
                {
                    if (all[i] == without[i] && all[i + 1] == without[i + 1] && all[i + 2] == without[i + 2]) continue;
                    if (NearestBall(i / 4 % Width) == k) near++;
                    else far++;
                }
                Assert.True(near > 200, $"{lamps[k].GameObject.Name} ({lamps[k].Kind}) lights only {near} pixels of its ball and the floor under it");
                Assert.Equal(0, far);
            }

            // The toon shader compiles for no lights, a full set of each kind and mixes of them.
            using var programs = new ShaderPrograms();
            programs.Load();
            foreach (var (directional, point, spot) in (ReadOnlySpan<(int, int, int)>)[(0, 0, 0), (8, 0, 0), (0, 8, 0), (0, 0, 8), (2, 4, 1), (1, 3, 4), (3, 0, 5)])
                Assert.NotEqual(programs.Unlit.Id, programs.Toon(directional, point, spot).Id);
        });
    }
}
