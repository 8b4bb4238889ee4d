using Corvane.Engine.UI;

namespace Utility.Widgets;

/// <summary>An invisible hit area: draws nothing but takes pointer hits like any graphic.</summary>
public sealed class GraphicCast : Graphic
{
    public override void Paint(IUiPainter painter, float groupAlpha)
    {
    }
}
