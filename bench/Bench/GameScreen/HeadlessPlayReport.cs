using System.Diagnostics;
using System.Globalization;
using Corvane.Engine;
using Corvane.Libraries;

namespace Corvane.Bench.GameScreen;

/// <summary>
/// A whole play on the headless host, in process: speed against real time, allocations per
/// frame after the play's first second (this thread's and all threads'), and collections by
/// generation during the play.
/// </summary>
internal static class HeadlessPlayReport
{
    public sealed record Result(string Play, double SongSeconds, double PlaySeconds, double WholeSeconds, int SteadyFrames,
        double MeanBytes, long P95Bytes, long MaxBytes, double FramesWithAnyPercent, long AllThreadsBytes, int Gen0, int Gen1, int Gen2,
        string TopAllocators, double PlayStartClock = 0, double PlayEndClock = 0, int PlayFrames = 0)
    {
        /// <summary>Microseconds of the host's frame, on average over the play.</summary>
        public double MicrosecondsPerFrame => PlayFrames == 0 ? double.NaN : PlaySeconds * 1e6 / PlayFrames;
    }

    public static void Run()
    {
        var (chart, difficulty, notes, _, _) = PlayHarness.HardestChart();
        // BENCH_MV=1: the same song as a music video, the baseline of a frame without notes.
        if (Environment.GetEnvironmentVariable("BENCH_MV") is not null) difficulty = Difficulty.None;
        if (Environment.GetEnvironmentVariable("BENCH_CHART") is { } named) chart = Enum.Parse<Chart>(named);
        // BENCH_REPEAT=N: N plays in one process, the first with the JIT's work, the rest warmed.
        var repeat = int.TryParse(Environment.GetEnvironmentVariable("BENCH_REPEAT"), out var n) ? Math.Max(1, n) : 1;
        Console.WriteLine($"headless play of {chart} {difficulty} ({notes} notes in the hardest chart):");
        for (var i = 0; i < repeat; i++)
        {
            var r = Measure(chart, difficulty, Environment.GetEnvironmentVariable("BENCH_ALLOC_TYPES") is not null);
            Console.WriteLine(Describe(r) + string.Create(CultureInfo.InvariantCulture, $" {r.MicrosecondsPerFrame:0.0} µs/frame"));
            if (r.TopAllocators.Length > 0) Console.WriteLine("  " + r.TopAllocators);
            // BENCH_STAMPS=1: the monotonic clock (seconds) at the play's start and end, to cut a profile recorded with that clock to the play.
            if (Environment.GetEnvironmentVariable("BENCH_STAMPS") is not null)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"STAMPS {r.PlayStartClock:0.000000} {r.PlayEndClock:0.000000}"));
        }
    }

    public static Result Measure(Chart chart, Difficulty difficulty, bool byComponent = false)
    {
        using var play = new PlayHarness(chart, difficulty, headless: true);
        var host = new HeadlessHost(new HostOptions { Fps = 60 });
        const double step = 1.0 / 60;
        var total = Stopwatch.StartNew();
        // The play's frames alone: the report's own bookkeeping between them (the all-threads
        // allocation count stops every core) is no part of the game's speed.
        var playing = false;
        var playTicks = 0L;
        var playFrames = 0;
        // Room for every frame up front: the list's own growth would count as the play's (all threads).
        var allocations = new List<long>(60 * 900);
        var firstSong = -1f;
        var lastSong = 0f;
        var gcBefore = (0, 0, 0);
        var allBefore = 0L;
        var allAfter = 0L;
        var owners = new Dictionary<string, long>();
        var large = new List<string>();
        var measuring = false;
        Array? table = null;
        var runtimeCache = 0L;
        long startClock = 0, endClock = 0;
        if (byComponent)
            play.World.CallAllocationObserver = (c, bytes) =>
            {
                if (!measuring || bytes <= 0) return;
                owners[c.GetType().Name] = owners.GetValueOrDefault(c.GetType().Name) + bytes;
                if (bytes > 4096 && large.Count < 5) large.Add($"{c.GetType().Name} on '{c.GameObject.Name}' {bytes} B at {play.World.Time.Time:0.00} s");
            };
        while (!play.World.QuitRequested && host.SimulatedTime < 900)
        {
            var rhythm = play.Rhythm;
            var isPlaying = rhythm is { IsPlaying: true };
            if (isPlaying && !playing && firstSong < 0)
            {
                playing = true;
                startClock = Stopwatch.GetTimestamp();
                firstSong = rhythm!.SongTime;
                gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            }
            // The first second spawns the opening notes and warms caches; steady state is what follows.
            var steady = isPlaying && allocations.Count >= 60;
            if (steady && allBefore == 0) allBefore = GC.GetTotalAllocatedBytes(true);
            measuring = steady;
            var before = GC.GetAllocatedBytesForCurrentThread();
            table ??= TypeTestCache.Table;
            var frameStart = Stopwatch.GetTimestamp();
            host.RunFrame(play.World, step);
            if (playing)
            {
                playTicks += Stopwatch.GetTimestamp() - frameStart;
                playFrames++;
            }
            if (isPlaying)
            {
                // The frame that ends the play (its result, records and voices) is not a steady one.
                var stillPlaying = rhythm is { IsPlaying: true, IsDestroyed: false };
                // The runtime growing its type-test table now and then is its own, not the game's.
                var own = GC.GetAllocatedBytesForCurrentThread() - before;
                var bytes = TypeTestCache.WithoutGrowth(own, ref table, out var grown);
                // Grown by another thread: this thread's bytes are all its own.
                if (bytes < 0) bytes = own;
                if (steady) runtimeCache += grown;
                if (stillPlaying) allocations.Add(bytes);
                lastSong = rhythm!.SongTime;
                if (steady && stillPlaying) allAfter = GC.GetTotalAllocatedBytes(true);
            }
            else if (playing)
            {
                playing = false;
                endClock = Stopwatch.GetTimestamp();
            }
        }
        total.Stop();
        var gcs = (GC.CollectionCount(0) - gcBefore.Item1, GC.CollectionCount(1) - gcBefore.Item2, GC.CollectionCount(2) - gcBefore.Item3);
        var steadyFrames = allocations.Skip(60).ToArray();
        var sorted = steadyFrames.Order().ToArray();
        var top = string.Join(", ", owners.OrderByDescending(p => p.Value).Take(8).Select(p => $"{p.Key} {p.Value} B"));
        return new Result($"{chart} {difficulty}", lastSong - firstSong, playTicks / (double)Stopwatch.Frequency, total.Elapsed.TotalSeconds, sorted.Length,
            sorted.Length == 0 ? 0 : sorted.Average(), sorted.Length == 0 ? 0 : sorted[(int)(sorted.Length * 0.95)], sorted.Length == 0 ? 0 : sorted[^1],
            sorted.Length == 0 ? 0 : steadyFrames.Count(a => a != 0) * 100.0 / sorted.Length, allAfter - allBefore - runtimeCache, gcs.Item1, gcs.Item2, gcs.Item3,
            byComponent ? "by component: " + top + (large.Count > 0 ? "; large calls: " + string.Join(", ", large) : "") : "",
            startClock / (double)Stopwatch.Frequency, endClock / (double)Stopwatch.Frequency, playFrames);
    }

    public static string Describe(Result r) => string.Create(CultureInfo.InvariantCulture,
        $"| {r.Play} | {r.SongSeconds:0.0} s in {r.PlaySeconds:0.00} s = {r.SongSeconds / r.PlaySeconds:0}× | {r.WholeSeconds:0.00} s | {r.MeanBytes:0} | {r.P95Bytes} | {r.MaxBytes} | {r.FramesWithAnyPercent:0.0} % | {r.AllThreadsBytes} | {r.Gen0}/{r.Gen1}/{r.Gen2} |");

    public const string Header = "| play | in process | with boot | mean B/frame | p95 | max | frames allocating | all threads, whole steady play (B) | GC gen0/1/2 |\n|---|---|---|---|---|---|---|---|---|";
}
