using System.Numerics;

namespace Corvane.Tools.Model.Motion;

/// <summary>Timing shapes for moves, all in beats.</summary>
internal static class Curves
{
    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>0 outside [start, start + length], rising to 1 and back: a hit that holds in the middle.</summary>
    public static float Hold(float x, float start, float length, float ease)
        => Smooth(start, start + ease, x) * (1 - Smooth(start + length - ease, start + length, x));

    /// <summary>Lowest on every beat: 1 on the beat, 0 half-way between.</summary>
    public static float OnBeat(float beat) => 0.5f + 0.5f * MathF.Cos(MathF.Tau * beat);

    /// <summary>A closed Catmull-Rom loop through points, one lap per period.</summary>
    public static Vector3 Loop(float x, float period, params Vector3[] points)
    {
        float u = (x / period % 1 + 1) % 1 * points.Length;
        int i = (int)MathF.Floor(u);
        float t = u - i;
        Vector3 P(int k) => points[((k % points.Length) + points.Length) % points.Length];
        var p0 = P(i - 1); var p1 = P(i); var p2 = P(i + 1); var p3 = P(i + 2);
        return 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (-p0 + 3 * p1 - 3 * p2 + p3) * t * t * t);
    }

    public static float Mod(float x, float m) => (x % m + m) % m;
}
