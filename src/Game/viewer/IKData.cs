using Corvane.Engine;
using Corvane.Engine.Animation;

namespace Corvane.Stage.Viewer;

/// <summary>
/// One set of IK markers for a pose: hand and foot goals (position and rotation) and elbow and
/// knee hints (position), children of this object. Applied, the markers move into the character
/// under the named nodes, keeping where they are, and follow those nodes from then on.
/// </summary>
public sealed class IKData : Component
{
    public string RightHandParentNodePath = "";
    public string LeftHandParentNodePath = "";
    public string RightFootParentNodePath = "";
    public string LeftFootParentNodePath = "";

    public Transform? RightHand, LeftHand, RightFoot, LeftFoot;
    public Transform? RightElbow, LeftElbow, RightKnee, LeftKnee;

    /// <summary>Hides every marker (they are points, not things to see).</summary>
    public void HiddenAll()
    {
        foreach (var child in Transform.Children) child.GameObject.SetActive(false);
    }

    public void SetIK(TransformationIKControl ik)
    {
        var goals = new Dictionary<AvatarIKGoal, Transform>();
        Add(goals, AvatarIKGoal.RightHand, RightHand);
        Add(goals, AvatarIKGoal.LeftHand, LeftHand);
        Add(goals, AvatarIKGoal.LeftFoot, LeftFoot);
        Add(goals, AvatarIKGoal.RightFoot, RightFoot);
        var hints = new Dictionary<AvatarIKHint, Transform>();
        Add(hints, AvatarIKHint.RightElbow, RightElbow);
        Add(hints, AvatarIKHint.LeftElbow, LeftElbow);
        Add(hints, AvatarIKHint.RightKnee, RightKnee);
        Add(hints, AvatarIKHint.LeftKnee, LeftKnee);
        ik.SetIK(goals, hints);

        var root = ik.Transform;
        ik.SetParent(RightHandParentNodePath, root, RightHand, RightElbow);
        ik.SetParent(RightFootParentNodePath, root, RightFoot, RightKnee);
        ik.SetParent(LeftHandParentNodePath, root, LeftHand, LeftElbow);
        ik.SetParent(LeftFootParentNodePath, root, LeftFoot, LeftKnee);
    }

    private static void Add<TKey>(Dictionary<TKey, Transform> map, TKey key, Transform? marker) where TKey : notnull
    {
        if (marker is not null && !marker.GameObject.IsDestroyed) map[key] = marker;
    }
}
