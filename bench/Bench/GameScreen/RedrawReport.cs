using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Bench.GameScreen;

/// <summary>
/// What drawing one exact state of a play costs, with nothing else moving: the autoplay of the
/// hardest chart runs on the headless host's fixed step to SECONDS (the same state every time, as
/// for `picture`), then that state is drawn FRAMES times in a 1334 × 750 window, each frame
/// finished by the driver before its clock stops. Prints the median and 95th percentile of a
/// frame's wall time and the median of the process's CPU time a frame (software GL's threads
/// included; with LP_NUM_THREADS=0 it rasterises on the calling thread alone, the steadiest figure
/// on a busy machine), and the median of the main thread's own CPU time in the drawing step
/// (our submission and software GL's work on the calling thread, not its waits). `redraw QUALITY SECONDS FRAMES`, under xvfb-run.
/// </summary>
internal static class RedrawReport
{
    [DllImport("libGL.so.1")]
    private static extern void glFinish();

    public static int Run(int quality, double seconds, int count)
    {
        using var state = FrozenPlay.Open("redraw", quality, seconds);
        if (state is null) return 1;
        var wall = new List<double>(count);
        var cpu = new List<double>(count);
        var main = new List<double>(count);
        var process = Process.GetCurrentProcess();
        // The first frames upload textures and meshes and build the shaders.
        const int Warm = 5;
        for (var i = 0; i < count + Warm; i++)
        {
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            var mainBefore = ThreadCpu.NowMs();
            state.Draw();
            var mainMs = ThreadCpu.NowMs() - mainBefore;
            glFinish();
            var ms = clock.Elapsed.TotalMilliseconds;
            process.Refresh();
            var cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
            Raylib.EndDrawing();
            if (i < Warm) continue;
            wall.Add(ms);
            cpu.Add(cpuMs);
            main.Add(mainMs);
        }
        wall.Sort();
        cpu.Sort();
        main.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"redraw of {state.Chart} {state.Difficulty} at {seconds:0.0} s, quality {quality}, {count} frames: median {wall[count / 2]:0.00} ms, p95 {wall[(int)(count * 0.95)]:0.00} ms, CPU {cpu[count / 2]:0.0} ms a frame, drawing CPU of the main thread {main[count / 2]:0.00} ms ({state.Renderer.LastMeshDraws} mesh draws; song at {state.Play.Rhythm?.SongTime ?? -1f:0.0} s, densest second from {PlayHarness.HardestChart().DenseStart:0.0} s)"));
        return 0;
    }
}
