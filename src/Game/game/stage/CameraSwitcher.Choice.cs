using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Stage;

public sealed partial class CameraSwitcher
{
    public const int TargetDefault = 0;
    public const int TargetBody = 5;
    public const int TargetFace = 6;

    /// <summary>Random draws before the search for a valid auto point falls back to a scan of every point.</summary>
    public const int MaxRandomDraws = 64;

    /// <summary>Heading on the ground plane from <paramref name="p1"/> to <paramref name="p2"/>, in degrees.</summary>
    public static float CalcRotY(Vector3 p1, Vector3 p2) => MathF.Atan2(p2.Z - p1.Z, p2.X - p1.X) * 57.29578f;

    /// <summary>
    /// How much of a change glides: 1 a full glide, 0.3 and 0.1 a jump most of the way, 0 a hard
    /// cut. Small turns about the target glide unless they cross her depth; big ones cut.
    /// </summary>
    public float CalcMoveCameraRate(Transform next, Transform target, bool stable) =>
        CalcMoveCameraRate(_trans.Position, next.Position, target.Position, Random.Range(0, 2));

    /// <summary>The rate for camera position <paramref name="c"/>, next point <paramref name="n"/> and target <paramref name="t"/>; <paramref name="coin"/> is the 0-or-1 draw.</summary>
    public static float CalcMoveCameraRate(Vector3 c, Vector3 n, Vector3 t, int coin)
    {
        var delta = MathF.Abs(CalcRotY(c, t) - CalcRotY(n, t));
        if (delta > 30f && coin == 1) return 0f;
        var d = Vector3.Distance(c, n);
        var k1 = d > 6f ? Clamp01((30f - d) / 24f) : 1f;
        if (MathF.Abs(t.Z - n.Z) < 1.5f) k1 = 0f;
        var k2 = d < 10f ? Clamp01((10f - d) / 10f) : 0.1f;
        if (delta <= 30f)
        {
            k2 = Clamp01((60f - delta) / 45f);
            k1 = 1f;
        }
        if ((n.Z <= t.Z && t.Z <= c.Z) || (n.Z >= t.Z && t.Z >= c.Z)) k1 = 0f;
        var v = k1 * k2;
        return v >= 0.5f ? 1f : v >= 0.3f ? 0.3f : v >= 0.1f ? 0.1f : 0f;
    }

    /// <summary>Whether <paramref name="next"/> may follow <paramref name="current"/> for <paramref name="target"/>.</summary>
    public bool IsValidNextPosition(bool manual, Transform? current, Transform target, Transform next, Vector3? ignoreArea = null, float? ignoreAreaDistance = null)
    {
        if (next == current) return false;
        var n = next.Position;
        var t = target.Position;
        if (!manual && Vector3.Distance(n, t) < targetMinDistance) return false;
        if (current is not null && Vector3.Distance(n, current.Position) < prevMinDistance) return false;
        if (n.Y < lowPositionValue)
        {
            var horizontal = new Vector2(n.X - t.X, n.Z - t.Z).Length();
            var elevation = MathF.Atan2(n.Y - lowPositionValue, horizontal) * 57.29578f;
            if (elevation < 2f * enableLowAngleValue * InverseLerp(8f, 1f, Vector3.Distance(n, t))) return false;
        }
        if (ignoreArea is { } area && ignoreAreaDistance is { } away && Vector3.Distance(n, area) < away) return false;
        return true;
    }

    /// <summary>A random candidate must keep away from the last two places the camera was sent to.</summary>
    public bool IsValidAutoNextPosition(Transform? current, Transform target, Transform next)
    {
        var n = next.Position;
        var count = _camPositionHistory.Count;
        if (count >= 1 && Vector3.Distance(n, _camPositionHistory[count - 1]) < targetMinDistance) return false;
        if (count >= 2 && Vector3.Distance(n, _camPositionHistory[count - 2]) < targetMinDistance) return false;
        return true;
    }

    /// <summary>
    /// With <paramref name="next"/>: that point when valid, else nothing. Without: an auto point drawn
    /// at random that passes both tests; after <see cref="MaxRandomDraws"/> refusals every point is
    /// tried from a random start, and nothing comes back only when no point is valid.
    /// </summary>
    public Transform? ChooseAnotherPoint(bool manual, Transform? current, Transform target, Transform? next, Vector3? ignoreArea = null, float? ignoreAreaDistance = null)
    {
        if (next is not null) return IsValidNextPosition(manual, current, target, next, ignoreArea, ignoreAreaDistance) ? next : null;
        if (points.Count == 0) return null;
        bool Fits(Transform p) => IsValidNextPosition(manual, current, target, p, ignoreArea, ignoreAreaDistance) && IsValidAutoNextPosition(current, target, p);
        for (var i = 0; i < MaxRandomDraws; i++)
        {
            var p = points[Random.Range(0, points.Count)];
            if (Fits(p)) return p;
        }
        var start = Random.Range(0, points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[(start + i) % points.Count];
            if (Fits(p)) return p;
        }
        return null;
    }

    /// <summary>A steady cut: forced, or a draw below <see cref="stability"/>.</summary>
    public bool JudgeStable(bool forceStable) => Random.Value < stability || forceStable;

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    private static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
}
