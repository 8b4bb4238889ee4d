namespace Corvane.Tools.Model.Geometry;

/// <summary>Small shaping functions used by the sculpting code.</summary>
internal static class Smooth
{
    public static float Step(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A bump 1 at 0 falling smoothly to 0 at |x| = 1.</summary>
    public static float Bump(float x) => 1 - Step(0, 1, MathF.Abs(x));
}
