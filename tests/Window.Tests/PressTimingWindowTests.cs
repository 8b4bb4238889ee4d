using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Engine;

namespace Corvane.Window.Tests;

/// <summary>
/// Real key presses (X events) sent between frames of a play in the window: with the option on, each
/// is judged at the song time of the moment its poll saw it, so the judged song time follows the
/// press's stamp one to one; with it off, at the song time of the frame that handled it.
/// </summary>
[Collection(FocusCollection.Name)]
public sealed partial class PressTimingWindowTests(ITestOutputHelper output)
{
    [GeneratedRegex(@"press lane (\d): stamp ([0-9.]+) judged at song ([0-9.]+) frame song ([0-9.]+)")]
    private static partial Regex PressLine();

    private List<(double Stamp, double Judged, double Frame)> PlayAndPress(bool judgeAtPress)
    {
        using var game = LiveGame.Start(output, data =>
        {
            // Stored as an earlier session left them: only the option differs between the runs.
            var prefs = new Preferences(Path.Combine(data, "preferences.json"));
            prefs.SetString("CorvaneSetting_v4", $$"""{"_bgmVolume":100,"_seVolume":100,"_voiceVolume":100,"_quality":0,"_noteSpeed":62,"_adjustNoteTiming":0,"_selectDifficulty":0,"_selectChart":0,"_dspBufferSize":512,"_judgeAtPress":{{(judgeAtPress ? 1 : 0)}}}""");
            prefs.Save();
        }, "--play", "Solvenne:Normal");
        if (game is null) return [];
        game.WaitFor("song Solvenne started");
        var mark = game.Mark();
        // 23 ms apart, across the six lanes (one lane keeps one press a frame): the presses fall
        // at every phase of the frames.
        game.KeySequence(23, Enumerable.Range(0, 24).Select(i => "sdfjkl"[i % 6].ToString()).ToArray());
        Thread.Sleep(2000);
        var presses = new List<(double Stamp, double Judged, double Frame)>();
        foreach (var line in game.Lines(mark))
        {
            var m = PressLine().Match(line);
            if (!m.Success) continue;
            presses.Add((Parse(m.Groups[2].Value), Parse(m.Groups[3].Value), Parse(m.Groups[4].Value)));
        }
        output.WriteLine($"judgeAtPress {judgeAtPress}: {presses.Count} presses; stamp → judged, frame:");
        foreach (var p in presses) output.WriteLine($"  {p.Stamp:0.000000} → {p.Judged:0.000000}, frame {p.Frame:0.000000} ({(p.Frame - p.Judged) * 1000:0.00} ms later)");
        return presses;
    }

    private static double Parse(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>Least-squares line through the points: its slope and the largest distance of a point from it, in ms.</summary>
    private static (double Slope, double WorstMs) Line(List<(double X, double Y)> points)
    {
        double mx = points.Average(p => p.X), my = points.Average(p => p.Y);
        double sxy = points.Sum(p => (p.X - mx) * (p.Y - my)), sxx = points.Sum(p => (p.X - mx) * (p.X - mx));
        double slope = sxx > 0 ? sxy / sxx : 1;
        return (slope, points.Max(p => Math.Abs(p.Y - (my + slope * (p.X - mx)))) * 1000);
    }

    [Fact]
    public void A_press_is_judged_at_its_own_moment_with_the_option_on_and_at_the_frame_with_it_off()
    {
        var on = PlayAndPress(judgeAtPress: true);
        if (on.Count == 0 && !OperatingSystem.IsLinux()) return;
        Assert.True(on.Count >= 20, $"only {on.Count} of 24 presses reached the play");
        // The song runs with the clock: the judged song times lie on one line of the stamps, of slope
        // one (the playback clock steers its rate by at most half a per cent), within 1 ms, while
        // the frames that handled the presses came up to a frame (or a stalled frame) later.
        // A press older than the judgement's limit when its frame came (a frame stalled by a loaded
        // machine) is judged at that limit, by design: those are left out of the line.
        var inTime = on.Where(p => p.Frame - p.Judged < 0.249).ToList();
        Assert.True(inTime.Count >= 8, $"only {inTime.Count} presses were handled within a quarter of a second");
        var (slope, worstMs) = Line(inTime.Select(p => (p.Stamp, p.Judged)).ToList());
        var lagsMs = on.Select(p => (p.Frame - p.Judged) * 1000).ToList();
        output.WriteLine($"option on: judged song time against the stamp: slope {slope:0.0000}, worst {worstMs:0.00} ms off the line; frame − judged {lagsMs.Min():0.00} … {lagsMs.Max():0.00} ms");
        Assert.InRange(slope, 0.99, 1.01);
        Assert.InRange(worstMs, 0, 1.0);
        Assert.All(lagsMs, l => Assert.InRange(l, 0, 250));
        Assert.True(lagsMs.Max() - lagsMs.Min() > 4, "the presses should have come at different moments between frames");

        var off = PlayAndPress(judgeAtPress: false);
        Assert.True(off.Count >= 20, $"only {off.Count} of 24 presses reached the play");
        Assert.All(off, p => Assert.Equal(p.Frame, p.Judged, 6));
    }
}
