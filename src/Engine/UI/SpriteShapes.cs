using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// Sprites drawn in code for panels and placeholders until the painted art exists: rounded
/// rectangles (nine-sliced), gradients and soft round dots for particles. White, so an image's
/// colour tints them.
/// </summary>
public static class SpriteShapes
{
    /// <summary>A rounded rectangle with a nine-slice border of the corner radius, optionally with a thin light rim.</summary>
    public static Sprite RoundedRect(int radius = 24, int rim = 0)
    {
        var size = radius * 2 + 4;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = Math.Max(0, Math.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
            var dy = Math.Max(0, Math.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
            var d = MathF.Sqrt(dx * dx + dy * dy);
            var a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            var shade = rim > 0 && d > radius - rim ? 1f : rim > 0 ? 0.88f : 1f;
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = (byte)(255 * shade);
            px[i + 3] = (byte)(255 * a);
        }
        var tex = Texture.FromPixels($"rounded{radius}_{rim}", size, size, px);
        return new Sprite(tex, border: new Vector4(radius + 1));
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> (stretch it over a rectangle).</summary>
    public static Sprite VerticalGradient(Rgba top, Rgba bottom, int height = 256)
    {
        var px = new byte[height * 4];
        for (var y = 0; y < height; y++)
        {
            var (r, g, b, a) = Rgba.Lerp(top, bottom, y / (float)(height - 1)).ToBytes();
            px[y * 4] = r;
            px[y * 4 + 1] = g;
            px[y * 4 + 2] = b;
            px[y * 4 + 3] = a;
        }
        return new Sprite(Texture.FromPixels("gradient", 1, height, px));
    }

    /// <summary>A soft round dot, bright in the middle: particles and glows.</summary>
    public static Texture SoftDot(int size = 64)
    {
        var px = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            var a = Math.Clamp(1 - d, 0f, 1f);
            a = a * a * (3 - 2 * a);
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(255 * a);
        }
        return Texture.FromPixels("softdot", size, size, px);
    }

    /// <summary>A four-pointed sparkle for glitter particles.</summary>
    public static Texture Sparkle(int size = 64)
    {
        var px = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = MathF.Abs(x - c) / c;
            var dy = MathF.Abs(y - c) / c;
            var star = Math.Clamp(1 - MathF.Sqrt(dx * dy) * 6 - (dx + dy) * 0.35f, 0f, 1f);
            var glow = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            var a = Math.Clamp(star + glow * glow * 0.5f, 0f, 1f);
            var i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(255 * a);
        }
        return Texture.FromPixels("sparkle", size, size, px);
    }
}
