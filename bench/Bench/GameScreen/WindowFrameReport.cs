using System.Diagnostics;
using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Bench.GameScreen;

/// <summary>
/// Frame cost at 1334 × 750 in a real window during the densest second of the hardest chart: CPU
/// time of the world's update and of drawing, measured separately, with no frame cap. Needs a
/// display (run under xvfb-run).
/// </summary>
internal static class WindowFrameReport
{
    private sealed class TimedRenderer(IRenderer inner) : IRenderer
    {
        public readonly Stopwatch Clock = new();
        public double LastMs;

        public void Initialize(World world) => inner.Initialize(world);

        public void Render(World world)
        {
            Clock.Restart();
            inner.Render(world);
            LastMs = Clock.Elapsed.TotalMilliseconds;
        }

        public void Dispose() => inner.Dispose();
    }

    public static void Run() => Run(null, null, null);

    /// <summary>The frame figures for one chart (the hardest when none is named) at one quality level (the default when none).</summary>
    public static void Run(Corvane.Libraries.Chart? onlyChart, Corvane.Libraries.Difficulty? onlyDifficulty, int? quality)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.WriteLine("window frame report skipped: no display (run under xvfb-run)");
            return;
        }
        var (chart, difficulty, notes, denseStart, denseNotes) = PlayHarness.HardestChart(onlyChart, onlyDifficulty);
        using var play = new PlayHarness(chart, difficulty, headless: false);
        var renderer = new TimedRenderer(new SceneRenderer());
        var host = new WindowHost(new HostOptions { Fps = 0, VSync = false, WindowWidth = 1334, WindowHeight = 750 }, renderer);
        var update = new Stopwatch();
        var updateMs = 0.0;
        play.World.AddSystem(FramePhase.Input, _ => update.Restart());
        play.World.AddSystem(FramePhase.Audio, _ => updateMs = update.Elapsed.TotalMilliseconds);
        var samples = new List<(float Song, double Update, double Draw, double Frame)>();
        var frameClock = Stopwatch.StartNew();
        var seeked = false;
        host.FrameEnded += world =>
        {
            var rhythm = play.Rhythm;
            // Start a few seconds before the densest second, so the measurement is not the whole song.
            if (quality is { } q && Corvane.Common.DataManager.Instance is { IsReady: true, _setting: { } setting }) setting._quality = q;
            if (!seeked && Corvane.Common.DataManager.Instance is { IsReady: true } data && rhythm is not null)
            {
                var length = Sounds.SoundManager.Instance?.GetClip(Sounds.SoundExt.ToSoundId(rhythm._chartData._bgmName))?.Length ?? 0f;
                if (length > 0f) { data._startPosRate = Math.Max(0f, denseStart - 4f) / length; seeked = true; }
            }
            var frameMs = frameClock.Elapsed.TotalMilliseconds;
            frameClock.Restart();
            if (rhythm is { IsPlaying: true }) samples.Add((rhythm.SongTime, updateMs, renderer.LastMs, frameMs));
            if (rhythm is { IsPlaying: true } && rhythm.SongTime > denseStart + 3f) world.Quit();
        };
        host.Run(play.World);

        var dense = samples.Where(s => s.Song >= denseStart && s.Song < denseStart + 1f).ToArray();
        if (dense.Length == 0)
        {
            Console.WriteLine("window frame report: the densest second was not reached");
            return;
        }
        static double P95(IEnumerable<double> v) { var a = v.Order().ToArray(); return a[(int)(a.Length * 0.95)]; }
        static double Median(IEnumerable<double> v) { var a = v.Order().ToArray(); return a[a.Length / 2]; }
        Console.WriteLine($"window 1334x750, {chart} {difficulty} densest second at {denseStart:0.0} s ({denseNotes} notes in it), {dense.Length} frames: " +
            $"update CPU mean {dense.Average(s => s.Update):0.00} ms (p95 {P95(dense.Select(s => s.Update)):0.00}), " +
            $"drawing CPU mean {dense.Average(s => s.Draw):0.00} ms (p95 {P95(dense.Select(s => s.Draw)):0.00}), " +
            $"whole frame mean {dense.Average(s => s.Frame):0.0} ms, median {Median(dense.Select(s => s.Frame)):0.0} ms ({dense.Length} FPS uncapped; the rest is software GL and presenting)" +
            (quality is { } level ? $", quality {level}" : ""));
    }
}
