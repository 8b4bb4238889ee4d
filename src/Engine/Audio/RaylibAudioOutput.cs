using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Engine.Audio;

/// <summary>
/// The sound device through raylib. A mixer thread of raised priority renders blocks of at most
/// <see cref="MaxBlockFrames"/> into a ring, keeping one block ready ahead of the device; raylib's
/// audio callback copies from the ring and, when the device asks for more at once (it takes its
/// period in one burst), renders the rest itself, so it never hands out silence and the ring adds
/// no more than a block of latency. One render token, taken without waiting by the mixer thread,
/// keeps the two from rendering at the same time. The device buffer follows the buffer setting
/// where the sound server takes one (<see cref="DeviceBuffer"/>). A pause between two callbacks
/// longer than the device buffer and a request means the device ran dry: that is counted as an underrun.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>The mixer's block: small whatever the buffer, so that a sound started now is heard soon.</summary>
    public const int MaxBlockFrames = 256;

    /// <summary>raylib pans every stream with a sine law that leaves 0.6875 of the level at the centre;
    /// the stream's volume undoes it so that the mixer's output reaches the device at unity gain.</summary>
    private const float CentrePanCompensation = 1f / 0.6875f;

    /// <summary>A device that has not asked for frames for this long is taken as gone.</summary>
    private const double StallSeconds = 1.0;

    /// <summary>The device's first callbacks fill its buffers and come irregularly: gaps then are no underruns.</summary>
    private const double SettleSeconds = 0.5;

    private static RaylibAudioOutput? s_active;
    private static bool s_deviceOpen;
    private static int s_deviceFrames;

    private readonly PlaybackClock _clock = new();
    private readonly FrameRing _ring = new(4096);
    private readonly float[] _block;
    private AudioMixer? _mixer;
    private AudioStream _stream;
    private bool _started;
    private volatile bool _failed;
    private volatile bool _running;
    private Thread? _thread;
    private double _lastCallback;
    private double _settledAt;
    private long _delivered;
    private long _underruns;
    private int _renderToken;
    private bool _callbackRaised;
    private int _largestRequest;

    public RaylibAudioOutput(int bufferFrames = AudioFormat.DefaultBufferFrames)
    {
        BufferFrames = AudioFormat.ClampBufferFrames(bufferFrames);
        BlockFrames = Math.Min(BufferFrames, MaxBlockFrames);
        DeviceFrames = DeviceBuffer.FramesFor(BufferFrames);
        _block = new float[BlockFrames * 2];
    }

    public string Name => DeviceBufferApplied
        ? $"sound device ({BufferFrames}-frame setting: {DeviceFrames}-frame device buffer asked of the sound server, {BlockFrames}-frame mixer blocks)"
        : $"sound device ({BufferFrames}-frame setting; the platform's own device buffer, {BlockFrames}-frame mixer blocks)";

    public int BufferFrames { get; }

    /// <summary>Frames the mixer renders at a time, and keeps ready ahead of the device.</summary>
    public int BlockFrames { get; }

    /// <summary>The device buffer asked of the sound server (frames between handing a frame over and hearing it).</summary>
    public int DeviceFrames { get; }

    /// <summary>Whether the sound server was told the device buffer (Linux sound servers); elsewhere the platform chose it.</summary>
    public bool DeviceBufferApplied { get; private set; }

    public double LatencySeconds => DeviceFrames / (double)AudioFormat.SampleRate;

    public long Underruns => Interlocked.Read(ref _underruns);

    /// <summary>Whether a callback failed; the output then plays silence (the mixer is left as it was).</summary>
    public bool Failed => _failed;

    public bool Start(AudioMixer mixer)
    {
        // The server reads the buffer when the device's stream opens: a new buffer needs a new device.
        if (s_deviceOpen && s_deviceFrames != DeviceFrames) CloseDevice();
        if (!s_deviceOpen)
        {
            DeviceBufferApplied = DeviceBuffer.Request(DeviceFrames);
            // raylib's device report goes to standard error at Info level; keep only its warnings.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return false;
            s_deviceOpen = true;
            s_deviceFrames = DeviceFrames;
        }
        else
        {
            DeviceBufferApplied = DeviceBuffer.ServerTakesLatency;
        }
        _mixer = mixer;
        double now = mixer.Now();
        Volatile.Write(ref _lastCallback, now);
        _settledAt = now + SettleSeconds;
        _clock.LatencyFrames = DeviceFrames;
        _clock.Reset();
        _delivered = mixer.RenderedFrames;
        // Two blocks ready before the device's first call, which also compiles the mixing path:
        // a first callback that has to wait for the compiler makes the stream start with a gap.
        for (int i = 0; i < 2; i++)
        {
            mixer.Render(_block);
            _ring.Write(_block);
        }
        _stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, 32, AudioFormat.Channels);
        if (!Raylib.IsAudioStreamValid(_stream)) return false;
        _running = true;
        _thread = new Thread(MixerLoop) { IsBackground = true, Name = "Audio mixer" };
        _thread.Start();
        s_active = this;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.SetAudioStreamVolume(_stream, CentrePanCompensation);
        Raylib.PlayAudioStream(_stream);
        _started = true;
        return true;
    }

    /// <summary>Closes the device for good (at exit); outputs opened later open it again.</summary>
    public static void CloseDevice()
    {
        if (!s_deviceOpen) return;
        Raylib.CloseAudioDevice();
        s_deviceOpen = false;
    }

    public double PlayheadFrame(double now) => _clock.Estimate(now);

    public void Update(double now, double deltaSeconds) => _clock.Update(now);

    public bool IsStalled(double now) => _started && (_failed || now - Volatile.Read(ref _lastCallback) > StallSeconds);

    // Keeps a block ready; sleeps a millisecond between checks. It never waits for the callback:
    // when the callback holds the render token it just tries again on its next turn.
    private void MixerLoop()
    {
        ThreadPriorities.RaiseCurrent("the mixer thread");
        AudioMixer mixer = _mixer!;
        while (_running)
        {
            if (_ring.Count < BlockFrames && Interlocked.CompareExchange(ref _renderToken, 1, 0) == 0)
            {
                try
                {
                    mixer.Render(_block);
                    _ring.Write(_block);
                }
                finally
                {
                    Volatile.Write(ref _renderToken, 0);
                }
            }
            Thread.Sleep(1);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioFormat.Channels);
        RaylibAudioOutput? self = s_active;
        if (self is null || self._failed)
        {
            output.Clear();
            return;
        }
        try
        {
            self.FillFrom(output);
        }
        catch
        {
            // Nothing may escape into native code; the game goes on in silence.
            self._failed = true;
            Volatile.Write(ref self._renderToken, 0);
            output.Clear();
        }
    }

    private void FillFrom(Span<float> output)
    {
        if (!_callbackRaised)
        {
            _callbackRaised = true;
            ThreadPriorities.RaiseCurrent("the device's audio thread");
        }
        AudioMixer mixer = _mixer!;
        double before = mixer.Now();
        double last = Volatile.Read(ref _lastCallback);
        int wanted = output.Length / 2;
        // The mixer thread holds the token for one block's render at most.
        var spin = new SpinWait();
        while (Interlocked.CompareExchange(ref _renderToken, 1, 0) != 0) spin.SpinOnce(-1);
        int got = _ring.Read(output);
        if (got * 2 < output.Length) mixer.Render(output[(got * 2)..]);
        Volatile.Write(ref _renderToken, 0);

        _delivered += output.Length / 2;
        double now = mixer.Now();
        // Longer than the device buffer plus the request it refills: the buffer had run dry.
        if (wanted > _largestRequest) _largestRequest = wanted;
        if (before > _settledAt && before - last > (DeviceFrames + _largestRequest) / (double)AudioFormat.SampleRate)
            Interlocked.Increment(ref _underruns);
        // The frames handed over are indexed like the mixer's: the ring holds the rest.
        _clock.Observe(_delivered, now);
        Volatile.Write(ref _lastCallback, now);
    }

    private void StopThread()
    {
        _running = false;
        _thread?.Join();
        _thread = null;
    }

    public void Dispose()
    {
        if (!_started) return;
        _started = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (s_active == this) s_active = null;
        StopThread();
    }
}
