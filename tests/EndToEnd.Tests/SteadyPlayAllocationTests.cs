using Corvane.Engine;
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
/// calls and caches), the process's allocation counter over all threads (the game's frames, its
/// mixing and its clip loads alike) does not move, and no gen-1 or gen-2 collection happens, until
/// the play ends. Every song at every difficulty with autoplay (holds, slides, chords, judgements,
/// combo, score, life, hit sounds, voices, the stage and the character), and each song as an MV.
/// The collection runs alone, so no other test's work lands in the counter.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SteadyPlayAllocationTests
{
    public static TheoryData<Chart, Difficulty> Plays()
    {
        var plays = new TheoryData<Chart, Difficulty>();
        foreach (var chart in (Chart[])[Chart.Solvenne, Chart.FenrilHeart])
            foreach (var difficulty in (Difficulty[])[Difficulty.Normal, Difficulty.Hard, Difficulty.VeryHard, Difficulty.Kimagure, Difficulty.None])
                plays.Add(chart, difficulty);
        return plays;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_steady_play_allocates_nothing_after_its_first_second(Chart chart, Difficulty difficulty)
    {
        using var run = new GameRun(chart, difficulty, auto: difficulty != Difficulty.None);
        var frames = new AllocatingFrames();
        var measuring = false;
        long start = 0, last = 0;
        int gen1 = 0, gen2 = 0, steady = 0;
        // Components whose calls allocated on the game thread, to name the culprit in the message.
        run.World.CallAllocationObserver = (c, bytes) =>
        {
            if (measuring && bytes > 0) frames.Blame(c, bytes);
        };
        run.Run(afterFrame: r =>
        {
            if (r.Rhythm is not { IsPlaying: true } rhythm || rhythm.IsDestroyed)
            {
                measuring = false;
                return;
            }
            var now = GC.GetTotalAllocatedBytes(precise: true);
            if (!measuring && start == 0 && rhythm.SongTime > 1f)
            {
                measuring = true;
                start = last = now;
                (gen1, gen2) = (GC.CollectionCount(1), GC.CollectionCount(2));
                return;
            }
            if (!measuring) return;
            steady++;
            if (now != last) frames.Add(rhythm.SongTime, now - last);
            last = GC.GetTotalAllocatedBytes(precise: true);
        });
        run.World.CallAllocationObserver = null;
        Assert.True(steady > 60 * 30, $"the play was not measured long enough ({steady} frames): {run.Describe()}");
        Assert.True(frames.Count == 0, $"{frames.Total} bytes over all threads in {frames.Count} of {steady} steady frames; {frames.Describe()}");
        Assert.Equal((gen1, gen2), (GC.CollectionCount(1), GC.CollectionCount(2)));
    }

    /// <summary>
    /// The frames that allocated, kept in room taken before the play (its own growth would count
    /// as the play's): the first few by song time and bytes, and the components that allocated.
    /// </summary>
    private sealed class AllocatingFrames
    {
        private readonly (float Song, long Bytes)[] _first = new (float, long)[12];
        private readonly (Component Component, long Bytes)[] _blamed = new (Component, long)[12];
        private int _blamedCount;

        public int Count { get; private set; }
        public long Total { get; private set; }

        public void Add(float song, long bytes)
        {
            if (Count < _first.Length) _first[Count] = (song, bytes);
            Count++;
            Total += bytes;
        }

        public void Blame(Component c, long bytes)
        {
            if (_blamedCount < _blamed.Length) _blamed[_blamedCount++] = (c, bytes);
        }

        public string Describe() =>
            "first frames (song time, bytes): " + string.Join(", ", _first.Take(Math.Min(Count, _first.Length)).Select(f => $"{f.Song:0.00} s {f.Bytes} B")) +
            "; calls that allocated on the game thread: " +
            (_blamedCount == 0 ? "none (other threads)" : string.Join(", ", _blamed.Take(_blamedCount).Select(b => $"{b.Component.GetType().Name} on '{b.Component.GameObject.Name}' {b.Bytes} B")));
    }
}
