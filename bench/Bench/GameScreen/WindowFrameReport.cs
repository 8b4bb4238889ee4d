using System.Diagnostics;
using System.Globalization;
using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Bench.GameScreen;

/// <summary>
/// Frame cost at 1334 × 750 in a real window during the densest second of the hardest chart, at
/// one graphics quality level, truly uncapped (no vsync, no frame cap): the world's update, our
/// drawing submission, and the end of the frame (flush, present, poll: where software GL
/// rasterises), plus allocations and the process's resident memory. Needs a display. Runs one
/// level per process (`window QUALITY`), so every level starts from the same cold state.
/// </summary>
internal static class WindowFrameReport
{
    public sealed record Result(int Quality, int Frames, double MedianMs, double P95Ms, double UpdateMs, double DrawMs,
        double PresentMs, int MeshDraws, int UiDraws, double AllocatedBytesPerFrame, double RssMb, int Gen0, int Gen1, int Gen2,
        double ProcessCpuMsPerFrame, double MainThreadCpuMsPerFrame, double DrawingBytesPerFrame, double ManagedCommittedMb,
        double DrawThreadCpuMs);

    /// <summary>
    /// Counts what drawing allocates, apart from the rest of the frame, and the main thread's own
    /// CPU time in it: the wall time of the drawing step also holds the waits for software GL's
    /// rasterising threads (at a render-target switch), which is not our submission's cost.
    /// </summary>
    private sealed class CountingRenderer(SceneRenderer inner) : IRenderer
    {
        public long LastBytes;
        public double LastCpuMs;
        public int LastMeshDraws => inner.LastMeshDraws;
        public int LastUiDraws => inner.LastUiDraws;
        public void Initialize(World world) => inner.Initialize(world);

        public void Render(World world)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var cpu = ThreadCpu.NowMs();
            inner.Render(world);
            LastCpuMs = ThreadCpu.NowMs() - cpu;
            LastBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void Dispose() => inner.Dispose();
    }

    /// <summary>The frame figures at one quality level for one chart (the hardest when none is named).</summary>
    public static int Run(int quality, Corvane.Libraries.Chart? onlyChart = null, Corvane.Libraries.Difficulty? onlyDifficulty = null)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.Error.WriteLine("window frame report skipped: no display (run under xvfb-run)");
            return 1;
        }
        var (chart, difficulty, _, denseStart, _) = PlayHarness.HardestChart(onlyChart, onlyDifficulty);
        using var play = new PlayHarness(chart, difficulty, headless: false, quality);
        var renderer = new CountingRenderer(new SceneRenderer());
        var host = new WindowHost(new HostOptions { Fps = 0, VSync = false, Uncapped = true, WindowWidth = 1334, WindowHeight = 750 }, renderer);
        var samples = new List<(float Song, FrameCost Cost, double Frame, long Bytes, int Mesh, int Ui, long DrawBytes, double DrawCpu)>(4096);
        var frameClock = Stopwatch.StartNew();
        var seeked = false;
        var rss = 0L;
        var managedMb = 0.0;
        var gcBefore = (0, 0, 0);
        var bytes = GC.GetTotalAllocatedBytes(true);
        (TimeSpan Process, double Main) cpuStart = default, cpuEnd = default;
        var cpuFrames = 1;
        host.FrameEnded += world =>
        {
            var rhythm = play.Rhythm;
            // Start a few seconds before the densest second, so the measurement is not the whole song.
            if (quality is { } q && Corvane.Common.DataManager.Instance is { IsReady: true, _setting: { } setting }) setting._quality = q;
            if (!seeked && Corvane.Common.DataManager.Instance is { IsReady: true } data && rhythm is not null)
            {
                var length = Sounds.SoundManager.Instance?.GetClip(Sounds.SoundExt.ToSoundId(rhythm._chartData._bgmName))?.Length ?? 0f;
                if (length > 0f)
                {
                    data._startPosRate = Math.Max(0f, denseStart - 4f) / length;
                    seeked = true;
                }
            }
            var frameMs = frameClock.Elapsed.TotalMilliseconds;
            frameClock.Restart();
            var now = GC.GetTotalAllocatedBytes(true);
            var song = rhythm is { IsPlaying: true } ? rhythm.SongTime : -1f;
            if (song >= denseStart && song < denseStart + 1f)
            {
                if (samples.Count == 0)
                {
                    gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                    cpuStart = (Process.GetCurrentProcess().TotalProcessorTime, ThreadCpu.NowMs());
                }
                samples.Add((song, host.LastFrame, frameMs, now - bytes, renderer.LastMeshDraws, renderer.LastUiDraws, renderer.LastBytes, renderer.LastCpuMs));
                if (ResidentMemory.Bytes() is var working && working > rss)
                {
                    rss = working;
                    var info = GC.GetGCMemoryInfo();
                    managedMb = info.TotalCommittedBytes / 1048576.0;
                }
            }
            if (song >= denseStart + 1f && samples.Count > 0 && cpuEnd == default)
            {
                cpuEnd = (Process.GetCurrentProcess().TotalProcessorTime, ThreadCpu.NowMs());
                cpuFrames = samples.Count;
            }
            if (song > denseStart + 1.2f) world.Quit();
            bytes = now;
        };
        host.Run(play.World);
        if (samples.Count == 0)
        {
            Console.Error.WriteLine("window frame report: the densest second was not reached");
            return 1;
        }
        var frames = samples.Select(s => s.Frame).Order().ToArray();
        var result = new Result(quality, samples.Count, frames[frames.Length / 2], frames[(int)(frames.Length * 0.95)],
            samples.Average(s => s.Cost.UpdateMs), samples.Average(s => s.Cost.DrawMs), samples.Average(s => s.Cost.PresentMs),
            (int)samples.Average(s => s.Mesh), (int)samples.Average(s => s.Ui), samples.Average(s => (double)s.Bytes), rss / 1048576.0,
            GC.CollectionCount(0) - gcBefore.Item1, GC.CollectionCount(1) - gcBefore.Item2, GC.CollectionCount(2) - gcBefore.Item3,
            (cpuEnd.Process - cpuStart.Process).TotalMilliseconds / cpuFrames, (cpuEnd.Main - cpuStart.Main) / cpuFrames,
            samples.Average(s => (double)s.DrawBytes), managedMb, samples.Average(s => s.DrawCpu));
        Console.WriteLine("RESULT " + System.Text.Json.JsonSerializer.Serialize(result));
        Console.WriteLine(Describe(result));
        return 0;
    }

    public static string Describe(Result r) => string.Create(CultureInfo.InvariantCulture,
        $"| {r.Quality} | {r.MedianMs:0.0} | {r.P95Ms:0.0} | {r.UpdateMs:0.00} | {r.DrawMs:0.00} | {r.DrawThreadCpuMs:0.00} | {r.PresentMs:0.0} | {r.ProcessCpuMsPerFrame:0.0} | {r.MainThreadCpuMsPerFrame:0.0} | {r.MeshDraws} | {r.UiDraws} | {r.AllocatedBytesPerFrame:0} ({r.DrawingBytesPerFrame:0} drawing) | {r.RssMb:0} ({r.ManagedCommittedMb:0} managed) |");
}
