using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Engine;
using Corvane.Engine.Animation;

namespace Corvane.Stage.Viewer;

/// <summary>
/// The viewer's pose controller, built from the character model's clips: an idle to start in, a
/// chain of ten poses that "Next" and "Back" step through (round to the idle at either end), and
/// the transformation show's states "Custom.Wait" and "Custom.FairyIdle". The show's IK marker
/// sets come with the clips of its poses (the clip's extras "ik").
/// </summary>
public static class ViewerPoses
{
    public const string IdleState = "Idle";
    public const string WaitState = "Custom.Wait";
    public const string FairyIdleState = "Custom.FairyIdle";
    public const string PosePrefix = "Poses.POSE";
    public const int PoseCount = 10;

    /// <summary>The pose the show's first transformed step ends in.</summary>
    public const string Pose09State = PosePrefix + "09";

    public const float FadeTime = 0.35f;

    /// <summary>Clip of each state (the tool names clips without dots).</summary>
    public static string ClipOf(string state) => state switch
    {
        IdleState => "Idle_Title",
        WaitState => "Viewer_Wait",
        FairyIdleState => "Viewer_FairyIdle",
        _ when state.StartsWith(PosePrefix, StringComparison.Ordinal) => "Pose" + state[PosePrefix.Length..],
        _ => state,
    };

    public static string PoseState(int number) => $"{PosePrefix}{number:00}";

    /// <summary>States in the order "Next" steps through them.</summary>
    public static IReadOnlyList<string> Chain { get; } = [IdleState, .. Enumerable.Range(1, PoseCount).Select(PoseState)];

    public static AnimatorController Build(ModelAsset model)
    {
        var controller = new AnimatorController("Nelka_Viewer")
            .AddParameter(IdleChanger.NextParameter, AnimatorParameterType.Trigger)
            .AddParameter(IdleChanger.BackParameter, AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        foreach (var state in Chain.Append(WaitState).Append(FairyIdleState))
        {
            var clip = model.FindClip(ClipOf(state));
            if (clip is null) Log.Warning($"viewer poses: model '{model.Name}' has no clip '{ClipOf(state)}' for state '{state}'");
            layer.AddState(state, clip).Loop = true;
        }
        layer.DefaultState = IdleState;
        for (var i = 0; i < Chain.Count; i++)
        {
            var next = Chain[(i + 1) % Chain.Count];
            var back = Chain[(i - 1 + Chain.Count) % Chain.Count];
            layer.AddTransition(Chain[i], next, FadeTime, new AnimatorCondition(IdleChanger.NextParameter, AnimatorConditionMode.If));
            layer.AddTransition(Chain[i], back, FadeTime, new AnimatorCondition(IdleChanger.BackParameter, AnimatorConditionMode.If));
        }
        foreach (var custom in new[] { WaitState, FairyIdleState })
        {
            layer.AddTransition(custom, Chain[1], FadeTime, new AnimatorCondition(IdleChanger.NextParameter, AnimatorConditionMode.If));
            layer.AddTransition(custom, IdleState, FadeTime, new AnimatorCondition(IdleChanger.BackParameter, AnimatorConditionMode.If));
        }
        return controller;
    }

    /// <summary>
    /// A marker set from a clip's extras: goals with their parent node, position and rotation in
    /// the model's space (as the pose has them at its start), hints with a position. The object
    /// sits at the model's origin; the viewer lines it up with the character. A clip without
    /// markers gives an empty set (IK stays off for it).
    /// </summary>
    public static IKData BuildMarkers(World world, ModelAsset model, string state, Transform? parent)
    {
        var obj = world.CreateObject("IK_" + state, parent);
        var data = obj.AddComponent<IKData>();
        var clip = model.FindClip(ClipOf(state));
        JsonObject? ik = null;
        try
        {
            ik = clip is null ? null : JsonNode.Parse(clip.ExtrasJson)?["ik"] as JsonObject;
        }
        catch (System.Text.Json.JsonException e)
        {
            Log.Warning($"viewer poses: clip '{clip!.Name}' of '{model.Name}' has unreadable extras: {e.Message}");
        }
        if (ik is null) return data;
        Transform? Marker(string name, out string parentPath)
        {
            parentPath = "";
            if (ik[name] is not JsonObject m || Vec(m["position"]) is not { } p) return null;
            parentPath = m["parent"]?.GetValue<string>() ?? "";
            var marker = world.CreateObject(name, obj.Transform);
            marker.Transform.LocalPosition = new Vector3(p[0], p[1], p[2]);
            if (Vec(m["rotation"]) is { Length: 4 } q) marker.Transform.LocalRotation = Quaternion.Normalize(new Quaternion(q[0], q[1], q[2], q[3]));
            return marker.Transform;
        }
        data.RightHand = Marker("RightHand", out data.RightHandParentNodePath);
        data.LeftHand = Marker("LeftHand", out data.LeftHandParentNodePath);
        data.RightFoot = Marker("RightFoot", out data.RightFootParentNodePath);
        data.LeftFoot = Marker("LeftFoot", out data.LeftFootParentNodePath);
        data.RightElbow = Marker("RightElbow", out _);
        data.LeftElbow = Marker("LeftElbow", out _);
        data.RightKnee = Marker("RightKnee", out _);
        data.LeftKnee = Marker("LeftKnee", out _);
        return data;
    }

    private static float[]? Vec(JsonNode? node)
    {
        if (node is not JsonArray a || a.Count < 3) return null;
        var v = new float[a.Count];
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] is not JsonValue value || !value.TryGetValue<float>(out v[i]) || !float.IsFinite(v[i])) return null;
        }
        return v;
    }
}
