/*
 * Sets up the game once in a headless world, runs it for 120 frames (two simulated seconds) to get
 * past the start, then times single frames. Each timed frame advances the same world, so state
 * carries over from one to the next.
 */
using BenchmarkDotNet.Attributes;
using Corvane.Boot;
using Corvane.Engine;

namespace Corvane.Bench.Engine;

/// <summary>Cost of one idle frame of the game on the headless host (frames per second = 1 / mean).</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private World _world = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Level = LogLevel.Warning;
        var dir = Directory.CreateTempSubdirectory("bench-").FullName;
        _world = new World(1) { Preferences = new Preferences(Path.Combine(dir, "preferences.json")) };
        GameSetup.Configure(_world, new LaunchOptions { Headless = true });
        _host = new HeadlessHost(new HostOptions());
        for (var i = 0; i < 120; i++) _host.RunFrame(_world, 1 / 60.0);
    }

    [Benchmark]
    public void IdleFrame() => _host.RunFrame(_world, 1 / 60.0);
}
