namespace Corvane.Engine.Audio;

/// <summary>
/// A silent output for machines without a sound device: a background thread renders one buffer per
/// buffer duration of the wall clock, so music positions advance as if a device played them.
/// </summary>
public sealed class NullAudioOutput(int bufferFrames = AudioFormat.DefaultBufferFrames) : IAudioOutput
{
    private readonly PlaybackClock _clock = new();
    private Thread? _thread;
    private volatile bool _running;
    private AudioMixer? _mixer;

    public string Name => $"silent output ({BufferFrames}-frame buffer)";

    public int BufferFrames { get; } = AudioFormat.ClampBufferFrames(bufferFrames);

    public double LatencySeconds => BufferFrames / (double)AudioFormat.SampleRate;

    public bool Start(AudioMixer mixer)
    {
        _mixer = mixer;
        _clock.LatencyFrames = BufferFrames;
        _clock.Reset();
        _running = true;
        _thread = new Thread(Run) { IsBackground = true, Name = "Null audio output", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
        return true;
    }

    public double PlayheadFrame(double now) => _clock.Estimate(now);

    public void Update(double now, double deltaSeconds) => _clock.Update(now);

    private void Run()
    {
        AudioMixer mixer = _mixer!;
        Func<double> seconds = mixer.Now;
        var block = new float[BufferFrames * 2];
        double start = seconds();
        long delivered = 0;
        while (_running)
        {
            double due = start + delivered / (double)AudioFormat.SampleRate;
            double now = seconds();
            if (now < due)
            {
                double wait = due - now;
                if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
                else Thread.Yield();
                continue;
            }
            // After a long stall (a debugger, a suspended machine) carry on from now instead of racing.
            if (now - due > 0.25)
            {
                start = now - delivered / (double)AudioFormat.SampleRate;
            }
            mixer.Render(block);
            delivered += BufferFrames;
            _clock.Observe(mixer.RenderedFrames, seconds());
        }
    }

    public void Dispose()
    {
        _running = false;
        _thread?.Join();
        _thread = null;
    }
}
