namespace Corvane.Engine.Audio;

/// <summary>
/// The headless host's output: every frame the host renders exactly the audio frames of that frame's
/// duration, so playback positions advance with simulated time and nothing depends on the wall clock.
/// What is rendered is kept only when <see cref="Capture"/> is set (tests listen to it).
/// </summary>
public sealed class PulledAudioOutput(int bufferFrames = AudioFormat.DefaultBufferFrames) : IAudioOutput
{
    private AudioMixer? _mixer;
    private double _elapsed;
    private long _pulled;
    private float[] _scratch = new float[AudioFormat.ClampBufferFrames(bufferFrames) * 2];

    public string Name => "pulled by the host";

    public int BufferFrames { get; } = AudioFormat.ClampBufferFrames(bufferFrames);

    /// <summary>When set, receives every rendered frame (interleaved stereo).</summary>
    public Action<ReadOnlySpan<float>>? Capture { get; set; }

    public bool Start(AudioMixer mixer)
    {
        _mixer = mixer;
        return true;
    }

    public double PlayheadFrame(double now) => _mixer?.RenderedFrames ?? 0;

    public void Update(double now, double deltaSeconds)
    {
        if (double.IsNaN(deltaSeconds) || deltaSeconds <= 0) return;
        // Counted from the total, so that 60 frames of 1/60 s are exactly 44100 frames.
        _elapsed += deltaSeconds;
        long due = (long)Math.Round(_elapsed * AudioFormat.SampleRate);
        Pull(due - _pulled);
    }

    /// <summary>Renders exactly <paramref name="frames"/> frames, in blocks of <see cref="BufferFrames"/>.</summary>
    public void Pull(long frames)
    {
        if (_mixer is null) return;
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, BufferFrames);
            if (_scratch.Length < n * 2) _scratch = new float[n * 2];
            Span<float> block = _scratch.AsSpan(0, n * 2);
            _mixer.Render(block);
            Capture?.Invoke(block);
            frames -= n;
            _pulled += n;
        }
    }

    public void Dispose() => _mixer = null;
}
