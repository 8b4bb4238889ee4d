namespace Corvane.Engine.UI;

public enum FillMethod
{
    /// <summary>From the left (or the right, with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,

    /// <summary>From the bottom (or the top, with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,

    /// <summary>A sweep around the centre starting at the top (or the bottom, with <see cref="Image.FillFromEnd"/>).</summary>
    Radial360,
}
