/*
 * Checks how ModelDetail switches between a model's full and light skinned meshes, by its Level
 * and by its LightCamera. Spawn instantiates a fixture model in a new world; the tests then change
 * the level, camera or blend shape weight, tick, and look at three things: which renderers are
 * enabled, which camera draws them, and whether a mesh was deformed. An unchanged Version across a
 * tick stands for no deformation, and the height of vertex 14 shows which weight was used.
 */
using Corvane.Engine.Animation;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Tests.Animation;

/// <summary>A model's light stand-ins: drawn only when asked for, showing the full mesh's weights, and never deformed while hidden.</summary>
public sealed class ModelDetailTests
{
    /// <summary>
    /// Needs a model that has both meshes: Single throws when ColumnBody_LOD1 is absent.
    /// </summary>
    private static (World World, ModelDetail? Detail, SkinnedMeshRenderer Full, SkinnedMeshRenderer Light) Spawn(byte[] glb)
    {
        var world = new World();
        var root = ModelInstantiator.Instantiate(world, GltfLoader.ParseBinary("fixture", glb));
        var meshes = root.GetComponentsInChildren<SkinnedMeshRenderer>();
        return (world, root.GetComponent<ModelDetail>(), meshes.Single(m => m.Name == "ColumnBody"), meshes.Single(m => m.Name == "ColumnBody_LOD1"));
    }

    /// <summary>
    /// A skinned mesh counts as drawn only when both it and the MeshRenderer beside it are enabled.
    /// </summary>
    private static bool Drawn(SkinnedMeshRenderer mesh) => mesh.Enabled && mesh.GetComponent<MeshRenderer>()!.Enabled;

    [Fact]
    public void A_model_shows_its_full_meshes_until_asked_for_the_light_ones_and_deforms_only_what_it_shows()
    {
        var (world, detail, full, light) = Spawn(GltfFixture.Build(withLight: true));
        Assert.NotNull(detail);
        Assert.True(Drawn(full));
        Assert.False(Drawn(light));
        world.Tick(1 / 60.0);
        // Taken after a first tick, so that setup work is not mistaken for a deformation of the
        // hidden mesh.
        var hiddenVersion = light.Version;
        full.SetBlendShapeWeight(0, 50);
        world.Tick(1 / 60.0);
        Assert.Equal(hiddenVersion, light.Version);

        // The renderers switch at once, as the next two checks run before a tick; the new shape
        // needs the tick after them.
        detail!.Level = 1;
        Assert.False(Drawn(full));
        Assert.True(Drawn(light));
        // The weight the face components write to the full mesh is what the light one shows.
        world.Tick(1 / 60.0);
        // Vertex 14 is on the top of the column at y = 2, and Stretch lifts it by 1, so a weight
        // of 50 gives 2.5.
        Assert.Equal(2.5f, light.Positions[14].Y, 5);
        // Now the full mesh is the hidden one: its new weight must reach the light mesh while its
        // own Version stands still.
        full.SetBlendShapeWeight(0, 0);
        var fullVersion = full.Version;
        world.Tick(1 / 60.0);
        Assert.Equal(2f, light.Positions[14].Y, 5);
        Assert.Equal(fullVersion, full.Version);

        detail.Level = 0;
        world.Tick(1 / 60.0);
        Assert.True(Drawn(full));
        Assert.False(Drawn(light));
        // The full mesh was last deformed at weight 50, so reading 2 shows it is brought up to
        // date when shown again.
        Assert.Equal(2f, full.Positions[14].Y, 5);
    }

    [Fact]
    public void A_light_camera_takes_the_light_meshes_on_the_frames_it_draws_while_the_other_cameras_keep_the_full_ones()
    {
        var (world, detail, full, light) = Spawn(GltfFixture.Build(withLight: true));
        var main = world.CreateObject("Main").AddComponent<Camera>();
        var small = world.CreateObject("Small").AddComponent<Camera>(c => c.PrefersLightModels = true);
        var fullDraw = full.GetComponent<MeshRenderer>()!;
        var lightDraw = light.GetComponent<MeshRenderer>()!;
        detail!.LightCamera = small;
        full.SetBlendShapeWeight(0, 50);
        world.Tick(1 / 60.0);
        // Both meshes are enabled at once here; what keeps a camera from drawing the two on top of
        // each other is Draws, checked next.
        Assert.True(Drawn(full) && Drawn(light));
        Assert.True(main.Draws(fullDraw) && !main.Draws(lightDraw));
        Assert.True(small.Draws(lightDraw) && !small.Draws(fullDraw));
        // Deformed in the frame it is drawn, with the full mesh's weights.
        Assert.Equal(2.5f, light.Positions[14].Y, 5);

        // Between the frames the small picture draws, the light mesh is neither drawn nor deformed.
        small.Enabled = false;
        world.Tick(1 / 60.0);
        Assert.False(Drawn(light));
        Assert.True(main.Draws(fullDraw));
        var hiddenVersion = light.Version;
        // A changed weight would force a new deformation if the light mesh were live, so an
        // unchanged Version means it was skipped.
        full.SetBlendShapeWeight(0, 0);
        world.Tick(1 / 60.0);
        Assert.Equal(hiddenVersion, light.Version);

        // At the light level every camera takes the light meshes.
        small.Enabled = true;
        detail.Level = 1;
        world.Tick(1 / 60.0);
        Assert.False(Drawn(full));
        Assert.True(main.Draws(lightDraw) && small.Draws(lightDraw));
        Assert.Equal(2f, light.Positions[14].Y, 5);

        // Back at the full level without a light camera, nothing is split.
        detail.Level = 0;
        detail.LightCamera = null;
        world.Tick(1 / 60.0);
        Assert.False(Drawn(light));
        // The small camera still prefers light models, but with LightCamera cleared it draws the
        // full mesh as well.
        Assert.True(main.Draws(fullDraw) && small.Draws(fullDraw));
    }

    [Fact]
    public void A_light_mesh_whose_shapes_differ_from_its_full_one_is_never_drawn_and_a_model_without_one_gets_no_detail()
    {
        // Mesh 1 is the light one, since the fixture creates it second. Only its shape name
        // changes; the geometry stays the same.
        var renamed = GltfFixture.WithJson(GltfFixture.Build(withLight: true), json =>
            json["meshes"]![1]!["extras"]!["targetNames"] = new System.Text.Json.Nodes.JsonArray("Squash"));
        var (_, detail, full, light) = Spawn(renamed);
        // The component exists but pairs nothing, so raising the level must leave the full mesh on
        // screen.
        Assert.Empty(detail!.Pairs);
        detail.Level = 1;
        Assert.True(Drawn(full));
        Assert.False(Drawn(light));

        var world = new World();
        // Built without Spawn, which would throw for a model that has no light mesh.
        var plain = ModelInstantiator.Instantiate(world, GltfLoader.ParseBinary("fixture", GltfFixture.Build()));
        Assert.Null(plain.GetComponent<ModelDetail>());
    }
}
