using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Tools.Model.Rig;

namespace Corvane.Tools.Model.Motion;

/// <summary>
/// Bakes the viewer's poses and writes, into the extras of the three poses of the transformation
/// show, the IK markers that hold her hands and feet where the pose puts them: goals at the end
/// bones as the first key has them (model space), with the node each limb's markers follow, and
/// hints a little beyond the elbows and knees, in the direction they bend.
/// </summary>
internal static class ViewerClips
{
    private const float Bpm = 60;
    private const int Beats = 8;
    private const int KeysPerBeat = 2;

    /// <summary>Which node each limb's markers follow in each show pose ("" keeps them where they are).</summary>
    private static readonly Dictionary<string, (string RightHand, string LeftHand, string RightFoot, string LeftFoot)> Parents = new()
    {
        ["Viewer_Wait"] = ("Chest", "Chest", "", ""),
        ["Pose09"] = ("Hips", "Hips", "", ""),
        ["Viewer_FairyIdle"] = ("Head", "Chest", "", "Hips"),
    };

    public static IEnumerable<Clip> All(ClipBaker baker, Skeleton skeleton)
    {
        var solver = new PoseSolver(skeleton);
        var motions = new List<(string Name, Func<float, BodyState> Motion)>
        {
            ("Viewer_Wait", ViewerMotions.Wait),
            ("Viewer_FairyIdle", ViewerMotions.FairyIdle),
        };
        motions.AddRange(ViewerMotions.Poses);
        foreach (var (name, motion) in motions)
        {
            var clip = baker.Bake(name, Bpm, Beats, motion, KeysPerBeat);
            if (Parents.TryGetValue(name, out var parents)) clip.Extras["ik"] = Markers(skeleton, solver.Solve(motion(0)), parents);
            yield return clip;
        }
    }

    private static JsonObject Markers(Skeleton sk, PosedSkeleton pose, (string RightHand, string LeftHand, string RightFoot, string LeftFoot) parents)
    {
        var ik = new JsonObject();
        foreach (var (side, hand, foot) in new[] { ("Right", parents.RightHand, parents.RightFoot), ("Left", parents.LeftHand, parents.LeftFoot) })
        {
            ik[side + "Hand"] = Goal(sk, pose, side + "Hand", hand);
            ik[side + "Foot"] = Goal(sk, pose, side + "Foot", foot);
            ik[side + "Elbow"] = Hint(sk, pose, side + "UpperArm", side + "LowerArm", side + "Hand");
            ik[side + "Knee"] = Hint(sk, pose, side + "UpperLeg", side + "LowerLeg", side + "Foot");
        }
        return ik;
    }

    private static JsonObject Goal(Skeleton sk, PosedSkeleton pose, string bone, string parent)
    {
        int i = sk.Id(bone);
        var q = Quaternion.Normalize(pose.WorldRotation[i]);
        return new JsonObject
        {
            ["parent"] = parent,
            ["position"] = Array(pose.WorldPosition[i].X, pose.WorldPosition[i].Y, pose.WorldPosition[i].Z),
            ["rotation"] = Array(q.X, q.Y, q.Z, q.W),
        };
    }

    /// <summary>A hint 25 cm out from the middle joint, away from the line between the chain's ends.</summary>
    private static JsonObject Hint(Skeleton sk, PosedSkeleton pose, string upper, string middle, string end)
    {
        var a = pose.WorldPosition[sk.Id(upper)];
        var b = pose.WorldPosition[sk.Id(middle)];
        var c = pose.WorldPosition[sk.Id(end)];
        var axis = Vector3.Normalize(c - a);
        var bend = b - a - axis * Vector3.Dot(b - a, axis);
        var dir = bend.LengthSquared() > 1e-8f ? Vector3.Normalize(bend) : Vector3.UnitZ;
        var p = b + dir * 0.25f;
        return new JsonObject { ["position"] = Array(p.X, p.Y, p.Z) };
    }

    private static JsonArray Array(params float[] values) => new(values.Select(v => (JsonNode)MathF.Round(v, 5)).ToArray());
}
