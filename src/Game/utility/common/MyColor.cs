using System.Numerics;
using Corvane.Engine;

namespace Utility.Common;

/// <summary>Colour-space conversions. A colour is four floats r, g, b, a (X, Y, Z, W) in 0–1.</summary>
public static class MyColor
{
    /// <summary>HSV to RGB; the hue is truncated to whole degrees and wrapped into 0–359, the rest clamped to 0–1.</summary>
    public static Vector4 HSVToRGB(float hue, float saturation, float brightness, float alpha = 1f)
    {
        var h = (int)hue % 360;
        if (h < 0) h += 360;
        var s = Math.Clamp(saturation, 0f, 1f);
        var v = Math.Clamp(brightness, 0f, 1f);
        var a = Math.Clamp(alpha, 0f, 1f);
        var c = v * s;
        var x = c * (1f - MathF.Abs(h / 60f % 2f - 1f));
        var m = v - c;
        var (r, g, b) = (h / 60) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Vector4(r + m, g + m, b + m, a);
    }

    /// <summary>A colour whose components hold h (degrees), s, v and a.</summary>
    public static Vector4 HSVToRGB(Vector4 hsv) => HSVToRGB(hsv.X, hsv.Y, hsv.Z, hsv.W);

    /// <summary>RGB to (hue in degrees 0–360, saturation, value, alpha).</summary>
    public static Vector4 RGBToHSV(float r, float g, float b, float a = 1f)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        var dd = d == 0f ? 1f : d;
        float h;
        if (d == 0f) h = 0f;
        else if (max == r) h = 60f * ((g - b) / dd);
        else if (max == g) h = 60f * ((b - r) / dd + 2f);
        else h = 60f * ((r - g) / dd + 4f);
        if (h < 0f) h += 360f;
        var s = max == 0f ? 0f : d / max;
        return new Vector4(h, s, max, a);
    }

    public static Vector4 RGBToHSV(Vector4 c) => RGBToHSV(c.X, c.Y, c.Z, c.W);

    /// <summary>Moves each of r, g, b of an 8-bit colour towards white by <paramref name="adjustBright"/>.</summary>
    public static (byte R, byte G, byte B, byte A) BrightColor(float adjustBright, (byte R, byte G, byte B, byte A) c)
    {
        static byte Up(byte v, float k) => (byte)Math.Clamp((int)(v + (255 - v) * k), 0, 255);
        return (Up(c.R, adjustBright), Up(c.G, adjustBright), Up(c.B, adjustBright), c.A);
    }

    /// <summary>Raises the HSV value towards 1 by <paramref name="rate"/>.</summary>
    public static Vector4 BrightColor(Vector4 color, float rate)
    {
        var hsv = RGBToHSV(color);
        hsv.Z += (1f - hsv.Z) * rate;
        return HSVToRGB(hsv);
    }

    public static Vector4 MultiplyAlpha(Vector4 color, float alpha) => color with { W = color.W * alpha };

    public static Vector4 RandomColor(float a) => new(Rand().Value, Rand().Value, Rand().Value, a);
    public static Vector4 RandomColor() => new(Rand().Value, Rand().Value, Rand().Value, Rand().Value);

    private static RandomSource Rand() => World.Current?.Random ?? Fallback;
    private static readonly RandomSource Fallback = new(Environment.TickCount);
}
