using System.Numerics;
using Corvane.Engine.Platform;
using Corvane.Engine.Rendering;
using Material = Corvane.Engine.Rendering.Material;
using Mesh = Corvane.Engine.Rendering.Mesh;
using Shader = Corvane.Engine.Rendering.Shader;

namespace Corvane.Engine.Tests.Platform;

/// <summary>
/// Which neighbouring draws join, and what the joined mesh holds: every part's own vertices,
/// tagged with its place in the run, its triangles in order; a run that did not change is not
/// filled (and so not uploaded) again.
/// </summary>
public sealed class DrawBatcherTests
{
    private static readonly Mesh Quad = Primitives.Quad();
    private static long Frame;

    private sealed class Scene
    {
        public readonly World World = new(3);
        public readonly List<DrawItem> Items = new();
        public readonly Material Glass = new(Shader.UnlitTransparent) { Name = "glass" };

        /// <summary>A part with a mesh of its own (a new quad unless given), as the lanes have.</summary>
        public MeshRenderer Add(Material? material = null, Mesh? mesh = null, float x = 0)
        {
            var obj = World.CreateObject("part " + Items.Count);
            obj.Transform.Position = new Vector3(x, Items.Count * 0.1f, 0);
            var r = obj.AddComponent<MeshRenderer>(m => { m.Mesh = mesh ?? Primitives.Quad(); m.Material = material ?? Glass; });
            Items.Add(Item(r, r.Mesh!, r.Material!, obj.Transform.LocalToWorldMatrix));
            return r;
        }

        public void Add(ParticleSystem ps, Mesh built) => Items.Add(Item(ps, built, ps.Material!, Matrix4x4.Identity));

        /// <summary>The runs the items join into, as their lengths.</summary>
        public int[] Runs(DrawBatcher batcher, bool ownTransforms = true)
        {
            batcher.Reset(++Frame);
            var runs = new List<int>();
            for (var i = 0; i < Items.Count; i += runs[^1]) runs.Add(batcher.Join(Items, i, ownTransforms, out _));
            return runs.ToArray();
        }

        private DrawItem Item(Renderer r, Mesh mesh, Material material, Matrix4x4 model) =>
            new(r, mesh, material, model, true, 0, 0, material.Queue, 0, Items.Count);
    }

