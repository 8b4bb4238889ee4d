/*
 * Holds the shared colours as constants and derives tints and shades from them. Lighter and Darker
 * both go through Mix, which blends two colours channel by channel, so rounding and limits are
 * settled in one place. Changing a colour here changes each picture that uses it.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>The one palette every picture draws from, so that screens, HUD and effects match.</summary>
internal static class Palette
{
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor Cream = new(0xFF, 0xF8, 0xFC);
    public static readonly SKColor Pink = new(0xFF, 0x7A, 0xC0);
    public static readonly SKColor HotPink = new(0xFF, 0x3D, 0x9A);
    public static readonly SKColor DeepPink = new(0xD8, 0x1E, 0x7C);
    public static readonly SKColor Blush = new(0xFF, 0xB8, 0xD8);
    public static readonly SKColor Lilac = new(0xB0, 0x8C, 0xFF);
    public static readonly SKColor Lavender = new(0xDC, 0xCC, 0xFF);
    public static readonly SKColor Violet = new(0x7A, 0x4C, 0xE0);
    public static readonly SKColor Plum = new(0x4A, 0x22, 0x7A);
    public static readonly SKColor Night = new(0x24, 0x16, 0x44);
    public static readonly SKColor Ink = new(0x3A, 0x1E, 0x5C);
    public static readonly SKColor Sky = new(0x7C, 0xD6, 0xFF);
    public static readonly SKColor Cyan = new(0x34, 0xD8, 0xF0);
    public static readonly SKColor DeepBlue = new(0x2A, 0x3C, 0xA8);
    public static readonly SKColor Gold = new(0xFF, 0xD2, 0x3C);
    public static readonly SKColor LightGold = new(0xFF, 0xF4, 0xB0);
    public static readonly SKColor Amber = new(0xF0, 0x8C, 0x10);
    public static readonly SKColor Bronze = new(0xA8, 0x5A, 0x10);
    public static readonly SKColor Mint = new(0x7C, 0xEC, 0xB0);
    public static readonly SKColor Green = new(0x2C, 0xC0, 0x6C);
    public static readonly SKColor DeepGreen = new(0x14, 0x80, 0x48);
    public static readonly SKColor Blue = new(0x53, 0xA2, 0xFF);
    public static readonly SKColor NavyBlue = new(0x1C, 0x4C, 0xB8);
    public static readonly SKColor Crimson = new(0xE0, 0x1E, 0x4C);
    public static readonly SKColor Orange = new(0xFF, 0x96, 0x30);
    public static readonly SKColor Grey = new(0xB4, 0xB0, 0xC4);
    public static readonly SKColor DarkGrey = new(0x6A, 0x66, 0x80);
    /// <summary>
    /// The one colour here that is partly transparent, with alpha 0x70.
    /// </summary>
    public static readonly SKColor Shadow = new(0x3A, 0x12, 0x50, 0x70);

    // Slide colours of the tap effect, as the note rules give them.
    public static readonly SKColor SlideLeft = new(83, 162, 255);
    /// <summary>
    /// The same three channel values as SlideLeft, in a different order.
    /// </summary>
    public static readonly SKColor SlideRight = new(162, 255, 83);

    /// <summary>
    /// At t = 0 the result is a, at 1 it is b, and alpha is blended too. Beyond that range the
    /// clamp stops a channel from wrapping round when cast to a byte.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        byte L(byte x, byte y) => (byte)Math.Clamp(MathF.Round(x + (y - x) * t), 0, 255);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    /// <summary>
    /// White takes the alpha of c, so transparency is kept. Mint at 0.4 turns from (124, 236, 176)
    /// into (176, 244, 208).
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, White.WithAlpha(c.Alpha), t);

    /// <summary>
    /// Blends towards a dark purple instead of black, again keeping alpha. White at 0.25 gets a red
    /// value of 199.
    /// </summary>
    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0x20, 0x08, 0x30, c.Alpha), t);
}
