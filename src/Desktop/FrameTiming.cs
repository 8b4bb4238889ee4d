using System.Diagnostics;
using System.Globalization;
using Corvane.Engine;
using Corvane.Engine.Platform;

namespace Corvane.Desktop;

/// <summary>
/// Measures a run for benchmarks: time from process start to the first frame (drawn, in the
/// window), the real frame times after a warm-up (mean, median, 95th percentile), and every
/// start-up step reached (milliseconds from process start, the steps on workers included),
/// written as JSON.
/// </summary>
internal sealed class FrameTiming
{
    private const int WarmUpFrames = 30;
    private readonly List<double> _frames = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private IHost _host = null!;
    private double _last;
    private double? _firstFrameAtMs;

    public static FrameTiming Attach(IHost host)
    {
        var t = new FrameTiming { _host = host };
        host.FrameEnded += t.OnFrame;
        return t;
    }

    private void OnFrame(World world)
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        _firstFrameAtMs ??= _host is WindowHost window ? window.FirstFrameAtMs : StartupSteps.SinceProcessStartMs();
        if (_host.Frames > WarmUpFrames) _frames.Add(now - _last);
        _last = now;
    }

    public void Write(string path)
    {
        var sorted = _frames.Order().ToList();
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        var mean = sorted.Count > 0 ? sorted.Average() : 0;
        var median = sorted.Count > 0 ? sorted[sorted.Count / 2] : 0;
        var p95 = sorted.Count > 0 ? sorted[(int)(sorted.Count * 0.95)] : 0;
        var steps = "{" + string.Join(", ", StartupSteps.All.Select(s => $"{System.Text.Json.JsonSerializer.Serialize(s.Step)}: {F(s.AtMs)}")) + "}";
        // What the JIT still compiled (most of the game is compiled ahead of time): all threads, and
        // the main thread's share, which the frames wait for.
        var jit = $$"""{"methods": {{System.Runtime.JitInfo.GetCompiledMethodCount()}}, "ms": {{F(System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds)}}, "mainThreadMethods": {{System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)}}, "mainThreadMs": {{F(System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds)}}}""";
        var json = $$"""
            {"firstFrameAtMs": {{F(_firstFrameAtMs ?? -1)}}, "frames": {{sorted.Count}}, "meanFrameMs": {{F(mean)}}, "medianFrameMs": {{F(median)}}, "p95FrameMs": {{F(p95)}}, "startupMs": {{steps}}, "jit": {{jit}}}
            """;
        try
        {
            File.WriteAllText(path, json + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"timing could not be written to {path}: {e.Message}");
        }
    }
}
