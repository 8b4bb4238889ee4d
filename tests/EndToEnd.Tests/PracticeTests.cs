using Corvane.Engine;
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests;

public sealed class PracticeTests
{
    [Fact]
    public void A_slowed_loop_runs_at_three_quarters_returns_to_its_start_within_a_frame_and_keeps_nothing()
    {
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: false)
        {
            BeforePlay = d => d._practice = new PracticePlan(15, 22, Loop: true, Speed: 0.75f),
        };
        var frames = new List<(double Real, float Song)>();
        run.Run(afterFrame: r =>
        {
            if (r.Rhythm is { IsPlaying: true } rhythm) frames.Add((r.World.Time.UnscaledTime, rhythm.SongTime));
        }, maxSimulatedSeconds: 36);

        var rhythm = run.Rhythm!;
        Assert.True(rhythm.IsPractice, run.Describe());
        var (from, to) = rhythm.PracticeRange;
        var measure = 240f / 170f;
        Assert.Equal(15 * measure, from, 3);
        Assert.Equal(23 * measure, to, 3);

        // The loop came round at least once, and the frame after the end already plays its start.
        var loops = Enumerable.Range(1, frames.Count - 1).Where(i => frames[i].Song < frames[i - 1].Song - 1f).ToList();
        Assert.NotEmpty(loops);
        foreach (var i in loops)
        {
            Assert.True(frames[i - 1].Song >= to - 1 / 60f * 0.75f, $"looped early at {frames[i - 1].Song}");
            Assert.InRange(frames[i].Song, from - 0.001f, from + 1 / 60f);
        }

        // Song time against real time over a stretch without a jump: 0.75 s a second.
        var start = loops[0] + 10;
        var end = start + 300;
        Assert.True(end < frames.Count && loops.All(i => i <= start || i > end));
        var rate = (frames[end].Song - frames[start].Song) / (frames[end].Real - frames[start].Real);
        Assert.InRange(rate, 0.74, 0.76);

        // A practice never ends by life, and keeps nothing.
        Assert.Null(run.Ending);
        Assert.Empty(run.Analytics.Events);
        Assert.Null(run.Data._playingData);
        Assert.False(Directory.Exists(ReplayStore.Folder(run.World)));
        Assert.False(run.World.Preferences!.HasKey(Corvane.Common.TimingAdjustment.RecentKey));
    }

    [Fact]
    public void A_practice_without_loop_ends_after_its_last_measure_as_a_practice_and_saves_no_record()
    {
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: false)
        {
            BeforePlay = d => d._practice = new PracticePlan(3, 4, Loop: false, Speed: 1f),
        };
        run.Run(maxSimulatedSeconds: 30);
        Assert.True(run.Ending == RhythmController.EndReason.Clear, run.Describe());
        var play = run.Summary.Plays.Single();
        Assert.Equal("practice", (string)play["mode"]!);
        Assert.InRange((double)play["songTime"]!, 5 * 240 / 170.0, 5 * 240 / 170.0 + 0.05);
        Assert.Empty(run.Analytics.Events);
        // The clear's records step never ran: it hands the play to the result window and asks for it.
        Assert.Null(run.Data._playingData);
        Assert.False(run.Data._showResult);
        Assert.False(Directory.Exists(ReplayStore.Folder(run.World)));
    }
}
