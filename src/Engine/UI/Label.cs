using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>Text in the game's font: size in canvas units, colour, alignment, an optional outline, wrapping.</summary>
public sealed class Label : Graphic
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }
    public Rgba OutlineColor { get; set; } = Rgba.Black;

    /// <summary>Outline thickness in canvas units; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public bool Wrap { get; set; }
    public float LineSpacing { get; set; } = 1.15f;

    public Label() => HitTarget = false;

    /// <summary>Size of the text in canvas units (unwrapped).</summary>
    public System.Numerics.Vector2 PreferredSize => TextLayout.Measure(Text, FontSize, Bold);

    public override void Paint(IUiPainter painter, float groupAlpha)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var color = DrawColor(groupAlpha);
        if (color.A <= 0) return;
        var scale = Rect.PixelScale.Y;
        painter.DrawText(Text, Rect.ScreenRect, new TextStyle(FontSize * scale, color, Align, Bold,
            OutlineColor.WithAlpha(OutlineColor.A * color.A), OutlineWidth * scale, Wrap, LineSpacing));
    }
}
