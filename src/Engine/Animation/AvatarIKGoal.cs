namespace Corvane.Engine.Animation;

/// <summary>The limb ends that inverse kinematics can place.</summary>
public enum AvatarIKGoal
{
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}
