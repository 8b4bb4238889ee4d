using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// A cover picture that shows through a greyscale gradation: the parts of the gradation darker
/// than <see cref="Cutoff"/> are covered, so raising the cutoff from 0 to 1 sweeps the gradation's
/// shape over its rectangle.
/// </summary>
public sealed class GradationWipe : Graphic
{
    public Texture? Cover { get; set; }
    public Texture? Mask { get; set; }

    /// <summary>0: nothing covered; 1: all covered.</summary>
    public float Cutoff { get; set; }

    /// <summary>Swaps dark and light of the gradation, so the sweep starts from the other side.</summary>
    public bool Invert { get; set; }
    public Vector2 Tiling { get; set; } = Vector2.One;

    public override void Paint(IUiPainter painter, float groupAlpha)
    {
        if (Cover is null || Cutoff <= 0f) return;
        var color = DrawColor(groupAlpha);
        var rect = Rect.ScreenRect;
        if (Mask is null)
        {
            painter.DrawTexture(Cover, new RectangleF(0, 0, Cover.Width, Cover.Height), rect, color.WithAlpha(color.A * Math.Min(1f, Cutoff)), 0f, default);
            return;
        }
        painter.DrawMasked(Cover, Mask, rect, Cutoff, Invert, Tiling, color);
    }
}
