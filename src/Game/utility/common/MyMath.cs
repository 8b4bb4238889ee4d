using System.Numerics;
using Corvane.Engine;

namespace Utility.Common;

/// <summary>Clamps, easing, Bezier curves and simple periodic or random decisions.</summary>
public static class MyMath
{
    [ThreadStatic] private static float _crossingJudgeRate;

    public static float MinMax(float a, float min, float max) => Math.Min(Math.Max(a, min), max);
    public static int MinMax(int a, int min, int max) => Math.Min(Math.Max(a, min), max);
    public static float MinMaxF01(float a) => MinMax(a, 0f, 1f);
    public static float MinMaxF11(float a) => MinMax(a, -1f, 1f);

    /// <summary>Smooth step 3t² − 2t³.</summary>
    public static float EaseTime(float t) => 3f * t * t - 2f * t * t * t;

    /// <summary>Where t lies between st and ed, clamped to 0–1 (0 when the range is empty).</summary>
    public static float Normalize(float st, float ed, float t)
    {
        var span = ed - st;
        return span == 0f ? 0f : MinMaxF01((t - st) / span);
    }

    /// <summary>The Bezier curve through all control points at t (Bernstein form).</summary>
    public static Vector3 BezierCurve(float t, Vector3[] points)
    {
        var n = points.Length;
        if (n == 0) return Vector3.Zero;
        var coefficients = new int[n];
        PascalTriangle(ref coefficients);
        var result = Vector3.Zero;
        for (var i = 0; i < n; i++)
            result += coefficients[i] * MathF.Pow(1f - t, n - 1 - i) * MathF.Pow(t, i) * points[i];
        return result;
    }

    public static Vector3 BezierCurve(float t, ref Vector3[] points) => BezierCurve(t, points);

    /// <summary>Fills the array with row n − 1 of Pascal's triangle (n = its length).</summary>
    public static void PascalTriangle(ref int[] row)
    {
        var n = row.Length;
        for (var i = 0; i < n; i++)
        {
            row[i] = 1;
            for (var j = i - 1; j > 0; j--) row[j] += row[j - 1];
        }
    }

    /// <summary>A rectangle of the given fractions of the screen's width and height.</summary>
    public static RectangleF ScreenToRect(float left, float top, float width, float height)
    {
        var screen = World.Current?.Screen;
        float w = screen?.Width ?? 1334, h = screen?.Height ?? 750;
        return new RectangleF(left * w, top * h, width * w, height * h);
    }

    /// <summary>Layout slot of debug text line <paramref name="num"/>: 14 lines a column.</summary>
    public static RectangleF GenerateRect(int num) =>
        ScreenToRect(num / 14 * 0.35f + 0.05f, num % 14 * 0.07f + 0.02f, 0.3f, 0.05f);

    /// <summary>True on every 1/rate-th call: the rate accumulates and each whole unit fires once.</summary>
    public static bool CrossingJudge(float rate = 0.5f)
    {
        _crossingJudgeRate += MinMaxF01(rate);
        if (_crossingJudgeRate < 1f) return false;
        _crossingJudgeRate -= 1f;
        return true;
    }

    internal static void ResetCrossingJudge() => _crossingJudgeRate = 0f;

    public static bool NextJudge(float rate = 0.5f)
    {
        var random = World.Current?.Random;
        var value = random?.Value ?? System.Random.Shared.NextSingle();
        return value < rate;
    }
}
