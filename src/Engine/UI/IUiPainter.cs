using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// What UI graphics draw with, in window pixels. The window renderer paints through raylib; a
/// counting painter lets benchmarks and tests run the drawing code without a GPU.
/// </summary>
public interface IUiPainter
{
    /// <summary>Part <paramref name="source"/> (texture pixels) of a texture into <paramref name="dest"/>, turned by <paramref name="rotation"/> degrees about <paramref name="pivot"/> (window pixels).</summary>
    void DrawTexture(Texture texture, RectangleF source, RectangleF dest, Rgba color, float rotation, Vector2 pivot);

    /// <summary>Triangles of a texture: corners in window pixels with UVs 0–1, three per triangle.</summary>
    void DrawTriangles(Texture texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, Rgba color);

    /// <summary>Text inside a rectangle of window pixels; the style's size is already in pixels.</summary>
    void DrawText(string text, RectangleF rect, TextStyle style);

    /// <summary>Limits drawing to a rectangle (nested clips intersect) until <see cref="PopClip"/>.</summary>
    void PushClip(RectangleF rect);

    void PopClip();

    /// <summary>
    /// A texture shown through a gradation: where the mask's grey (inverted when asked, tiled by
    /// <paramref name="tiling"/>) is below <paramref name="cutoff"/> (0 … 1). Painters without
    /// shaders fade the whole texture by the cutoff instead.
    /// </summary>
    void DrawMasked(Texture texture, Texture mask, RectangleF dest, float cutoff, bool invert, Vector2 tiling, Rgba color) =>
        DrawTexture(texture, new RectangleF(0, 0, texture.Width, texture.Height), dest, color.WithAlpha(color.A * Math.Clamp(cutoff, 0f, 1f)), 0f, default);
}
