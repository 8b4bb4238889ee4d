namespace Corvane.Tools.Pictures;

/// <summary>Border widths in pixels of a frame that stretches only its middle.</summary>
internal sealed record NineSlice(int Left, int Top, int Right, int Bottom)
{
    public static NineSlice All(int border) => new(border, border, border, border);
}
