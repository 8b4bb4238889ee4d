using System.Numerics;

namespace Corvane.Engine.Animation;

/// <summary>
/// Analytic two-bone inverse kinematics (upper arm, forearm, hand; thigh, shin, foot): bends the
/// middle joint so that the chain's length matches the distance to the target, then swings the
/// chain onto it. The bend stays in the plane of the current pose, or of the hint when given,
/// so elbows and knees keep bending the way they bend.
/// </summary>
public static class TwoBoneSolver
{
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, float weight, Vector3? hint = null)
    {
        if (weight <= 0f) return;
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var t = Vector3.Lerp(c, target, Math.Clamp(weight, 0f, 1f));
        var lab = Vector3.Distance(a, b);
        var lcb = Vector3.Distance(c, b);
        if (lab < 1e-6f || lcb < 1e-6f) return;
        const float eps = 1e-4f;
        var lat = Math.Clamp(Vector3.Distance(t, a), eps, lab + lcb - eps);

        var ac0 = Angle(c - a, b - a);
        var ba0 = Angle(a - b, c - b);
        var ac1 = MathF.Acos(Math.Clamp((lcb * lcb - lab * lab - lat * lat) / (-2f * lab * lat), -1f, 1f));
        var ba1 = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lcb * lcb) / (-2f * lab * lcb), -1f, 1f));

        var bendDir = hint.HasValue ? hint.Value - a : b - a;
        var axis0 = Vector3.Cross(c - a, bendDir);
        if (axis0.LengthSquared() < 1e-12f) axis0 = Vector3.Cross(c - a, upper.TransformDirection(Vector3.UnitZ));
        if (axis0.LengthSquared() < 1e-12f) return;
        axis0 = Vector3.Normalize(axis0);

        // Bend: open or close the two joints about the bend axis (world space).
        upper.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis0, ac1 - ac0) * upper.Rotation);
        lower.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis0, ba1 - ba0) * lower.Rotation);

        // Swing: turn the whole chain so that its end lies on the line to the target.
        var c2 = end.Position;
        var from = c2 - a;
        var to = t - a;
        upper.Rotation = Quaternion.Normalize(FromTo(from, to) * upper.Rotation);
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var d = Vector3.Dot(f, t);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var ortho = Vector3.Cross(Vector3.UnitX, f);
            if (ortho.LengthSquared() < 1e-6f) ortho = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(ortho), MathF.PI);
        }
        var axis = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        if (u.LengthSquared() < 1e-12f || v.LengthSquared() < 1e-12f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(u), Vector3.Normalize(v)), -1f, 1f));
    }
}
