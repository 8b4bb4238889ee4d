namespace Corvane.Tools.Pictures;

/// <summary>
/// The grid of a sprite sheet: cells of one size, read left to right, top to bottom;
/// <see cref="Order"/> names what each cell shows.
/// </summary>
internal sealed record SheetCells(int Width, int Height, int Columns, int Rows, IReadOnlyList<string> Order);