    public static TheoryData<string, int[]> Breaks => new()
    {
        { "one material", [6] },
        { "another material between", [1, 1, 1, 3] },
        { "equal values of their own", [6] },
        { "one with a value of its own", [1, 1, 1, 3] },
        { "a lit material", [1, 1, 1, 3] },
        { "a mesh too large", [1, 1, 1, 3] },
        { "one at the end", [5, 1] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Only_neighbours_with_one_material_and_the_same_values_join(string which, int[] runs)
    {
        var s = new Scene();
        var other = new Material(Shader.UnlitTransparent) { Name = "other" };
        var toon = new Material(Shader.Toon);
        for (var i = 0; i < 6; i++)
        {
            var middle = which == "one at the end" ? i == 5 : i == 2;
            var r = which switch
            {
                "another material between" or "one at the end" when middle => s.Add(other),
                "a lit material" when middle => s.Add(toon),
                "a mesh too large" when middle => s.Add(mesh: Primitives.Sphere()),
                _ => s.Add(),
            };
            if (which == "equal values of their own") r.Overrides.SetColor("_Color", new Rgba(1, 0.5f, 0.25f));
            if (which == "one with a value of its own" && middle) r.Overrides.SetColor("_Color", new Rgba(1, 0.5f, 0.25f));
        }
        Assert.Equal(runs, s.Runs(new DrawBatcher()));
    }

    [Fact]
    public void A_joined_mesh_holds_each_part_as_its_own_mesh_has_it_tagged_with_its_place()
    {
        var s = new Scene();
        var strip = new Mesh("strip");
        strip.Set([new(0, 0, 0), new(1, 0, 0), new(1, 1, 0)], [0, 2, 1], null, [new(0.5f, 0.5f), new(1, 0), new(0, 1)],
            [Rgba.White, new Rgba(1, 0, 0), new Rgba(0, 1, 0)]);
        s.Add();
        s.Add(mesh: strip);
        s.Add();
        var batcher = new DrawBatcher();
        batcher.Reset(++Frame);
        Assert.Equal(3, batcher.Join(s.Items, 0, true, out var joined));
        var m = joined!;
        Assert.Equal((11, 15), (m.VertexCount, m.IndexCount));
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 6, 5, 7, 8, 9, 7, 9, 10], m.Indices.AsSpan(0, 15).ToArray());
        Assert.Equal(Quad.Vertices.Concat(strip.Vertices).Concat(Quad.Vertices), m.Vertices.AsSpan(0, 11).ToArray());
        Assert.Equal(Quad.Uvs.Concat(strip.Uvs).Concat(Quad.Uvs), m.Uvs.AsSpan(0, 11).ToArray());
        // The quad has no colours of its own: white, as its own draw reads.
        Assert.Equal(Enumerable.Repeat(Rgba.White, 4).Concat(strip.Colors).Concat(Enumerable.Repeat(Rgba.White, 4)), m.Colors.AsSpan(0, 11).ToArray());
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 2, 2, 2, 2], m.Uvs2.AsSpan(0, 11).ToArray().Select(uv => (int)uv.X));
        // Without a transform for each part only parts already in world space may join.
        Assert.Equal([1, 1, 1], s.Runs(batcher, ownTransforms: false));
    }

    [Fact]
    public void Objects_of_one_static_mesh_draw_from_its_copies_alone_too_once_a_run_made_them()
    {
        var s = new Scene();
        var shared = Primitives.Quad();
        s.Add(mesh: shared);
        s.Add(new Material(Shader.UnlitTransparent), shared);
        for (var i = 0; i < 2; i++) s.Add(mesh: shared);
        var batcher = new DrawBatcher();
        // No copies yet: the first draws alone; then a pair of the shared quad makes them.
        Assert.Equal([1, 1, 2], s.Runs(batcher));
        batcher.Reset(++Frame);
        Assert.Equal(2, batcher.Join(s.Items, 2, true, out var copies));
        Assert.Equal((4 * DrawBatcher.MaxParts, 12), (copies!.VertexCount, copies.IndexCount));
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7], copies.Indices.AsSpan(0, 12).ToArray());
        Assert.Equal(DrawBatcher.MaxParts - 1, (int)copies.Uvs2[copies.VertexCount - 1].X);
        Assert.Equal(shared.Uvs, copies.Uvs.AsSpan(4 * 7, 4).ToArray());

        // Now the single one draws one copy, from the same mesh, with nothing filled again.
        var version = copies.FullVersion;
        batcher.Reset(++Frame);
        Assert.Equal(1, batcher.Join(s.Items, 0, true, out var one));
        Assert.Same(copies, one);
        Assert.Equal(6, one!.IndexCount);
        Assert.Equal(version, copies.FullVersion);

        // The quad's own mesh changes: so do its copies.
        shared.Set([new(0, 0, 0), new(2, 0, 0), new(0, 2, 0)], [0, 1, 2]);
        batcher.Reset(++Frame);
        Assert.Equal(2, batcher.Join(s.Items, 2, true, out var changed));
        Assert.Equal((3 * DrawBatcher.MaxParts, 6), (changed!.VertexCount, changed.IndexCount));
        Assert.Equal(new Vector3(2, 0, 0), changed.Vertices[3 * 5 + 1]);
        Assert.True(changed.FullVersion > version);
    }

    [Fact]
    public void A_run_longer_than_the_shader_has_transforms_for_is_split()
    {
        var s = new Scene();
        for (var i = 0; i < DrawBatcher.MaxParts + 5; i++) s.Add();
        Assert.Equal([DrawBatcher.MaxParts, 5], s.Runs(new DrawBatcher()));
    }

    [Fact]
    public void A_run_that_only_moved_is_not_filled_again_and_one_whose_parts_changed_is()
    {
        var s = new Scene();
        for (var i = 0; i < 4; i++) s.Add();
        var sparks = s.World.CreateObject("sparks").AddComponent<ParticleSystem>(p =>
        {
            p.Material = new Material(Shader.Additive);
            p.Rate = 0;
            p.Bursts.Add(new ParticleBurst(0, 10));
        });
        var embers = s.World.CreateObject("embers").AddComponent<ParticleSystem>(p =>
        {
            p.Material = sparks.Material;
            p.Rate = 0;
            p.Bursts.Add(new ParticleBurst(0, 10));
        });
        s.World.Tick(1 / 60.0);
        s.Add(sparks, sparks.BuildMesh(Vector3.UnitX, Vector3.UnitY));
        s.Add(embers, embers.BuildMesh(Vector3.UnitX, Vector3.UnitY));
        var batcher = new DrawBatcher();
        Mesh[] Joined()
        {
            batcher.Reset(++Frame);
            batcher.Join(s.Items, 0, true, out var first);
            batcher.Join(s.Items, s.Items.Count - 2, true, out var second);
            return [first!, second!];
        }
        var (quads, particles) = Joined() is var m ? (m[0], m[1]) : default;
        var (refills, triangles) = (batcher.Refills, particles.TrianglesVersion);

        // A particle system with the quads' material still draws apart: it has no transform of its own.
        var quadSparks = s.World.CreateObject("quad sparks").AddComponent<ParticleSystem>(p => p.Material = s.Glass);
        s.Items.Insert(4, s.Items[4] with { Renderer = quadSparks, Material = s.Glass });
        Assert.Equal([4, 1, 2], s.Runs(batcher));
        s.Items.RemoveAt(4);

        // The quads moved (their transforms are uniforms), the particles did not change: nothing to fill.
        for (var i = 0; i < 4; i++) s.Items[i] = s.Items[i] with { Model = Matrix4x4.CreateTranslation(i, 1, 0) };
        Assert.Equal([quads, particles], Joined());
        Assert.Equal(refills, batcher.Refills);

        // The particles moved: their run is filled again, with the index pattern as uploaded.
        s.World.Tick(1 / 60.0);
        s.Items[4] = s.Items[4] with { Mesh = sparks.BuildMesh(Vector3.UnitX, Vector3.UnitY) };
        s.Items[5] = s.Items[5] with { Mesh = embers.BuildMesh(Vector3.UnitX, Vector3.UnitY) };
        var versions = (particles.FullVersion, quads.FullVersion);
        Assert.Equal([quads, particles], Joined());
        Assert.Equal(refills + 1, batcher.Refills);
        Assert.True(particles.FullVersion > versions.Item1);
        Assert.Equal((triangles, versions.Item2), (particles.TrianglesVersion, quads.FullVersion));

        // A part left the quads' run: it is filled anew (into a mesh left unused, the four-quad
        // one kept for a run like it), the particles' run stays as it was.
        s.Items.RemoveAt(1);
        var (fewer, same) = Joined() is var n ? (n[0], n[1]) : default;
        Assert.Same(particles, same);
        Assert.Equal((12, 18), (fewer.VertexCount, fewer.IndexCount));
        Assert.Equal(refills + 2, batcher.Refills);
    }
}
