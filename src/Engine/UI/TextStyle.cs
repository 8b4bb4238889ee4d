namespace Corvane.Engine.UI;

/// <summary>How a piece of text is drawn: size in canvas units, colour, outline, alignment.</summary>
public readonly record struct TextStyle(
    float Size,
    Rendering.Rgba Color,
    TextAlign Align,
    bool Bold = false,
    Rendering.Rgba Outline = default,
    float OutlineWidth = 0,
    bool Wrap = false,
    float LineSpacing = 1.15f);
