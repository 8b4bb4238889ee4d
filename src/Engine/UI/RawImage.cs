using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>A whole texture (a render target, for instance) over the rectangle, with a UV window.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, 0–1, origin top left.</summary>
    public RectangleF UvRect { get; set; } = new(0, 0, 1, 1);

    public void SetNativeSize()
    {
        if (Texture is null) return;
        Rect.SetSize(0, Texture.Width * UvRect.Width);
        Rect.SetSize(1, Texture.Height * UvRect.Height);
    }

    public override void Paint(IUiPainter painter, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0) return;
        var tex = Texture ?? Rendering.Texture.White;
        var src = new RectangleF(UvRect.X * tex.Width, UvRect.Y * tex.Height, UvRect.Width * tex.Width, UvRect.Height * tex.Height);
        painter.DrawTexture(tex, src, Rect.ScreenRect, color, Rect.ScreenRotation, Rect.ScreenPivot);
    }
}
