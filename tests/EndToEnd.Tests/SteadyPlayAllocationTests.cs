using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests;

/// <summary>Process-wide measurements: nothing else may run beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}

/// <summary>
/// A play that has settled makes no garbage: after its first second (the opening spawns, first
/// calls and caches), the allocation counter of the thread that runs the game (the headless host
/// runs frames, rules, stage and mixing on it) does not move, and no gen-1 or gen-2 collection
/// happens, until the play ends. The process-wide counter would also count the test runner's own
/// threads, which serialise results while the play runs; bench/perf.sh measures a whole process.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SteadyPlayAllocationTests
{
    [Theory]
    [InlineData(Chart.Solvenne)]
    [InlineData(Chart.FenrilHeart)]
    public void A_steady_music_video_play_allocates_nothing_after_its_first_second(Chart chart)
    {
        using var run = new GameRun(chart, Difficulty.None, auto: false);
        var measuring = false;
        long start = 0, last = 0;
        int gen1 = 0, gen2 = 0, frames = 0;
        // Sized up front: its own growth would count as the play's.
        var allocating = new List<(float Song, long Bytes)>(10);
        run.Run(afterFrame: r =>
        {
            if (r.Rhythm is not { IsPlaying: true } rhythm || rhythm.IsDestroyed)
            {
                measuring = false;
                return;
            }
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (!measuring && start == 0 && rhythm.SongTime > 1f)
            {
                measuring = true;
                start = last = now;
                (gen1, gen2) = (GC.CollectionCount(1), GC.CollectionCount(2));
                return;
            }
            if (!measuring) return;
            frames++;
            if (now != last && allocating.Count < 10) allocating.Add((rhythm.SongTime, now - last));
            last = now;
        });
        Assert.True(frames > 60 * 30, $"the play was not measured long enough ({frames} frames): {run.Describe()}");
        Assert.True(last == start, $"{last - start} bytes in {frames} steady frames; first frames that allocated (song time, bytes): {string.Join(", ", allocating.Select(a => $"{a.Song:0.00} s {a.Bytes} B"))}");
        Assert.Equal((gen1, gen2), (GC.CollectionCount(1), GC.CollectionCount(2)));
    }
}
