using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// How a piece of lettering is drawn: a vertical fill gradient, a coloured outline, a white rim
/// outside it, an optional soft glow and drop shadow, and a gloss band over the upper half.
/// </summary>
internal sealed record TextStyle(SKColor Top, SKColor Bottom, SKColor Outline)
{
    public float OutlineWidth { get; init; } = 6;
    public float RimWidth { get; init; } = 4;
    public SKColor Rim { get; init; } = Palette.White;
    public SKColor? Glow { get; init; }
    public float GlowRadius { get; init; } = 10;
    public bool DropShadow { get; init; } = true;
    public bool Gloss { get; init; } = true;
    public SKColor? Middle { get; init; }

    /// <summary>Extra stroke in the fill colour that thickens the glyphs, for chunky display lettering.</summary>
    public float Weight { get; init; }

    /// <summary>White letters with a coloured outline: the title style.</summary>
    public static TextStyle Title(SKColor outline) =>
        new(Palette.White, Palette.Lighter(outline, 0.82f), outline) { Gloss = false };

    /// <summary>Letters filled with a colour ramp of one hue, outlined in a darker shade.</summary>
    public static TextStyle Coloured(SKColor light, SKColor dark, SKColor outline) => new(light, dark, outline);

    /// <summary>The space the outline, rim, glow and shadow take outside the glyphs.</summary>
    public float Margin => OutlineWidth + RimWidth + (Glow is null ? 0 : GlowRadius) + (DropShadow ? 6 : 0) + 2;
}
