/*
 * Checks a loaded chart against header, file name, note, timing and fingering rules and returns
 * the findings as one list. Lint starts from the diagnostics the chart already carries and appends
 * its own through two local helpers, one for errors and one for warnings. It sorts the notes by
 * measure and lane, which the last-note, near-miss and chord checks depend on. The difficulty
 * taken from the file name selects the limits for repeated keys and chord spacing.
 */
namespace Corvane.Tools.ChartTool;

/// <summary>
/// The rules of the chart dialect and of our charting direction. Rule ids:
/// F format, H header, D data line, N notes, P playability on a six-key keyboard. Errors make a
/// chart unusable or not what was meant; warnings are legal but suspicious.
/// </summary>
public static class Linter
{
    /// <summary>Member names of the music identifiers (SoundId 1-14).</summary>
    public static readonly string[] MusicIds =
    [
        "BgmTitle", "BgmResult01", "BgmResult02", "BgmStage", "BgmOffVo", "SolvenneTitle", "SolvenneResult",
        "Solvenne", "SolvenneOffVo", "FenrilHeartTitle", "FenrilHeartResult01", "FenrilHeartResult02",
        "FenrilHeart", "FenrilHeartOffVo",
    ];

    /// <summary>Stage songs by chart member name (SoundExt.ToStageSoundId).</summary>
    public static readonly Dictionary<string, string> StageSongByChartPrefix = new()
    {
        ["solvenne"] = "Solvenne",
        ["fenrilheart"] = "FenrilHeart",
    };

    /// <summary>
    /// The part of a file name after its first underscore must equal one of these exactly, case
    /// included, or Lint gives warning F2.
    /// </summary>
    public static readonly string[] Difficulties = ["normal", "hard", "veryhard", "kimagure", "none"];

