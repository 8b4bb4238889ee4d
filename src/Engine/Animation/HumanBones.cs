/*
 * Holds a settable name for each bone and groups the arm and leg names into three-bone chains, so
 * a caller can ask by goal without knowing which bones make up a limb. The chains are built from
 * the current names at each call, so a changed name shows in the next one.
 */
namespace Corvane.Engine.Animation;

/// <summary>
/// Names of the bones that inverse kinematics works on, found under the animator's object. The
/// defaults are our character rig's names; another rig sets its own.
/// </summary>
public sealed class HumanBones
{
    /// <summary>
    /// The names from here to RightEye are in no chain that Limb returns.
    /// </summary>
    public string Hips { get; set; } = "Hips";
    public string Spine { get; set; } = "Spine";
    public string Chest { get; set; } = "Chest";
    public string Neck { get; set; } = "Neck";
    public string Head { get; set; } = "Head";
    public string LeftEye { get; set; } = "LeftEye";
    public string RightEye { get; set; } = "RightEye";
    public string LeftUpperArm { get; set; } = "LeftUpperArm";
    public string LeftLowerArm { get; set; } = "LeftLowerArm";
    public string LeftHand { get; set; } = "LeftHand";
    public string RightUpperArm { get; set; } = "RightUpperArm";
    public string RightLowerArm { get; set; } = "RightLowerArm";
    public string RightHand { get; set; } = "RightHand";
    public string LeftUpperLeg { get; set; } = "LeftUpperLeg";
    public string LeftLowerLeg { get; set; } = "LeftLowerLeg";
    public string LeftFoot { get; set; } = "LeftFoot";
    public string RightUpperLeg { get; set; } = "RightUpperLeg";
    public string RightLowerLeg { get; set; } = "RightLowerLeg";
    public string RightFoot { get; set; } = "RightFoot";

    /// <summary>
    /// Runs from the body outwards: LeftHand gives LeftUpperArm, LeftLowerArm, LeftHand under the
    /// default names. The last case is a catch-all, so any goal not listed above it gets the right
    /// leg, not an exception.
    /// </summary>
    internal (string Upper, string Lower, string End) Limb(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftHand => (LeftUpperArm, LeftLowerArm, LeftHand),
        AvatarIKGoal.RightHand => (RightUpperArm, RightLowerArm, RightHand),
        AvatarIKGoal.LeftFoot => (LeftUpperLeg, LeftLowerLeg, LeftFoot),
        _ => (RightUpperLeg, RightLowerLeg, RightFoot),
    };
}
