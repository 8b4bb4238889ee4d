/*
 * Checks the blend shape and bone deformation of a model parsed from a fixture built in memory.
 * Spawn parses the fixture, instantiates it in a fresh world and returns the skinned renderer
 * found below the root. A test changes a weight or a transform, ticks the world so that the
 * deformation runs, then reads Positions or Version.
 */
using System.Numerics;
using Corvane.Engine.Animation;

namespace Corvane.Engine.Tests.Animation;

public sealed class SkinningTests
{
    private static (World World, GameObject Root, SkinnedMeshRenderer Renderer) Spawn()
    {
        var asset = GltfLoader.ParseBinary("fixture", GltfFixture.Build());
        var world = new World();
        var root = ModelInstantiator.Instantiate(world, asset);
        return (world, root, root.GetComponentInChildren<SkinnedMeshRenderer>()!);
    }

    [Fact]
    public void Morph_then_skin_moves_the_top_vertices_with_the_weight_and_the_bone()
    {
        var (world, root, r) = Spawn();
        Assert.Equal("Column", root.Name);
        world.Tick(1 / 60.0);
        Assert.Equal(new Vector3(0.5f, 2f, 0.5f), r.Positions[14]);

        r.SetBlendShapeWeight(0, 50);
        world.Tick(1 / 60.0);
        // Weight 50 lifts the vertex from 2 to 2.5, so weights run to 100 and the full shape would
        // add 1.
        Assert.Equal(2.5f, r.Positions[14].Y, 5);
        Assert.Equal(1f, r.Positions[6].Y, 5); // the lower box does not move

        // Tip turns 90° about Z: (x, y) above the tip becomes (-y, x) about it.
        root.Transform.Find("Root/Tip")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        world.Tick(1 / 60.0);
        // The morph comes first, then the turn about the tip at (0, 1): (0.5, 2.5) lies (0.5, 1.5)
        // from it, which turns into (-1.5, 0.5) and lands on (-1.5, 1.5).
        AssertNear(new Vector3(-1.5f, 1.5f, 0.5f), r.Positions[14]);
        AssertNear(new Vector3(0f, 1.5f, 0.5f), r.Positions[10]);
    }

    [Fact]
    public void Deforms_only_when_a_weight_or_a_bone_changed()
    {
        var (world, root, r) = Spawn();
        world.Tick(1 / 60.0);
        var v = r.Version;
        world.Tick(1 / 60.0);
        r.SetBlendShapeWeight(0, 0); // same value
        world.Tick(1 / 60.0);
        Assert.Equal(v, r.Version);
        r.SetBlendShapeWeight(0, 10);
        world.Tick(1 / 60.0);
        Assert.Equal(v + 1, r.Version);
        // Moving one bone under the model root counts as a change, unlike moving the root itself.
        root.Transform.Find("Root")!.LocalPosition = new Vector3(0, 0.1f, 0);
        world.Tick(1 / 60.0);
        Assert.Equal(v + 2, r.Version);
    }

    [Fact]
    public void Output_is_in_the_renderer_space_so_moving_the_whole_model_changes_nothing()
    {
        var (world, root, r) = Spawn();
        world.Tick(1 / 60.0);
        var before = r.Positions.ToArray();
        root.Transform.LocalPosition = new Vector3(5, 0, -3);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        world.Tick(1 / 60.0);
        for (var i = 0; i < before.Length; i++) AssertNear(before[i], r.Positions[i]);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
