using System.Globalization;
using System.Text;
using Corvane.Tools.Music.Composition;

namespace Corvane.Tools.Music.Charts;

/// <summary>
/// Writes the onset list of a song: every distinct note-on time of its note events in seconds
/// from the start of the rendered file (plus the renderer's offset), and the sung line with key
/// and length, so that tests can check charts against the music and the lip-sync can follow it.
/// </summary>
internal static class OnsetWriter
{
    public static string Json(Score score, double renderOffset)
    {
        var ci = CultureInfo.InvariantCulture;
        string S(double v) => v.ToString("0.#####", ci);
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"song\": \"").Append(score.Name).Append("\",\n");
        sb.Append("  \"bpm\": ").Append(score.Bpm).Append(",\n");
        sb.Append("  \"renderOffsetSeconds\": ").Append(S(renderOffset)).Append(",\n");
        sb.Append("  \"lengthSeconds\": ").Append(S(score.LengthSeconds)).Append(",\n");
        var onsets = score.Events.Select(e => e.Tick).Distinct().Order().Select(t => S(score.Seconds(t) + renderOffset));
        sb.Append("  \"onsets\": [").Append(string.Join(", ", onsets)).Append("],\n");
        var lead = score.Events.Where(e => e.Instrument.IsVocal && e.Instrument.Channel == 0).OrderBy(e => e.Tick)
            .Select(e => $"[{S(score.Seconds(e.Tick) + renderOffset)}, {e.Key}, {S(score.Seconds(e.Duration))}]");
        sb.Append("  \"lead\": [").Append(string.Join(", ", lead)).Append("]\n");
        sb.Append("}\n");
        return sb.ToString();
    }
}
