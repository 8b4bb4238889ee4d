using System.Numerics;

namespace Corvane.Engine.Animation;

public sealed partial class Animator
{
    private Vector3? _hipsRest;

    /// <summary>
    /// Our clips key the hips' travel in place of moving the animator's object. With root motion
    /// off the hips keep their rest position across the floor (their height still follows the
    /// clip), so a pose stays centred over the object however the clip sways.
    /// </summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>The goal whose limb a hint bends: knees bend the legs, elbows the arms.</summary>
    public static AvatarIKGoal GoalOf(AvatarIKHint hint) => hint switch
    {
        AvatarIKHint.LeftKnee => AvatarIKGoal.LeftFoot,
        AvatarIKHint.RightKnee => AvatarIKGoal.RightFoot,
        AvatarIKHint.LeftElbow => AvatarIKGoal.LeftHand,
        _ => AvatarIKGoal.RightHand,
    };

    public void SetIKHintPosition(AvatarIKHint hint, Vector3 worldPosition) => SetIKHintPosition(GoalOf(hint), worldPosition);

    public void SetIKHintPositionWeight(AvatarIKHint hint, float weight) => SetIKHintWeight(GoalOf(hint), weight);

    private void HoldRootInPlace()
    {
        if (ApplyRootMotion || Bone(Bones.Hips) is not { } hips) return;
        _hipsRest ??= hips.LocalPosition;
        var p = hips.LocalPosition;
        hips.LocalPosition = new Vector3(_hipsRest.Value.X, p.Y, _hipsRest.Value.Z);
    }
}
