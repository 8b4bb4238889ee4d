/*
 * Loads each character file named by CharacterFiles.All and checks its animations in two steps.
 * The first theory looks only at animation names; the second reads the "ik" extras of three poses
 * and tests their markers against the rig's node names. Finite turns each JSON array into floats
 * for the second theory, failing on NaN or infinity before lengths or norms are compared.
 */
using System.Text.Json.Nodes;

namespace Corvane.Model.Tests;

public class ViewerClipTests
{
    private static readonly string[] ShowPoses = ["Viewer_Wait", "Pose09", "Viewer_FairyIdle"];
    private static readonly string[] Limbs = ["RightHand", "LeftHand", "RightFoot", "LeftFoot"];
    private static readonly string[] Hints = ["RightElbow", "LeftElbow", "RightKnee", "LeftKnee"];

    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void Both_costumes_carry_the_viewers_poses(string model)
    {
        var names = CharacterFiles.Load(model).LogicalAnimations.Select(a => a.Name).ToHashSet();
        var poses = Enumerable.Range(1, 10).Select(i => $"Pose{i:00}").Append("Viewer_Wait").Append("Viewer_FairyIdle");
        // Subset takes the allowed superset first, so the model may hold further animations but
        // must have Pose01 to Pose10 and both Viewer clips.
        Assert.Subset(names, poses.ToHashSet());
    }

    // Every show pose holds both hands and both feet on markers that follow a bone of the rig (or
    // stay put), with a rotation, and a hint for every elbow and knee; all numbers finite.
    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void The_transformation_poses_carry_a_full_marker_set(string model)
    {
        var root = CharacterFiles.Load(model);
        var nodes = root.LogicalNodes.Select(n => n.Name).ToHashSet();
        foreach (var pose in ShowPoses)
        {
            // Single throws when a pose name is absent or appears twice.
            var ik = root.LogicalAnimations.Single(a => a.Name == pose).Extras!["ik"]!.AsObject();
            foreach (var limb in Limbs)
            {
                var goal = ik[limb]!.AsObject();
                var parent = goal["parent"]!.GetValue<string>();
                // An empty parent means the marker follows no bone; other names must match a node
                // exactly, case included.
                Assert.True(parent.Length == 0 || nodes.Contains(parent), $"{pose} {limb}: no node '{parent}'");
                Assert.Equal(3, Finite(goal["position"]).Length);
                var q = Finite(goal["rotation"]);
                // A rotation must have length 1 to three decimals, as a unit quaternion does.
                Assert.Equal(1f, MathF.Sqrt(q.Sum(v => v * v)), 3);
            }
            foreach (var hint in Hints) Assert.Equal(3, Finite(ik[hint]!["position"]).Length);
        }
    }

    private static float[] Finite(JsonNode? node)
    {
        var values = node!.AsArray().Select(v => v!.GetValue<float>()).ToArray();
        Assert.All(values, v => Assert.True(float.IsFinite(v)));
        return values;
    }
}
