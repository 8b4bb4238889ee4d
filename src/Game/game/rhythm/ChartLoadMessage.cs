using System.Globalization;

namespace Corvane.Game.Rhythm;

/// <summary>
/// A problem found while loading a chart. An error rejects the chart; a warning says what was
/// dropped or assumed so that the rest of the chart could be used.
/// </summary>
public sealed record ChartLoadMessage(bool IsError, string File, int Line, string Text)
{
    public override string ToString() => Line > 0
        ? string.Create(CultureInfo.InvariantCulture, $"chart {File} line {Line}: {Text}")
        : $"chart {File}: {Text}";
}
