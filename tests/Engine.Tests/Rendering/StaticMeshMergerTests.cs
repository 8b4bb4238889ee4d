/*
 * Checks which pieces of a scene StaticMeshMerger.Merge joins and what the joined mesh holds. One
 * test sets up two plain pieces and a third with a single hindrance, then looks at which renderers
 * were destroyed, the sign that a piece was merged. The other records meshes and world matrices
 * before merging and compares every merged vertex with them. Both build their pieces with the same
 * helper, which uses one shared material unless told otherwise.
 */
using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Tests.Rendering;

public sealed class StaticMeshMergerTests
{
    // Anything on an object may move or change it: the merger cannot know, so it keeps such a piece.
    private sealed class Mover : Component;

    /// <summary>
    /// Pieces join only with others of the same material, so they need this one instance. It serves
    /// all cases, and a case that needs other settings makes its own material instead of changing
    /// it.
    /// </summary>
    private static readonly Material Shared = new(Shader.Toon, "shared");

    /// <summary>
    /// The position is relative to the parent, and a piece without a given mesh gets a cube.
    /// </summary>
    private static MeshRenderer Piece(GameObject parent, string name, Vector3 at, Material? material = null, Mesh? mesh = null)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh ?? Primitives.Cube(); r.Material = material ?? Shared; });
    }

    /// <summary>Ways a third piece of the shared material can be one that something may change.</summary>
    public static TheoryData<string> KeptApart => new()
    {
        "another component on its object", "a component on an object above it", "its own value prepared", "its own value set",
        "switched off", "renderer off", "hidden", "a dynamic mesh", "blend shapes", "two materials", "blended material",
        "late queue", "outlined", "another layer", "outside the root",
    };

    [Theory]
    [MemberData(nameof(KeptApart))]
    public void A_piece_that_something_may_move_switch_or_recolour_stays_separate(string why)
    {
        var world = new World();
        var root = world.CreateObject("set");
        var a = Piece(root, "a", new Vector3(-2, 0, 0));
        var b = Piece(root, "b", new Vector3(2, 0, 0));
        // A level of its own above the third piece, so that a component can sit on an ancestor
        // without touching the other two.
        var holder = world.CreateObject("holder", root.Transform);
        var c = Piece(holder, "c", new Vector3(0, 2, 0));
        var glass = new Material(Shader.UnlitTransparent);
        var late = new Material(Shader.Toon) { RenderQueue = 3000 };
        var outlined = new Material(Shader.Toon);
        outlined.SetFloat("_OutlineWidth", 0.02f);
        switch (why)
        {
            case "another component on its object": c.GameObject.AddComponent<Mover>(); break;
            case "a component on an object above it": holder.AddComponent<Mover>(); break;
            // Preparing an override without giving it a value is already enough to keep the piece
            // apart.
            case "its own value prepared": c.Overrides.Prepare<Rgba>("_Color"); break;
            case "its own value set": c.Overrides.SetFloat("_Power", 0.5f); break;
            case "switched off": c.GameObject.SetActive(false); break;
            case "renderer off": c.Enabled = false; break;
            case "hidden": c.Visible = false; break;
            case "a dynamic mesh": c.Mesh = Primitives.Cube(); c.Mesh.Dynamic = true; break;
            case "blend shapes": c.SetBlendShapeWeight(0, 50f); break;
            case "two materials": c.SetMaterials(Shared, Shared); break;
            // This case and the two below give all three pieces the same material. Changed on the
            // third alone, it would stay separate merely for having no partner, and the test would
            // prove nothing about the material's kind.
            case "blended material": a.Material = b.Material = c.Material = glass; break;
            case "late queue": a.Material = b.Material = c.Material = late; break;
            case "outlined": a.Material = b.Material = c.Material = outlined; break;
            case "another layer": c.GameObject.Layer = 5; break;
            case "outside the root": c.Transform.SetParent(null, true); break;
        }
        // Where the material itself is the hindrance all three must survive; otherwise only the
        // third, while the other two still merge.
        var kept = why is "blended material" or "late queue" or "outlined" ? new[] { a, b, c } : [c];

        var merged = StaticMeshMerger.Merge(root);

        foreach (var r in kept) Assert.False(r.IsDestroyed, $"{r.GameObject.Name} ({why}) was merged");
        if (kept.Length == 3)
        {
            Assert.Empty(merged);
            return;
        }
        var joined = Assert.Single(merged);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        // Exactly two cubes' worth of indices shows that the third piece did not slip into the
        // mesh.
        Assert.Equal(2 * Primitives.Cube().IndexCount, joined.Mesh!.IndexCount);
        // The pieces' objects stay where they were, for whoever looks them up by name.
        Assert.NotNull(root.Transform.Find("a"));
    }

    [Fact]
    public void Merged_pieces_keep_their_places_shading_and_order_and_a_lone_material_is_left_as_it_is()
    {
        var world = new World();
        var root = world.CreateObject("set");
        root.Transform.LocalPosition = new Vector3(5, 0, 0);
        // Turned and stretched unevenly under a moved root, so a merger that used only a piece's
        // own local placement would put the vertices in the wrong spot.
        var arm = world.CreateObject("arm", root.Transform);
        arm.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        arm.Transform.LocalScale = new Vector3(2, 1, 1);
        var slant = Vector3.Normalize(new Vector3(1, 1, 0));
        var tinted = new Mesh("tinted");
        tinted.Set([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2], [slant, slant, slant], null,
            [Rgba.FromHex("#FF0000"), Rgba.FromHex("#00FF00"), Rgba.FromHex("#0000FF")]);
        var first = Piece(arm, "first", new Vector3(0, 1, 0));
        arm.Layer = first.GameObject.Layer = 3;
        // The only piece with its material: joining it would save no draw, so its renderer must
        // survive.
        var lone = Piece(root, "lone", Vector3.Zero, new Material(Shader.Unlit));
        var second = Piece(root, "second", new Vector3(0, 0, 3), mesh: tinted);
        second.GameObject.Layer = 3;
        second.Transform.LocalScale = new Vector3(1, 4, 1);
        // Mesh and matrices are taken now, because merging destroys the renderers they are read
        // from.
        var cube = first.Mesh!;
        var places = new[] { first, second }.Select(r => (r.Mesh!, r.Transform.LocalToWorldMatrix)).ToArray();

        var merged = Assert.Single(StaticMeshMerger.Merge(root));

        Assert.False(lone.IsDestroyed);
        var mesh = merged.Mesh!;
        Assert.Same(root.Transform, merged.Transform.Parent);
        // The layer comes from the pieces; the root was left on its default.
        Assert.Equal(3, merged.GameObject.Layer);
        Assert.Equal(cube.VertexCount + 3, mesh.VertexCount);
        // Vertices in creation order, each where its piece drew it; normals stay perpendicular to the faces.
        var model = merged.Transform.LocalToWorldMatrix;
        // Runs on across both pieces, since the second one's vertices follow the first one's
        // without a gap.
        var k = 0;
        foreach (var (src, place) in places)
            for (var i = 0; i < src.VertexCount; i++, k++)
            {
                // Both sides are compared in world space, so the merged object's own placement
                // does not matter.
                var expected = Vector3.Transform(src.Vertices[i], place);
                Assert.True(Vector3.Distance(expected, Vector3.Transform(mesh.Vertices[k], model)) < 1e-4f, $"vertex {k}");
                Assert.Equal(1f, mesh.Normals[k].Length(), 3);
            }
        // The cube was merged first, so its vertex numbers are the same in both meshes. A turn
        // about Y and a stretch along X leave its top facing straight up.
        var normalOfTop = mesh.Normals[Enumerable.Range(0, cube.VertexCount).First(i => cube.Normals[i] == Vector3.UnitY)];
        Assert.True(Vector3.Distance(Vector3.UnitY, normalOfTop) < 1e-5f, $"top face's normal {normalOfTop}");
        // Stretched four times upwards, a slanted face leans over: its normal tilts towards the side.
        var leaning = Vector3.Normalize(new Vector3(1, 0.25f, 0));
        // Normals are divided by the scale, not multiplied: (1, 1, 0) under a scale of (1, 4, 1)
        // becomes (1, 0.25, 0) before normalizing. Multiplying would give (1, 4, 0) and light the
        // face as if it pointed upwards.
        Assert.True(Vector3.Distance(leaning, mesh.Normals[cube.VertexCount]) < 1e-5f, $"stretched normal {mesh.Normals[cube.VertexCount]}");
        // The cube had no colours (white), the triangle its own.
        Assert.Equal(Rgba.White, mesh.Colors[0]);
        Assert.Equal(Rgba.FromHex("#00FF00"), mesh.Colors[cube.VertexCount + 1]);
        // The triangle's first index was 0 and must be shifted by the cube's vertex count, or it
        // would point into the cube.
        Assert.Equal(cube.VertexCount, mesh.Indices[cube.IndexCount]);
    }
}
