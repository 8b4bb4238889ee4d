/*
 * Loads each song's charts and checks them against the lint rules, an empty lane 3, and the song's
 * onset file. Load asserts that the chart exists first, so a missing chart is reported by path.
 */
using System.Text.Json;
using Corvane.Tools.ChartTool;

namespace Corvane.Content.Tests;

public class ChartTests
{
    /// <summary>
    /// Two songs times five difficulties give ten names, such as "solvenne_normal".
    /// </summary>
    public static TheoryData<string> Charts()
    {
        var data = new TheoryData<string>();
        foreach (var song in new[] { "solvenne", "fenrilheart" })
            foreach (var d in new[] { "normal", "hard", "veryhard", "kimagure", "none" })
                data.Add(song + "_" + d);
        return data;
    }

    private static BmsChart Load(string name)
    {
        string path = Repo.Chart(name);
        Assert.True(File.Exists(path), $"{path} is missing");
        return BmsChart.Load(path);
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Chart_passes_every_lint_rule(string name)
    {
        var chart = Load(name);
        var diags = Linter.Lint(chart, MusicLength.ForChart(chart.File, chart.BgmName));
        Assert.True(diags.Count == 0, string.Join("\n", diags));
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Chart_has_no_note_in_lane_3(string name) => Assert.Empty(Load(name).Lanes[3]);

    [Theory]
    [MemberData(nameof(Charts))]
    public void Every_note_lands_within_5_ms_of_an_onset_of_the_song(string name)
    {
        var chart = Load(name);
        // The part before the first underscore picks the onset file, so all difficulties of a song
        // share one.
        string song = name[..name.IndexOf('_')];
        using var doc = JsonDocument.Parse(File.ReadAllText(Repo.Onsets(song)));
        var onsets = doc.RootElement.GetProperty("onsets").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        // The chart and the onset data must agree on tempo as well as on note times.
        Assert.Equal(chart.Bpm, doc.RootElement.GetProperty("bpm").GetInt32());
        var far = chart.AllNotes
            .Select(n => (Note: n, Miss: Nearest(onsets, n.Time)))
            .Where(x => x.Miss > 0.005)
            .Select(x => $"line {x.Note.Line}: {x.Note.Type} lane {x.Note.Lane} at {x.Note.Time:0.0000} s is {x.Miss * 1000:0.0} ms from the music")
            .ToList();
        Assert.True(far.Count == 0, string.Join("\n", far.Take(20)));
        // An empty chart would pass the distance check unnoticed, so only the "_none" charts may,
        // and must, have no notes.
        if (name.EndsWith("_none", StringComparison.Ordinal)) Assert.Empty(chart.AllNotes);
        else Assert.NotEmpty(chart.AllNotes);
    }

    /// <summary>
    /// Distance in seconds from t to the closest entry; the array must be ascending for the binary
    /// search. On a miss, ~i is the index of the first larger entry, so only it and the one before
    /// need comparing. For 1.000 and 1.010 with t = 1.004, the distances are 0.006 and 0.004,
    /// giving 0.004. An empty array gives double.MaxValue, so every note counts as far.
    /// </summary>
    private static double Nearest(double[] sorted, double t)
    {
        int i = Array.BinarySearch(sorted, t);
        if (i >= 0) return 0;
        i = ~i;
        double best = double.MaxValue;
        if (i < sorted.Length) best = sorted[i] - t;
        if (i > 0) best = Math.Min(best, t - sorted[i - 1]);
        return best;
    }
}
