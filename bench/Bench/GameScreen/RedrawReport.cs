using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Corvane.Engine;
using Corvane.Engine.Platform;
using Raylib_cs;

namespace Corvane.Bench.GameScreen;

/// <summary>
/// What drawing one exact state of a play costs, with nothing else moving: the autoplay of the
/// hardest chart runs on the headless host's fixed step to SECONDS (the same state every time, as
/// for `picture`), then that state is drawn FRAMES times in a 1334 × 750 window, each frame
/// finished by the driver before its clock stops. Prints the median and 95th percentile of a
/// frame's wall time and the median of the process's CPU time a frame (software GL's threads
/// included; with LP_NUM_THREADS=0 it rasterises on the calling thread alone, the steadiest figure
/// on a busy machine). `redraw QUALITY SECONDS FRAMES`, under xvfb-run.
/// </summary>
internal static class RedrawReport
{
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    public static int Run(int quality, double seconds, int count)
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is null)
        {
            Console.Error.WriteLine("redraw: no display (run under xvfb-run)");
            return 1;
        }
        var (chart, difficulty, _, _, _) = PlayHarness.HardestChart();
        using var play = new PlayHarness(chart, difficulty, headless: true, quality);
        var host = new HeadlessHost(new HostOptions { DrawsPixels = true, WindowWidth = 1334, WindowHeight = 750 });
        var frames = (int)Math.Round(seconds * 60);
        for (var i = 0; i < frames && !play.World.QuitRequested; i++) host.RunFrame(play.World, 1.0 / 60);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1334, 750, "redraw");
        var renderer = new SceneRenderer();
        renderer.Initialize(play.World);
        var wall = new List<double>(count);
        var cpu = new List<double>(count);
        var process = Process.GetCurrentProcess();
        // The first frames upload textures and meshes and build the shaders.
        const int Warm = 5;
        for (var i = 0; i < count + Warm; i++)
        {
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Render(play.World);
            Rlgl.DrawRenderBatchActive();
            glFinish();
            var ms = clock.Elapsed.TotalMilliseconds;
            process.Refresh();
            var cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
            Raylib.EndDrawing();
            if (i < Warm) continue;
            wall.Add(ms);
            cpu.Add(cpuMs);
        }
        wall.Sort();
        cpu.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"redraw of {chart} {difficulty} at {seconds:0.0} s, quality {quality}, {count} frames: median {wall[count / 2]:0.00} ms, p95 {wall[(int)(count * 0.95)]:0.00} ms, CPU {cpu[count / 2]:0.0} ms a frame ({renderer.LastMeshDraws} mesh draws)"));
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
