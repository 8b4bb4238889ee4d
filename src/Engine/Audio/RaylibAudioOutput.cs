using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Engine.Audio;

/// <summary>
/// The sound device through raylib: an audio stream whose callback, on raylib's audio thread, takes
/// the mixer's frames. The mixer renders in blocks of <see cref="BufferFrames"/>; the device asks
/// for chunks of its own size, so a small queue sits between the two.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames between a freshly filled device and the speaker, measured under PulseAudio
    /// (stream buffer 18.7 ms plus sink 4.7 ms); the game's timing offset setting absorbs what
    /// differs on other machines.</summary>
    public const int DefaultDeviceLatencyFrames = 1030;

    /// <summary>raylib pans every stream with a sine law that leaves 0.6875 of the level at the centre;
    /// the stream's volume undoes it so that the mixer's output reaches the device at unity gain.</summary>
    private const float CentrePanCompensation = 1f / 0.6875f;

    private static RaylibAudioOutput? s_active;
    private static bool s_deviceOpen;

    private readonly PlaybackClock _clock = new();
    private readonly float[] _block;
    private int _blockRead;
    private AudioMixer? _mixer;
    private AudioStream _stream;
    private bool _started;
    private volatile bool _failed;
    private double _lastCallback;

    /// <summary>A device that has not asked for frames for this long is taken as gone.</summary>
    private const double StallSeconds = 1.0;

    public RaylibAudioOutput(int bufferFrames = AudioFormat.DefaultBufferFrames, int deviceLatencyFrames = DefaultDeviceLatencyFrames)
    {
        BufferFrames = AudioFormat.ClampBufferFrames(bufferFrames);
        _block = new float[BufferFrames * 2];
        _blockRead = BufferFrames;
        DeviceLatencyFrames = deviceLatencyFrames;
    }

    public string Name => $"sound device ({BufferFrames}-frame buffer)";

    public int BufferFrames { get; }

    public int DeviceLatencyFrames { get; }

    /// <summary>Whether a callback failed; the output then plays silence (the mixer is left as it was).</summary>
    public bool Failed => _failed;

    public bool Start(AudioMixer mixer)
    {
        if (!s_deviceOpen)
        {
            // raylib's device report goes to standard error at Info level; keep only its warnings.
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return false;
            s_deviceOpen = true;
        }
        _mixer = mixer;
        Volatile.Write(ref _lastCallback, mixer.Now());
        _clock.LatencyFrames = DeviceLatencyFrames;
        _clock.Reset();
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, 32, AudioFormat.Channels);
        if (!Raylib.IsAudioStreamValid(_stream)) return false;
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
            output.Clear();
        }
    }

    private void FillFrom(Span<float> output)
    {
        AudioMixer mixer = _mixer!;
        int offset = 0;
        while (offset < output.Length)
        {
            if (_blockRead == BufferFrames)
            {
                mixer.Render(_block);
                _blockRead = 0;
            }
            int n = Math.Min(BufferFrames - _blockRead, (output.Length - offset) / 2);
            _block.AsSpan(_blockRead * 2, n * 2).CopyTo(output[offset..]);
            _blockRead += n;
            offset += n * 2;
        }
        // The frames handed over are indexed like the mixer's: the queue holds the rest of the block.
        double now = mixer.Now();
        _clock.Observe(mixer.RenderedFrames - (BufferFrames - _blockRead), now);
        Volatile.Write(ref _lastCallback, now);
    }

    public void Dispose()
    {
        if (!_started) return;
        _started = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (s_active == this) s_active = null;
    }
}
