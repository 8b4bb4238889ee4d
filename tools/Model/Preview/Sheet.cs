namespace Corvane.Tools.Model.Preview;

/// <summary>A contact sheet: several shots side by side in one PNG.</summary>
internal sealed record Sheet(string File, int Columns, int CellWidth, int CellHeight, IReadOnlyList<Shot> Shots);
