/*
 * Checks that GltfLoader turns the fixture's bytes into the expected nodes, mesh, skin, material
 * and clips, and how bad input is handled. The reading tests share one parsed model; the damage
 * tests build fresh bytes and break them through GltfFixture.WithJson. Two levels of failure are
 * covered: ParseBinary throws with a reason, while ModelLibrary.Load logs a warning and returns a
 * placeholder that can still be instantiated.
 */
using System.Numerics;
using Corvane.Engine.Animation;

namespace Corvane.Engine.Tests.Animation;

public sealed class GltfLoadingTests
{
    /// <summary>
    /// Parsed once and shared by the tests that only read it; a test that needs a changed model
    /// must build its own.
    /// </summary>
    private static readonly ModelAsset Fixture = GltfLoader.ParseBinary("fixture", GltfFixture.Build());

    [Fact]
    public void Reads_nodes_skin_morph_targets_material_and_clips()
    {
        var a = Fixture;
        // Nodes come in the order the fixture creates them, parents first.
        Assert.Equal(["Column", "Root", "Tip", "ColumnBody"], a.Nodes.Select(n => n.Name));
        Assert.Equal(a.FindNode("Root"), a.Nodes[a.FindNode("Tip")].Parent);
        Assert.Equal(new Vector3(0, 1, 0), a.Nodes[a.FindNode("Tip")].Translation);
        var mesh = Assert.Single(a.Meshes);
        Assert.True(mesh.IsSkinned);
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(48, mesh.Indices.Length);
        var shape = Assert.Single(mesh.MorphTargets);
        Assert.Equal("Stretch", shape.Name);
        Assert.Equal([12, 13, 14, 15], shape.Vertices);
        Assert.Equal([a.FindNode("Root"), a.FindNode("Tip")], Assert.Single(a.Skins).Joints);
        Assert.Equal(new Vector4(1, 0.5f, 0.25f, 1), a.Materials[0].BaseColor);
        Assert.Contains("toonBands", a.Materials[0].ExtrasJson);
        Assert.Equal(1f, a.FindClip("Bend")!.Length, 4);
        Assert.Equal(2f, a.FindClip("Blink")!.Length, 4);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(3f, 90f)]
    public void Rotation_keys_interpolate_and_hold_past_the_end(float time, float degrees)
    {
        var q = a(Fixture).Channels.Single().SampleRotation(time);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        // q and -q are the same rotation, hence the absolute value. A dot product of 0.99999
        // allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.99999f, $"{q} at {time}");
        static AnimationClip a(ModelAsset m) => m.FindClip("Bend")!;
    }

    [Fact]
    public void Weight_keys_come_out_in_percent()
    {
        var channel = Fixture.FindClip("Blink")!.Channels.Single();
        Assert.Equal(ClipProperty.Weights, channel.Property);
        Span<float> w = stackalloc float[1];
        // One second is midway between the keys at 0 s and 2 s, so the weight of 0.5 in the file
        // reads as 50.
        channel.Sample(1f, w);
        Assert.Equal(50f, w[0], 3);
    }

    // Damage that the reader does not look for itself and that would hang or break the game later:
    // a node tree that never ends, and triangles that point past their vertices.
    public static TheoryData<string, string> TreeAndIndexDamage => new()
    {
        { "cycle", "is its own ancestor" },
        { "two parents", "more than one parent" },
        { "index past the vertices", "is past its 8 vertices" },
    };

    /// <summary>
    /// The first string picks the damage in the switch below; the second must appear in the
    /// exception's message.
    /// </summary>
    [Theory]
    [MemberData(nameof(TreeAndIndexDamage))]
    public void A_model_whose_tree_or_indices_are_broken_is_refused_with_the_reason(string damage, string reason)
    {
        var bytes = GltfFixture.WithJson(GltfFixture.Build(), json =>
        {
            var nodes = json["nodes"]!.AsArray();
            // Gives the node's index, which is how glTF refers to children. Single throws unless
            // exactly one node has the name, so a renamed fixture node fails here and does not
            // damage the wrong one.
            int Find(string name) => nodes.Select((n, i) => (n, i)).Single(x => (string?)x.n!["name"] == name).i;
            switch (damage)
            {
                case "cycle":
                    // Column leads to Root, Root to Tip and Tip back to Column. Column had no
                    // parent before, so no node ends up with two and only the loop is wrong.
                    nodes[Find("Tip")]!["children"] = new System.Text.Json.Nodes.JsonArray(Find("Column"));
                    break;
                case "two parents":
                    // Tip is already a child of Root, so this gives it a second parent without
                    // making a loop.
                    nodes[Find("ColumnBody")]!["children"] = new System.Text.Json.Nodes.JsonArray(Find("Tip"));
                    break;
                default:
                    // Follows the mesh to its position accessor and lowers only the count there.
                    // The indices still run up to 15, past the 8 vertices left.
                    var position = (int)json["meshes"]![0]!["primitives"]![0]!["attributes"]!["POSITION"]!;
                    json["accessors"]![position]!["count"] = 8;
                    break;
            }
        });
        var e = Assert.Throws<InvalidDataException>(() => GltfLoader.ParseBinary("damaged", bytes));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Missing_and_damaged_files_give_an_empty_placeholder_and_a_warning_naming_them()
    {
        var dir = Directory.CreateTempSubdirectory("models");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Models"));
            // Starts with the four letters of a real GLB, but what follows is plain text and no
            // valid header.
            File.WriteAllBytes(Path.Combine(dir.FullName, "Models", "Broken.glb"), "glTF not really"u8.ToArray());
            var resources = new ResourceLocator(dir.FullName);
            var warnings = new List<string>();
            // The lock keeps the list whole if entries are logged from several threads. Others'
            // warnings may land here too, so the checks below look for matching entries and do not
            // count them.
            void Collect(LogEntry e) { if (e.Level == LogLevel.Warning) lock (warnings) warnings.Add(e.Message); }
            // The event is static and outlives the test, so the finally block has to take the
            // handler off again.
            Log.Written += Collect;
            try
            {
                var missing = ModelLibrary.Load(resources, "Models/Nowhere");
                var broken = ModelLibrary.Load(resources, "Models/Broken");
                Assert.True(missing.IsPlaceholder);
                Assert.True(broken.IsPlaceholder);
                Assert.Empty(broken.Nodes);
                var world = new World();
                // A missing and a damaged model must behave alike once placed in a world.
                foreach (var asset in (ModelAsset[])[missing, broken])
                {
                    var obj = ModelInstantiator.Instantiate(world, asset, name: "Nelka");
                    Assert.Equal("Nelka", obj.Name);
                    // Drawn in the missing-picture checker where the model should be, not left out.
                    var standIn = obj.Transform.Find(ModelInstantiator.StandInName)!.GameObject;
                    var parts = standIn.GetComponentsInChildren<Corvane.Engine.Rendering.MeshRenderer>().ToList();
                    Assert.Equal(2, parts.Count);
                    Assert.All(parts, p => Assert.True(p.Material!.MainTexture!.IsPlaceholder));
                    Assert.Null(ModelInstantiator.Instantiate(world, asset, draw: false).Transform.Find(ModelInstantiator.StandInName));
                }
            }
            finally
            {
                Log.Written -= Collect;
            }
            lock (warnings)
            {
                // Each warning must hold the path asked for, the reason and the word placeholder,
                // all in one message.
                Assert.Contains(warnings, w => w.Contains("Models/Nowhere") && w.Contains("not found") && w.Contains("placeholder"));
                Assert.Contains(warnings, w => w.Contains("Models/Broken") && w.Contains("damaged") && w.Contains("placeholder"));
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
