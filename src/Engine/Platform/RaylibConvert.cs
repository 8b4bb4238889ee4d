/*
 * Turns engine colours and rectangles into raylib's own structs through extension methods.
 */
using Corvane.Engine.Rendering;
using Raylib_cs;

namespace Corvane.Engine.Platform;

internal static class RaylibConvert
{
    public static Color ToColor(this Rgba c)
    {
        // Bytes, because raylib's Color stores each channel as 0 to 255.
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public static Rectangle ToRectangle(this RectangleF r) => new(r.X, r.Y, r.Width, r.Height);
}
