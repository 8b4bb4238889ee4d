using Corvane.Engine;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests;

/// <summary>
/// Plays a chart with autoplay (or an MV) on the headless host and counts what the process
/// allocates over all threads in each frame after the play's first second, until the play ends,
/// with the collections by generation over the same span. Run in a process of its own (see
/// <see cref="Program"/>): the test runner's own threads would count too.
/// </summary>
internal static class SteadyPlayProbe
{
    public sealed record Result(int SteadyFrames, long Bytes, long GameThreadBytes, int AllocatingFrames, int Gen1, int Gen2, string Describe, long RuntimeCacheBytes = 0);

    public static Result Measure(Chart chart, Difficulty difficulty)
    {
        using var run = new GameRun(chart, difficulty, auto: difficulty != Difficulty.None);
        var frames = new AllocatingFrames();
        var measuring = false;
        long start = 0, last = 0, gameStart = 0, gameLast = 0;
        int gen1 = 0, gen2 = 0, steady = 0;
        // The runtime's type-test table, which it grows by itself now and then: not the game's garbage.
        Array? table = null;
        long runtimeCache = 0;
        // The component calls that allocated on the game thread, to name the culprit.
        run.World.CallAllocationObserver = (c, bytes) =>
        {
            if (measuring && bytes > 0) frames.Blame(c, bytes);
        };
        run.Run(afterFrame: r =>
        {
            if (r.Rhythm is not { IsPlaying: true } rhythm || rhythm.IsDestroyed)
            {
                // The frame that ends the play (its result, records and summary) is no steady one.
                measuring = false;
                return;
            }
            var now = GC.GetTotalAllocatedBytes(precise: true);
            var game = GC.GetAllocatedBytesForCurrentThread();
            if (!measuring && start == 0 && rhythm.SongTime > 1f)
            {
                measuring = true;
                // Read first: its first reading sets up reflection caches, which are no frame's.
                table = TypeTestCache.Table;
                start = last = GC.GetTotalAllocatedBytes(precise: true);
                gameStart = gameLast = GC.GetAllocatedBytesForCurrentThread();
                (gen1, gen2) = (GC.CollectionCount(1), GC.CollectionCount(2));
                frames.EndFrame(false);
                return;
            }
            if (!measuring) return;
            steady++;
            var bytes = TypeTestCache.WithoutGrowth(now - last, ref table, out var grown);
            runtimeCache += grown;
            frames.EndFrame(bytes != 0);
            if (bytes != 0) frames.Add(rhythm.SongTime, bytes, game - gameLast);
            // Read again: what this callback did is not the next frame's.
            last = GC.GetTotalAllocatedBytes(precise: true);
            gameLast = GC.GetAllocatedBytesForCurrentThread();
        });
        run.World.CallAllocationObserver = null;
        var describe = steady == 0 ? $"the play was never steady: {run.Describe()}" : frames.Describe();
        return new Result(steady, frames.Total, gameLast - gameStart - runtimeCache, frames.Count,
            GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2, describe, runtimeCache);
    }

    /// <summary>
    /// The frames that allocated, kept in room taken before the play (its own growth would count
    /// as the play's): the first few by song time and bytes, and the component calls that allocated in them.
    /// </summary>
    private sealed class AllocatingFrames
    {
        private readonly (float Song, long Bytes, long Game)[] _first = new (float, long, long)[12];
        private readonly (Component Component, long Bytes)[] _blamed = new (Component, long)[12];
        private readonly (Component Component, long Bytes)[] _frame = new (Component, long)[8];
        private int _blamedCount;
        private int _frameCount;

        public int Count { get; private set; }
        public long Total { get; private set; }

        public void Add(float song, long bytes, long game)
        {
            if (Count < _first.Length) _first[Count] = (song, bytes, game);
            Count++;
            Total += bytes;
        }

        public void Blame(Component c, long bytes)
        {
            if (_frameCount < _frame.Length) _frame[_frameCount++] = (c, bytes);
        }

        /// <summary>Keeps the calls blamed in the frame that just ended when it counts as an allocating steady frame.</summary>
        public void EndFrame(bool keep)
        {
            for (var i = 0; keep && i < _frameCount && _blamedCount < _blamed.Length; i++) _blamed[_blamedCount++] = _frame[i];
            _frameCount = 0;
        }

        public string Describe() =>
            "first frames (song time, bytes over all threads, of them on the game thread): " +
            string.Join(", ", _first.Take(Math.Min(Count, _first.Length)).Select(f => $"{f.Song:0.00} s {f.Bytes} B ({f.Game} B)")) +
            "; component calls that allocated in them: " +
            (_blamedCount == 0
                ? "none (a routine, an engine system or another thread)"
                : string.Join(", ", _blamed.Take(_blamedCount).Select(b => $"{b.Component.GetType().Name} on '{b.Component.GameObject.Name}' {b.Bytes} B")));
    }
}
