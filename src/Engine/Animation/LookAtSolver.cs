using System.Numerics;

namespace Corvane.Engine.Animation;

/// <summary>
/// Turns a bone so that a direction fixed in it (its facing at rest) points towards a target,
/// by a share of the way and never further than a maximum angle.
/// </summary>
public static class LookAtSolver
{
    /// <param name="localForward">The bone's facing in its own space.</param>
    /// <param name="share">0–1: how much of the turn this bone takes.</param>
    /// <param name="maxDegrees">The largest turn allowed.</param>
    public static void Turn(Transform bone, Vector3 localForward, Vector3 target, float share, float maxDegrees)
    {
        if (share <= 0f) return;
        var forward = bone.TransformDirection(localForward);
        var toTarget = target - bone.Position;
        if (toTarget.LengthSquared() < 1e-10f) return;
        var full = TwoBoneSolver.FromTo(forward, toTarget);
        var limit = maxDegrees * Euler.Deg2Rad;
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(full.W), 0f, 1f));
        var scale = share;
        if (angle * share > limit && angle > 1e-6f) scale = limit / angle;
        var turn = Quaternion.Slerp(Quaternion.Identity, full, Math.Clamp(scale, 0f, 1f));
        bone.Rotation = Quaternion.Normalize(turn * bone.Rotation);
    }
}
