/*
 * Turns a loaded chart into a set of counts and then into a plain text report. Of flattens the
 * lanes into one note list and derives most counts from it, while the lane totals and the end time
 * come straight from the chart. Format only reads the finished object, so counting and printing
 * can be changed apart.
 */
using System.Globalization;
using System.Text;

namespace Corvane.Tools.ChartTool;

/// <summary>Counts of a chart: notes per type and lane, chords, slide links, density, length.</summary>
public sealed class ChartStats
{
    public required string File { get; init; }
    public required Dictionary<NoteType, int> ByType { get; init; }
    public required int[] ByLane { get; init; }
    public required int Total { get; init; }
    public required int Chords { get; init; }
    public required int SlideLinks { get; init; }
    public required int CrossedEntries { get; init; }
    public required double FirstSeconds { get; init; }
    public required double LastSeconds { get; init; }
    public required double EndSeconds { get; init; }
    public required int[] PerBar { get; init; }

    /// <summary>Notes a second between the first and the last note.</summary>
    public double NotesPerSecond => LastSeconds > FirstSeconds ? Total / (LastSeconds - FirstSeconds) : 0;

    /// <summary>
    /// An empty chart is allowed: Min and Max throw on an empty list, so a count of zero bypasses
    /// them and the first and last times become 0. A chord is a group of notes with exactly equal
    /// Measure, so three notes at once add one chord.
    /// </summary>
    public static ChartStats Of(BmsChart c)
    {
        var notes = c.AllNotes.ToList();
        // The size covers both the last note and the end marker, and the + 1 makes the bar of that
        // position a valid index. A last note at 7.5 and an end at 8.0 give 9 entries.
        int bars = notes.Count == 0 ? 0 : (int)Math.Floor(Math.Max(notes.Max(n => n.Measure), c.EndMeasure)) + 1;
        var perBar = new int[bars];
        foreach (var n in notes) perBar[(int)Math.Floor(n.Measure)]++;
        return new ChartStats
        {
            File = c.File,
            ByType = Enum.GetValues<NoteType>().Where(t => t != NoteType.None).ToDictionary(t => t, t => notes.Count(n => n.Type == t)),
            ByLane = Enumerable.Range(0, 7).Select(l => c.Lanes[l].Count).ToArray(),
            Total = notes.Count,
            Chords = notes.GroupBy(n => n.Measure).Count(g => g.Count() > 1),
            SlideLinks = notes.Count(n => n.Type is NoteType.Left or NoteType.Right && n.Link != null),
            CrossedEntries = notes.Count(n => n.FromLane >= 0 && n.FromLane != n.Lane),
            FirstSeconds = notes.Count == 0 ? 0 : notes.Min(n => n.Time),
            LastSeconds = notes.Count == 0 ? 0 : notes.Max(n => n.Time),
            EndSeconds = c.EndMeasure * c.OneMeasureTime,
            PerBar = perBar,
        };
    }

    public string Format()
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(ci, $"{Path.GetFileName(File)}: {Total} notes, {NotesPerSecond:0.00} notes/s (first {FirstSeconds:0.00} s, last {LastSeconds:0.00} s, end marker {EndSeconds:0.00} s)\n");
        sb.Append("  types: ").Append(string.Join(", ", ByType.Select(kv => $"{kv.Key} {kv.Value}"))).Append('\n');
        sb.Append(ci, $"  chords {Chords}, linked slides {SlideLinks}, notes entering from another lane {CrossedEntries}\n");
        sb.Append("  lanes: ").Append(string.Join(" ", ByLane.Select((n, i) => $"{i}:{n}"))).Append('\n');
        sb.Append("  per bar:");
        for (int b = 0; b < PerBar.Length; b++)
        {
            // Bars are stored from 0 but printed from 1, sixteen to a row, so the second row is
            // labelled 17.
            if (b % 16 == 0) sb.Append(ci, $"\n    {b + 1,3}:");
            sb.Append(ci, $" {PerBar[b],2}");
        }
        sb.Append('\n');
        return sb.ToString();
    }
}
