using BenchmarkDotNet.Attributes;
using Corvane.Engine.Audio;

namespace Corvane.Bench.Audio;

/// <summary>
/// Cost of mixing one output buffer with 32 voices playing (pitches from 0.8 to 1.6, some looping,
/// spread over three groups). Divide the mean by the buffer's duration (256 frames = 5.805 ms) for the
/// share of one core; the budget is 5 %.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private AudioMixer _mixer = null!;
    private float[] _buffer = null!;

    [Params(256, 1024)]
    public int BufferFrames { get; set; }

    [Params(32)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _mixer = MixerScene.Build(Voices);
        _buffer = new float[BufferFrames * 2];
    }

    [Benchmark]
    public void MixOneBuffer() => _mixer.Render(_buffer);
}
