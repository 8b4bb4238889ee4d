using System.Numerics;
using Corvane.Engine.Rendering;
using Camera = Corvane.Engine.Rendering.Camera;
using Light = Corvane.Engine.Rendering.Light;
using Material = Corvane.Engine.Rendering.Material;
using Mesh = Corvane.Engine.Rendering.Mesh;
using Shader = Corvane.Engine.Rendering.Shader;

namespace Corvane.Engine.Tests.Platform;

/// <summary>
/// Fixed scenery merged into one mesh per material draws the same pixels in a real window
/// (software GL under the virtual display) with fewer draws: lit pieces turned, stretched and
/// nested, and two coplanar ones overlapping, where only the order of drawing decides which shows.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class StaticMeshMergerWindowTests
{
    private const int Width = 320, Height = 200;

    private static (World World, GameObject Set) Scene()
    {
        var world = new World(5);
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        var cam = world.CreateObject("cam");
        cam.Transform.Position = new Vector3(0.5f, 2.2f, 7);
        cam.Transform.LookAt(new Vector3(0, 0.8f, 0));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 50; c.Background = new Rgba(0.1f, 0.05f, 0.15f); });
        var sun = world.CreateObject("sun");
        sun.Transform.LocalEulerAngles = new Vector3(-40, 30, 0);
        sun.AddComponent<Light>(l => l.Kind = LightKind.Directional);
        var lamp = world.CreateObject("lamp");
        lamp.Transform.Position = new Vector3(-1.5f, 2.5f, 1.5f);
        lamp.AddComponent<Light>(l => { l.Kind = LightKind.Point; l.Range = 6; l.Color = Rgba.FromHex("#FFB080"); });

        var set = world.CreateObject("set");
        set.Transform.LocalEulerAngles = new Vector3(0, 10, 0);
        var metal = new Material(Shader.Toon, "metal") { Color = Rgba.FromHex("#8090A8") };
        metal.SetColor("_ShadeColor", Rgba.FromHex("#303848"));
        var paint = new Material(Shader.Unlit, "paint");
        void Piece(Transform parent, string name, Mesh mesh, Material m, Vector3 at, Vector3 scale, Vector3 euler = default)
        {
            var o = world.CreateObject(name, parent);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = scale;
            o.Transform.LocalEulerAngles = euler;
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = m; });
        }
        Piece(set.Transform, "floor", Primitives.Plane(8), metal, Vector3.Zero, Vector3.One);
        Piece(set.Transform, "post", Primitives.Cube(), metal, new Vector3(-2, 1, -1), new Vector3(0.3f, 2, 0.3f), new Vector3(0, 35, 8));
        var rig = world.CreateObject("rig", set.Transform);
        rig.Transform.LocalPosition = new Vector3(1.2f, 0.9f, 0);
        rig.Transform.LocalEulerAngles = new Vector3(20, -30, 0);
        Piece(rig.Transform, "ball", Primitives.Sphere(), metal, Vector3.Zero, new Vector3(1.4f, 0.8f, 1));
        Piece(rig.Transform, "bar", Primitives.Cylinder(), metal, new Vector3(-0.9f, 0.5f, 0), new Vector3(0.2f, 1.5f, 0.2f), new Vector3(0, 0, 60));
        // Two unlit cards in one plane at the back, half over each other: the later one shows where they overlap.
        Piece(set.Transform, "card under", Card(new Vector3(-1, 1.2f, -2), Rgba.FromHex("#40E0FF")), paint, Vector3.Zero, Vector3.One);
        Piece(set.Transform, "card over", Card(new Vector3(-0.2f, 1.7f, -2), Rgba.FromHex("#FF50A0")), paint, Vector3.Zero, Vector3.One);
        return (world, set);
    }

    private static Mesh Card(Vector3 at, Rgba colour)
    {
        var quad = Primitives.Quad(2, 1.2f);
        var card = new Mesh("card");
        card.Set(quad.Vertices.Select(v => v + at).ToArray(), quad.Indices.ToArray(), quad.Normals.ToArray(), quad.Uvs.ToArray(),
            Enumerable.Repeat(colour, quad.VertexCount).ToArray());
        return card;
    }

    [Fact]
    public void Merged_scenery_draws_the_same_pixels_in_fewer_draws()
    {
        var (world, set) = Scene();
        world.Tick(1 / 60.0);
        ScreenPixels.InWindow(world, Width, Height, "static mesh merger test", renderer =>
        {
            var before = ScreenPixels.Render(world, renderer);
            var drawsBefore = renderer.LastMeshDraws;
            Assert.Equal(2, StaticMeshMerger.Merge(set).Count);
            var after = ScreenPixels.Render(world, renderer);
            Assert.Equal(2, renderer.LastMeshDraws);
            Assert.True(drawsBefore >= 6, $"{drawsBefore} draws before merging");
            // The same to the last bit is not to be had: a merged vertex is placed by the processor,
            // not by the driver's own product with the piece's matrices, and a rounding apart moves
            // the lighting or an edge of a rare pixel by a level. A piece out of order or out of
            // place changes hundreds of pixels, and by far more.
            var differing = Enumerable.Range(0, before.Length / 4).Count(i => !before.AsSpan(i * 4, 4).SequenceEqual(after.AsSpan(i * 4, 4)));
            var worst = Enumerable.Range(0, before.Length).Max(i => Math.Abs(before[i] - after[i]));
            Assert.True(differing <= Width * Height / 1000 && worst <= 4, $"{differing} pixels differ, by up to {worst} levels");
            // Both cards and the lit pieces are really in the picture.
            Assert.Contains(Enumerable.Range(0, before.Length / 4), i => before[i * 4] == 0xFF && before[i * 4 + 1] == 0x50);
            Assert.Contains(Enumerable.Range(0, before.Length / 4), i => before[i * 4] == 0x40 && before[i * 4 + 2] == 0xFF);
            Assert.True(before.Distinct().Count() > 40);
        });
    }
}
