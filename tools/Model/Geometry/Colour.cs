using System.Numerics;

namespace Corvane.Tools.Model.Geometry;

/// <summary>Colours are designed in sRGB (as a painter picks them) and stored linear, as glTF wants.</summary>
internal static class Colour
{
    public static Vector4 Srgb(int r, int g, int b) => new(ToLinear(r / 255f), ToLinear(g / 255f), ToLinear(b / 255f), 1);

    public static Vector4 Hex(uint rgb) => Srgb((int)(rgb >> 16) & 255, (int)(rgb >> 8) & 255, (int)rgb & 255);

    /// <summary>
    /// A colour picked as the game shows it: its lit shaders put vertex colours on the screen
    /// without a gamma step, so these values are stored as they are, not converted to linear.
    /// </summary>
    public static Vector4 Shown(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1);

    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0, 1));

    public static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static float ToSrgb(float c) => c <= 0.0031308f ? c * 12.92f : 1.055f * MathF.Pow(c, 1 / 2.4f) - 0.055f;
}
