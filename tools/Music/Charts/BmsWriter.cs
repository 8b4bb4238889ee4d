using System.Text;
using Corvane.Tools.Music.Composition;

namespace Corvane.Tools.Music.Charts;

/// <summary>
/// Writes a chart in our BMS dialect: header keys TITLE, ARTIST, BPM,
/// PLAYLEVEL and WAV0F (the music's SoundId member name + ".wav"), the "MAIN DATA FIELD"
/// line, a from-lane marker "0F" on channel 01 at the start of measure 001 (every note starts
/// from its own lane unless a from code says otherwise), the lane lines of channels
/// 11-13/15/18/19, from codes on channels 21-29 after them, and the end marker "0G" on
/// channel 01. All lines of one measure use the same number of codes, so notes that are meant
/// to be at one position have bit-identical positions (chords).
/// </summary>
internal static class BmsWriter
{
    private static readonly string[] LaneChannel = ["11", "12", "13", "14", "15", "18", "19"];
    private static readonly string[] FromChannel = ["21", "22", "23", "24", "25", "28", "29"];

    public static string Write(string title, string artist, int bpm, int level, string music,
        IReadOnlyList<ChartNote> notes, long endTick, string comment)
    {
        var sb = new StringBuilder();
        sb.Append("*---------------------- HEADER FIELD\n");
        sb.Append("* ").Append(comment).Append('\n');
        sb.Append("#PLAYER 1\n");
        sb.Append("#TITLE ").Append(title).Append('\n');
        sb.Append("#ARTIST ").Append(artist).Append('\n');
        sb.Append("#BPM ").Append(bpm).Append('\n');
        sb.Append("#PLAYLEVEL ").Append(level).Append('\n');
        sb.Append("#WAV0F ").Append(music).Append(".wav\n");
        sb.Append('\n');
        sb.Append("*---------------------- MAIN DATA FIELD\n");
        sb.Append("#00101:0F\n");

        long lastTick = Math.Max(endTick, notes.Count > 0 ? notes.Max(n => n.Tick) : 0);
        int lastMeasure = (int)(lastTick / Ticks.PerBar);
        for (int m = 0; m <= lastMeasure; m++)
        {
            long from = Ticks.Bar(m), to = Ticks.Bar(m + 1);
            var inBar = notes.Where(n => n.Tick >= from && n.Tick < to).ToList();
            bool end = endTick >= from && endTick < to;
            if (inBar.Count == 0 && !end) continue;
            var offsets = inBar.Select(n => n.Tick - from).Append(end ? endTick - from : 0);
            int codes = Resolution(offsets);
            long step = Ticks.PerBar / codes;
            string mmm = (m + 1).ToString("D3", System.Globalization.CultureInfo.InvariantCulture);
            for (int lane = 0; lane < 7; lane++)
            {
                var laneNotes = inBar.Where(n => n.Lane == lane).ToList();
                if (laneNotes.Count == 0) continue;
                var cells = Enumerable.Repeat("00", codes).ToArray();
                foreach (var n in laneNotes) cells[(n.Tick - from) / step] = Code(n.Kind);
                sb.Append('#').Append(mmm).Append(LaneChannel[lane]).Append(':').Append(string.Concat(cells)).Append('\n');
            }
            for (int lane = 0; lane < 7; lane++)
            {
                var crossed = inBar.Where(n => n.Lane == lane && n.FromLane >= 0).ToList();
                if (crossed.Count == 0) continue;
                var cells = Enumerable.Repeat("00", codes).ToArray();
                foreach (var n in crossed) cells[(n.Tick - from) / step] = "0" + (char)('1' + n.FromLane);
                sb.Append('#').Append(mmm).Append(FromChannel[lane]).Append(':').Append(string.Concat(cells)).Append('\n');
            }
            if (end)
            {
                var cells = Enumerable.Repeat("00", codes).ToArray();
                cells[(endTick - from) / step] = "0G";
                sb.Append('#').Append(mmm).Append("01:").Append(string.Concat(cells)).Append('\n');
            }
        }
        return sb.ToString();
    }

    private static string Code(ChartKind k) => k switch
    {
        ChartKind.Tap or ChartKind.HoldEnd => "0B",
        ChartKind.Hold => "0C",
        ChartKind.Left => "0D",
        ChartKind.Right => "0E",
        _ => throw new ArgumentOutOfRangeException(nameof(k)),
    };

    /// <summary>Smallest power-of-two count of codes (at least 4; 48 for triplets) that holds every offset.</summary>
    private static int Resolution(IEnumerable<long> offsets)
    {
        var list = offsets.ToList();
        foreach (int n in new[] { 4, 8, 16, 32, 64 })
            if (list.All(o => o % (Ticks.PerBar / n) == 0)) return n;
        foreach (int n in new[] { 48, 96, 192 })
            if (list.All(o => o % (Ticks.PerBar / n) == 0)) return n;
        return 1920;
    }
}
