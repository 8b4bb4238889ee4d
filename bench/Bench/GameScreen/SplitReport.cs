using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Corvane.Engine.Rendering;
using Raylib_cs;

namespace Corvane.Bench.GameScreen;

/// <summary>
/// Where one exact state of a play spends its drawing: the state at SECONDS (as for `redraw`) is
/// drawn FRAMES times per variant, the variants taking turns in runs of 20 frames so that a change
/// in the machine's load touches them all alike (the first 3 frames of each run are not counted:
/// the driver may carry work or state over from the variant before). The variants switch one of the quality level's
/// render settings at a time (as it is; no outlines; no image effects; the lowest level's render
/// scale; all three), so the differences between their figures are what each switch costs.
/// Prints, per variant, the median wall time of a frame (driver finished), the median CPU time
/// of the whole process and of the drawing thread alone. `split QUALITY SECONDS FRAMES`.
/// </summary>
internal static class SplitReport
{
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    private readonly record struct Variant(string Name, bool Outlines, bool Effects, float? Scale);

    public static int Run(int quality, double seconds, int count)
    {
        using var state = FrozenPlay.Open("split", quality, seconds);
        if (state is null) return 1;
        var settings = RenderSettings.Of(state.Play.World);
        var effectsOn = string.Join(", ", state.Play.World.FindAll<ImageEffect>().Where(e => e.Enabled).Select(e => e.GetType().Name));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"song time {state.Play.Rhythm?.SongTime ?? -1f:0.00} s; image effects on: {(effectsOn.Length == 0 ? "none" : effectsOn)}"));
        var (outlines, effects, scale) = (settings.Outlines, settings.ImageEffects, settings.RenderScale);
        Variant[] variants =
        [
            new("as set", outlines, effects, null),
            new("no outlines", false, effects, null),
            new("no image effects", outlines, false, null),
            new("render scale 0.5", outlines, effects, 0.5f),
            new("all three off", false, false, 0.5f),
        ];
        var figures = variants.Select(_ => (Wall: new List<double>(), Cpu: new List<double>(), Main: new List<double>())).ToArray();
        var process = Process.GetCurrentProcess();
        const int RunLength = 20, Settle = 3;
        var runs = (count + RunLength - Settle - 1) / (RunLength - Settle) + 1;
        for (var i = 0; i < runs * RunLength * variants.Length; i++)
        {
            var k = i / RunLength % variants.Length;
            var v = variants[k];
            settings.Outlines = v.Outlines;
            settings.ImageEffects = v.Effects;
            settings.RenderScale = v.Scale ?? scale;
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            var mainBefore = ThreadCpu.NowMs();
            var clock = Stopwatch.StartNew();
            state.Draw();
            glFinish();
            var ms = clock.Elapsed.TotalMilliseconds;
            var main = ThreadCpu.NowMs() - mainBefore;
            process.Refresh();
            var cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
            Raylib.EndDrawing();
            // The first round warms everything up; then the first frames of each run settle.
            if (i < RunLength * variants.Length || i % RunLength < Settle) continue;
            figures[k].Wall.Add(ms);
            figures[k].Cpu.Add(cpuMs);
            figures[k].Main.Add(main);
        }
        (settings.Outlines, settings.ImageEffects, settings.RenderScale) = (outlines, effects, scale);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"split of {state.Chart} {state.Difficulty} at {seconds:0.0} s (densest second from {PlayHarness.HardestChart().DenseStart:0.0} s of the song), quality {quality}, {count} frames a variant (median wall ms, process CPU ms, drawing thread CPU ms)"));
        for (var k = 0; k < variants.Length; k++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {variants[k].Name,-18} | {Median(figures[k].Wall),6:0.00} | {Median(figures[k].Cpu),6:0.0} | {Median(figures[k].Main),5:0.00} |"));
        return 0;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
