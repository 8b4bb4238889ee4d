namespace Corvane.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One pixel per unit; the reference size is ignored.</summary>
    ConstantPixelSize,

    /// <summary>Scale by the window's width, its height, or a blend of both (<see cref="Canvas.Match"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area stays visible; the wider side grows (no bars).</summary>
    Expand,
}
