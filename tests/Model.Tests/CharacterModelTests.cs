/*
 * Checks the exported character models against what the game relies on: blend shapes, skinning,
 * bone names, lighter meshes and usable triangles. Each test runs once per model and gets its
 * parsed file from CharacterFiles. TargetNames and Bounds turn raw glTF data into values that can
 * be compared. Meshes are read with Single on their primitives, so a mesh split into several
 * primitives fails before its contents are checked.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Corvane.Model.Tests;

public class CharacterModelTests
{
    // The face's blend shapes in the order the facial controller indexes them.
    private static readonly string[] FaceShapes =
    [
        "Eye_Toziru_L", "Eye_Toziru_R", "Eye_Egao_L", "Eye_Egao_R",
        "A", "I", "U", "E", "O", "Kanashiii", "Egao01", "Egao02",
        "Eyebrow_L_Down", "Eyebrow_R_Down", "Eyebrow_L_Up", "Eyebrow_R_Up",
        "Eyebrow_L_Kanasii", "Eyebrow_R_Kanasii", "Eyebrow_L_Ikari", "Eyebrow_R_Ikari",
        "Eyebrow_L_Egao", "Eyebrow_R_Egao",
    ];

    /// <summary>
    /// glTF has no field for morph target names; by convention they sit in the mesh's extras. A
    /// mesh without them yields an empty array, which then fails the comparison with the expected
    /// names.
    /// </summary>
    private static string[] TargetNames(Mesh mesh)
        => mesh.Extras?["targetNames"]?.AsArray().Select(n => n!.GetValue<string>()).ToArray() ?? [];

    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void Face_mesh_has_the_expression_shapes_in_order_then_blush(string model)
    {
        var face = CharacterFiles.Load(model).LogicalMeshes.Single(m => m.Name == "Face");
        var names = TargetNames(face);
        // Compared as a sequence because the shapes are addressed by index: swapping two would
        // play the wrong expression without an error. The 22 is the length of FaceShapes and has
        // to change with it.
        Assert.Equal(FaceShapes, names.Take(22));
        Assert.Equal(["Blush"], names.Skip(22));
        var prim = face.Primitives.Single();
        // Names and targets are stored separately in the file, so their counts could drift apart.
        Assert.Equal(names.Length, prim.MorphTargetsCount);
        // Every shape really moves something.
        for (int t = 0; t < prim.MorphTargetsCount; t++)
        {
            var deltas = prim.GetMorphTargetAccessors(t)["POSITION"].AsVector3Array();
            // glTF lengths are in metres, so at least one vertex has to move by more than a tenth
            // of a millimetre.
            Assert.True(deltas.Any(d => d.Length() > 1e-4f), $"{model}: shape {names[t]} moves no vertex");
        }
    }

    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void Eyeballs_are_separate_meshes_with_four_look_shapes(string model)
    {
        var root = CharacterFiles.Load(model);
        foreach (var name in new[] { "eyeball_left", "eyeball_right" })
        {
            var node = root.LogicalNodes.Single(n => n.Name == name);
            Assert.Equal(["Look_Left", "Look_Right", "Look_Up", "Look_Down"], TargetNames(node.Mesh));
            // The null check covers both a material without a base colour channel and a channel
            // without a texture.
            Assert.NotNull(node.Mesh.Primitives.Single().Material.FindChannel("BaseColor")?.Texture);
        }
    }

    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void One_skin_binds_every_mesh_with_at_most_four_normalised_weights(string model)
    {
        var root = CharacterFiles.Load(model);
        var skin = Assert.Single(root.LogicalSkins);
        var meshNodes = root.LogicalNodes.Where(n => n.Mesh is not null).ToList();
        Assert.NotEmpty(meshNodes);
        foreach (var node in meshNodes)
        {
            Assert.Same(skin, node.Skin);
            var prim = node.Mesh.Primitives.Single();
            var joints = prim.GetVertexAccessor("JOINTS_0").AsVector4Array();
            var weights = prim.GetVertexAccessor("WEIGHTS_0").AsVector4Array();
            // A second joint set would hold influences five to eight, so its absence is what
            // proves the limit of four.
            Assert.Null(prim.GetVertexAccessor("JOINTS_1"));
            for (int i = 0; i < weights.Count; i++)
            {
                var w = weights[i];
                float sum = w.X + w.Y + w.Z + w.W;
                Assert.True(MathF.Abs(sum - 1) < 1e-4f, $"{model} {node.Name} vertex {i}: weights sum to {sum}");
                // The sum alone is not enough: 1.5 and -0.5 also add up to 1.
                Assert.True(w.X >= 0 && w.Y >= 0 && w.Z >= 0 && w.W >= 0, $"{model} {node.Name} vertex {i}: negative weight");
                var j = joints[i];
                // Joint values are positions in the skin's joint list, not node numbers, so the
                // highest valid one is JointsCount - 1. Slots with zero weight are checked too.
                Assert.True(new[] { j.X, j.Y, j.Z, j.W }.All(x => x < skin.JointsCount), $"{model} {node.Name} vertex {i}: joint out of range");
            }
        }
    }

    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void Rig_has_the_named_bones(string model)
    {
        var skin = CharacterFiles.Load(model).LogicalSkins.Single();
        var names = Enumerable.Range(0, skin.JointsCount).Select(i => skin.GetJoint(i).Joint.Name).ToHashSet();
        string[] expected =
        [
            "Hips", "Spine", "Chest", "Neck", "Head", "LeftEye", "RightEye",
            "LeftShoulder", "LeftUpperArm", "LeftLowerArm", "LeftHand", "RightShoulder", "RightUpperArm", "RightLowerArm", "RightHand",
            "LeftUpperLeg", "LeftLowerLeg", "LeftFoot", "LeftToes", "RightUpperLeg", "RightLowerLeg", "RightFoot", "RightToes",
            "LeftTail1", "LeftTail2", "LeftTail3", "LeftTail4", "RightTail1", "RightTail2", "RightTail3", "RightTail4",
        ];
        // The first argument is the superset: the rig may have further bones, but must have these.
        Assert.Subset(names, expected.ToHashSet());
    }

    /// <summary>
    /// Joins a full mesh to its lighter one by name alone, "Hair" with "Hair_LOD1".
    /// </summary>
    private const string LightSuffix = "_LOD1";

    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void Every_mesh_has_a_light_stand_in_with_its_shapes_material_and_skin_and_under_three_quarters_of_its_triangles(string model)
    {
        var nodes = CharacterFiles.Load(model).LogicalNodes.Where(n => n.Mesh is not null).ToList();
        var full = nodes.Where(n => !n.Name.EndsWith(LightSuffix)).ToList();
        Assert.Equal(["Face", "eyeball_left", "eyeball_right", "Hair", "Body"], full.Select(n => n.Name));
        // Together with the lookup by name below, this rules out a light mesh that belongs to no
        // full one.
        Assert.Equal(full.Count * 2, nodes.Count);
        foreach (var node in full)
        {
            var light = nodes.Single(n => n.Name == node.Name + LightSuffix);
            var (fp, lp) = (node.Mesh.Primitives.Single(), light.Mesh.Primitives.Single());
            // Same names in the same order, so a shape index means the same expression on either
            // mesh.
            Assert.Equal(TargetNames(node.Mesh), TargetNames(light.Mesh));
            Assert.Equal(fp.MorphTargetsCount, lp.MorphTargetsCount);
            Assert.Same(fp.Material, lp.Material);
            Assert.Same(node.Skin, light.Skin);
            int fullTriangles = fp.GetIndices().Count / 3, lightTriangles = lp.GetIndices().Count / 3;
            // Three quarters without integer division: against 1000 triangles 749 passes, as 2996
            // < 3000, while 750 gives 3000 and fails.
            Assert.True(lightTriangles * 4 < fullTriangles * 3, $"{model} {light.Name}: {lightTriangles} triangles against {fullTriangles}");
            // The same character: her outline in the bind pose moves by less than a centimetre.
            var (fMin, fMax) = Bounds(fp);
            var (lMin, lMax) = Bounds(lp);
            Assert.True(Vector3.Distance(fMin, lMin) < 0.01f && Vector3.Distance(fMax, lMax) < 0.01f,
                $"{model} {light.Name}: bounds {lMin}–{lMax} against {fMin}–{fMax}");
        }
    }

    /// <summary>
    /// Takes the smallest and largest value per axis, so the corners need not be actual vertices.
    /// It uses stored positions, before skinning or shapes. Aggregate has no seed here and throws
    /// on a mesh without vertices.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(MeshPrimitive prim)
    {
        var p = prim.GetVertexAccessor("POSITION").AsVector3Array();
        return (p.Aggregate(Vector3.Min), p.Aggregate(Vector3.Max));
    }

    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void No_triangle_has_two_corners_that_stay_together_in_every_pose_and_shape(string model)
    {
        foreach (var node in CharacterFiles.Load(model).LogicalNodes.Where(n => n.Mesh is not null))
        {
            var prim = node.Mesh.Primitives.Single();
            var positions = prim.GetVertexAccessor("POSITION").AsVector3Array();
            var normals = prim.GetVertexAccessor("NORMAL").AsVector3Array();
            var joints = prim.GetVertexAccessor("JOINTS_0").AsVector4Array();
            var weights = prim.GetVertexAccessor("WEIGHTS_0").AsVector4Array();
            var targets = Enumerable.Range(0, prim.MorphTargetsCount).Select(t => prim.GetMorphTargetAccessors(t)["POSITION"].AsVector3Array()).ToList();
            // Two corners move as one only if position, normal, joints, weights and every shape's
            // offset agree. Corners that merely coincide at rest, such as lips that a shape parts,
            // differ in one of these and are allowed. The comparison is exact, without a
            // tolerance.
            bool Together(uint a, uint b) => a == b || (positions[(int)a] == positions[(int)b] && normals[(int)a] == normals[(int)b]
                && joints[(int)a] == joints[(int)b] && weights[(int)a] == weights[(int)b] && targets.All(t => t[(int)a] == t[(int)b]));
            var idx = prim.GetIndices();
            // The indices are read as a plain triangle list, three per triangle, and each of the
            // three edges is tested.
            for (int i = 0; i < idx.Count; i += 3)
                Assert.False(Together(idx[i], idx[i + 1]) || Together(idx[i + 1], idx[i + 2]) || Together(idx[i], idx[i + 2]),
                    $"{model} {node.Name}: triangle {i / 3} can never cover a pixel");
        }
    }
}
