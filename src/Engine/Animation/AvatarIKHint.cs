namespace Corvane.Engine.Animation;

/// <summary>The middle joints that inverse kinematics can bend towards a hint point.</summary>
public enum AvatarIKHint
{
    LeftKnee,
    RightKnee,
    LeftElbow,
    RightElbow,
}
