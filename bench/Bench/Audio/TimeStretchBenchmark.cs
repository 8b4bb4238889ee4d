using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Engine.Audio;

namespace Corvane.Bench.Audio;

/// <summary>
/// Slowing a whole shipped song to 75 % with the pitch kept, as a practice play does once before
/// its song starts (on a worker, while the screen prepares). Compare with the song's own length:
/// the stretch should take a small fraction of it.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class TimeStretchBenchmark
{
    private AudioClip _song = null!;

    [GlobalSetup]
    public void Setup() =>
        _song = new AudioClipLoader(ResourceLocator.Default).Load("Sounds/Bgm/Solvenne")
            ?? throw new InvalidOperationException("the song Sounds/Bgm/Solvenne is missing");

    [Benchmark]
    public int StretchSongTo75Percent() => TimeStretcher.Stretch(_song, 0.75f).Frames;
}