    public static List<Diagnostic> Lint(BmsChart chart, double? musicSeconds = null)
    {
        // Copying the list keeps the findings added below out of the chart's own Diagnostics, so
        // linting the same chart twice does not double them.
        var d = new List<Diagnostic>(chart.Diagnostics);
        void Err(int line, string rule, string msg) => d.Add(new Diagnostic(chart.File, line, rule, true, msg));
        void Warn(int line, string rule, string msg) => d.Add(new Diagnostic(chart.File, line, rule, false, msg));

        // Header.
        foreach (var key in new[] { "TITLE", "ARTIST", "BPM", "PLAYLEVEL", "WAV0F" })
            if (!chart.Header.ContainsKey(key)) Err(1, key == "BPM" ? "H1" : "H2", $"header key {key} is missing");
        if (chart.BgmName != null && !MusicIds.Contains(chart.BgmName))
            Err(chart.Header["WAV0F"].Line, "H3", $"WAV0F names '{chart.BgmName}', which is no music SoundId member: the play would be silent");

        string name = Path.GetFileNameWithoutExtension(chart.File);
        // The name splits at the first underscore: fenrilheart_hard gives the song fenrilheart and
        // the difficulty hard. The us < 0 test must come first, since name[..us] would throw on
        // -1. The else branch may index the dictionary because it is reached only with a known
        // song.
        int us = name.IndexOf('_');
        if (us < 0 || !StageSongByChartPrefix.ContainsKey(name[..us]) || !Difficulties.Contains(name[(us + 1)..]))
            Warn(1, "F2", $"file name '{name}' is not a chart file name (song + '_' + difficulty, lower case)");
        else if (chart.BgmName != null && chart.BgmName != StageSongByChartPrefix[name[..us]])
            Err(chart.Header["WAV0F"].Line, "H3", $"WAV0F names '{chart.BgmName}', but the stage song of this chart is {StageSongByChartPrefix[name[..us]]}");
        string difficulty = us < 0 ? "" : name[(us + 1)..];

        var notes = chart.AllNotes.OrderBy(n => n.Measure).ThenBy(n => n.Lane).ToList();

        // Notes.
        foreach (var n in notes.Where(n => n.FromLane < 0))
            Err(n.Line, "N4", $"note in lane {n.Lane} at {n.Measure} is reached by no from-lane marker or from code: its visual has no start point");
        if (chart.EndMarkerLine == 0)
            Err(1, "N6", "no end marker (0G): the play ends as soon as the last note is removed");
        else if (notes.Count > 0 && chart.EndMeasure <= notes[^1].Measure)
            Err(chart.EndMarkerLine, "N6", $"end marker at {chart.EndMeasure} is not after the last note at {notes[^1].Measure}");
        if (musicSeconds is double len && chart.EndMarkerLine != 0 && chart.EndMeasure * chart.OneMeasureTime > len)
            Err(chart.EndMarkerLine, "N8", $"end marker at {chart.EndMeasure * chart.OneMeasureTime:0.000} s lies beyond the music ({len:0.000} s): the play would never end");
        if (musicSeconds is double len2 && notes.Count > 0 && notes[^1].Time > len2)
            Err(notes[^1].Line, "N8", $"last note at {notes[^1].Time:0.000} s lies beyond the music ({len2:0.000} s)");

        // Positions meant to coincide but not bit-identical (no chord link, a hold end missed).
        for (int i = 1; i < notes.Count; i++)
        {
            var a = notes[i - 1];
            var b = notes[i];
            // Sorting puts such pairs next to each other, so comparing neighbours is enough. Notes
            // at 1.5 and 1.50005 give a warning, while two at 1.5 are a true chord.
            if (a.Measure != b.Measure && Math.Abs(a.Measure - b.Measure) < 1e-4f)
                Warn(b.Line, "N7", $"notes at {a.Measure} (lane {a.Lane}) and {b.Measure} (lane {b.Lane}) differ by less than 1e-4 measures: not a chord");
        }

        // Playability with six keys: S D F for lanes 0-2, J K L for lanes 4-6.
        double jack = difficulty switch { "normal" => 0.30, "hard" => 0.17, _ => 0.16 };
        foreach (var lane in chart.Lanes)
            for (int i = 1; i < lane.Count; i++)
            {
                var prev = lane[i - 1];
                // A note that follows a hold start in the same lane is not timed against it, but
                // one that follows a hold release is.
                if (prev.Type == NoteType.Hold) continue;
                // The 1e-4 s allowance keeps rounding from flagging a gap that sits on the limit:
                // at normal, 0.29995 s passes and 0.29 s is reported.
                if (lane[i].Time - prev.Time < jack - 1e-4)
                    Warn(lane[i].Line, "P1", $"lane {lane[i].Lane}: {lane[i].Time - prev.Time:0.000} s after the previous note on the same key (at {difficulty} at least {jack:0.00} s)");
            }
        foreach (var group in notes.GroupBy(n => n.Measure))
        {
            var g = group.ToList();
            if (g.Count > 2) Warn(g[0].Line, "P2", $"{g.Count} notes at once at {g[0].Measure}: more than two keys");
            for (int hand = 0; hand < 2; hand++)
            {
                var mine = g.Where(n => (n.Lane < 3 ? 0 : 1) == hand).ToList();
                if (mine.Count < 1) continue;
                // A hold counts only if it starts strictly before this moment and ends strictly
                // after it. With a hold from 1.0 to 2.0 in lane 0, notes in lanes 1 and 2 at 1.5
                // are reported, but at 1.0 or 2.0 they are not. The Count test comes first because
                // l[0] is read to find the hand.
                bool held = chart.Lanes.Where(l => (l.Count > 0) && ((l[0].Lane < 3 ? 0 : 1) == hand))
                    .SelectMany(l => l).Any(h => h.Type == NoteType.Hold && h.Link is { } link &&
                        h.Measure < g[0].Measure && chart.Lanes[link.Lane][link.Index].Measure > g[0].Measure);
                if (held && mine.Count > 1)
                    Warn(mine[0].Line, "P3", $"{mine.Count} keys of one hand at {g[0].Measure} while that hand holds a hold");
            }
        }
        if (difficulty == "normal")
        {
            // Negative infinity makes the distance to the first chord infinite, so that chord is
            // never reported.
            float last = float.NegativeInfinity;
            foreach (var group in notes.GroupBy(n => n.Measure).Where(g => g.Count() > 1))
            {
                if (group.Key - last < 0.5f)
                    Warn(group.First().Line, "P4", $"chords {group.Key - last:0.###} measures apart: Normal keeps chords at least a half note apart");
                // The distance runs from the previous chord even when that one was reported:
                // chords at 1.0, 1.25 and 1.75 give a single warning, at 1.25.
                last = group.Key;
            }
        }
        return d;
    }
}
