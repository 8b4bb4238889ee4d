using System.Diagnostics;
using Corvane.Engine;

namespace Corvane.Bench.GameScreen;

/// <summary>A whole autoplay on the headless host: speed against real time and allocations per frame.</summary>
internal static class HeadlessPlayReport
{
    public static void Run()
    {
        var (chart, difficulty, notes, _, _) = PlayHarness.HardestChart();
        // BENCH_MV=1: the same song as a music video, the baseline of a frame without notes.
        if (Environment.GetEnvironmentVariable("BENCH_MV") is not null) difficulty = Corvane.Libraries.Difficulty.None;
        // BENCH_ALLOC_TYPES=1: also name the types that a play allocates most.
        using var sampler = Environment.GetEnvironmentVariable("BENCH_ALLOC_TYPES") is null ? null : new AllocationSampler();
        using var play = new PlayHarness(chart, difficulty, headless: true);
        var host = new HeadlessHost(new HostOptions { Fps = 60 });
        const double step = 1.0 / 60;
        var total = Stopwatch.StartNew();
        var playing = new Stopwatch();
        var allocations = new List<long>();
        var firstSong = -1f;
        var lastSong = 0f;
        var gcBefore = 0;
        // Bytes allocated in each frame phase, to show where a frame's allocations come from.
        var phases = Enum.GetValues<FramePhase>();
        var perPhase = new long[phases.Length];
        var mark = 0L;
        var measuring = false;
        foreach (var phase in phases)
        {
            var index = Array.IndexOf(phases, phase);
            play.World.AddSystem(phase, _ =>
            {
                var now = GC.GetAllocatedBytesForCurrentThread();
                if (measuring && index > 0) perPhase[index] += now - mark;
                mark = now;
            });
        }
        // BENCH_ALLOC_TYPES=1: bytes by the component whose call allocated them.
        var byComponent = new Dictionary<string, long>();
        if (sampler is not null)
            play.World.CallAllocationObserver = (c, bytes) =>
            {
                if (measuring && bytes > 0) byComponent[c.GetType().Name] = byComponent.GetValueOrDefault(c.GetType().Name) + bytes;
            };
        while (!play.World.QuitRequested && host.SimulatedTime < 900)
        {
            var rhythm = play.Rhythm;
            var isPlaying = rhythm is { IsPlaying: true };
            if (isPlaying && !playing.IsRunning)
            {
                playing.Start();
                firstSong = rhythm!.SongTime;
                gcBefore = GC.CollectionCount(0);
            }
            measuring = isPlaying;
            if (sampler is not null) sampler.Active = isPlaying;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame(play.World, step);
            if (isPlaying)
            {
                allocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                lastSong = rhythm!.SongTime;
            }
            else if (playing.IsRunning && rhythm is { IsPlaying: false })
            {
                playing.Stop();
            }
        }
        total.Stop();
        var gcs = GC.CollectionCount(0) - gcBefore;
        var songSeconds = lastSong - firstSong;
        // The first second spawns the opening notes and warms caches; steady state is what follows.
        var steady = allocations.Skip(60).ToArray();
        var sorted = steady.Order().ToArray();
        Console.WriteLine($"headless autoplay of {chart} {difficulty} ({notes} notes): {songSeconds:0.0} s of song in {playing.Elapsed.TotalSeconds:0.00} s = {songSeconds / playing.Elapsed.TotalSeconds:0}× real time; whole run with boot and song decoding {total.Elapsed.TotalSeconds:0.00} s");
        Console.WriteLine("  by phase (bytes per frame): " + string.Join(", ", phases.Skip(1).Select((p, i) => $"{p} {perPhase[i + 1] / Math.Max(1, allocations.Count)}")));
        if (sampler is not null)
        {
            Console.WriteLine("  by component (bytes in the whole play): " + string.Join(", ", byComponent.OrderByDescending(p => p.Value).Take(15).Select(p => $"{p.Key} {p.Value}")));
            Console.WriteLine("  sampled types: " + string.Join(", ", sampler.ByType.OrderByDescending(p => p.Value).Take(12).Select(p => $"{p.Key} {p.Value}")));
        }
        Console.WriteLine($"allocations per frame during the play (after its first second, {steady.Length} frames): mean {steady.Average():0} B, median {sorted[sorted.Length / 2]} B, p95 {sorted[(int)(sorted.Length * 0.95)]} B, max {sorted[^1]} B; frames with none: {steady.Count(a => a == 0) * 100.0 / steady.Length:0.0} %; gen-0 collections: {gcs}");
    }
}
