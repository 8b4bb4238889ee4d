/*
 * Plays the Solvenne chart with key presses aimed off the beat by known amounts, then checks the
 * timing figures that come out. The run calls back with the song time, and the callback taps each
 * lane key once its planned moment has come. After the run ends in a clear, the same eight presses
 * are read twice, from the play's summary and from the one analytics event, and the two histograms
 * must agree.
 */
using System.Text.Json.Nodes;
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests;

public sealed class TimingFeedbackPlayTests
{
    [Fact]
    public void Presses_30_ms_early_and_20_ms_late_show_in_the_summary_and_the_analytics()
    {
        using var fixture = new FixtureResources(new Dictionary<string, string> { ["solvenne_normal"] = BindingPlayTests.ShortChart });
        // A thousand frames a second, so a press lands within a millisecond after its aim.
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: false, fps: 1000, resources: fixture.Locator);
        List<(float Time, Key Key)>? presses = null;
        var next = 0;
        run.Run((r, songTime) =>
        {
            // Built on the first call, once the running play can give its chart. In time order,
            // even notes get -30 ms and odd ones +20 ms. The second sort is needed because notes
            // less than 50 ms apart can swap places, and the loop below only looks at the next
            // press.
            presses ??= Enumerable.Range(0, RhythmController.LaneNum)
                .SelectMany(lane => r.Rhythm!._chartData._notes[lane].Select(n => (n, lane)))
                .OrderBy(p => p.n._time)
                .Select((p, i) => (p.n._time + (i % 2 == 0 ? -0.030f : 0.020f), PlayerInput.DefaultLaneKeys[p.lane]))
                .OrderBy(p => p.Item1).ToList();
            while (next < presses.Count && presses[next].Time <= songTime) r.Tap(presses[next++].Key);
        });
        Assert.True(run.Ending == RhythmController.EndReason.Clear, run.Describe());

        var timing = run.Summary.Plays.Single()["timing"]!.AsObject();
        var counts = timing["histogram"]!["counts"]!.AsArray().Select(n => (int)n!).ToArray();
        Assert.Equal(4, counts[TimingStats.BinOf(-30)]);
        Assert.Equal(4, counts[TimingStats.BinOf(20)]);
        Assert.Equal(8, counts.Sum());
        Assert.Equal(4, (int)timing["early"]!["Excellent"]!);
        Assert.Equal(4, (int)timing["late"]!["Excellent"]!);
        // Four presses at -30 and four at +20 average -5, and landing up to 1 ms late moves that
        // towards -4. The spread is half the 50 ms gap, so 25.
        Assert.InRange((double)timing["meanMs"]!, -5.5, -4);
        Assert.InRange((double)timing["sdMs"]!, 24.5, 25.5);

        var (_, members) = Assert.Single(run.Analytics.Events);
        Assert.Equal(4, members.Single(m => m.Key == "excellentEarly").Value);
        Assert.Equal(4, members.Single(m => m.Key == "excellentLate").Value);
        Assert.Equal(string.Join(",", counts), members.Single(m => m.Key == "histogram").Value);
    }
}
