namespace Corvane.Engine.Audio;

/// <summary>
/// A component that plays one clip through the world's mixer: the scene-object face of an
/// <see cref="AudioVoice"/>. Destroying the object stops the sound and frees the voice.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioVoice? _voice;
    private bool _noVoice;

    // The voice is taken on first use. When every voice of the mixer is taken this source stays
    // silent (said once) instead of failing its caller.
    private AudioVoice Voice
    {
        get
        {
            if (_voice is not null || _noVoice) return _voice ?? Silent;
            if (AudioSystem.Of(World).Mixer.TryCreateVoice(out AudioVoice? voice))
                return _voice = voice;
            _noVoice = true;
            Log.Warning($"audio: all {AudioMixer.MaxVoices} voices are playing; '{Name}' stays silent");
            return Silent;
        }
    }

    // A voice of a mixer nobody renders: takes every setting and plays nothing.
    private static AudioVoice Silent => s_silent ??= new AudioMixer(() => 0).CreateVoice();

    [ThreadStatic] private static AudioVoice? s_silent;

    public AudioClip? Clip
    {
        get => _voice?.Clip;
        set => Voice.Clip = value;
    }

    /// <summary>Linear volume 0 … 1.</summary>
    public float Volume
    {
        get => _voice?.Volume ?? 1f;
        set => Voice.Volume = value;
    }

    public float Pitch
    {
        get => _voice?.Pitch ?? 1f;
        set => Voice.Pitch = value;
    }

    /// <summary>Stereo balance −1 (left) … +1 (right).</summary>
    public float PanStereo
    {
        get => _voice?.Pan ?? 0f;
        set => Voice.Pan = value;
    }

    public bool Loop
    {
        get => _voice?.Loop ?? false;
        set => Voice.Loop = value;
    }

    public MixerGroup? OutputGroup
    {
        get => _voice?.Group;
        set => Voice.Group = value;
    }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    public bool IsPaused => _voice?.IsPaused ?? false;

    /// <summary>The position being heard, in seconds (smooth between device callbacks).</summary>
    public double Time
    {
        get => _voice?.Time ?? 0;
        set => Voice.Time = value;
    }

    /// <summary>The position heard at <paramref name="clockSeconds"/> of the input clock (an input stamp's time); see <see cref="AudioVoice.TimeAt"/>.</summary>
    public double TimeAt(double clockSeconds) => _voice?.TimeAt(clockSeconds) ?? 0;

    /// <summary>The output frame at which the clip reaches <paramref name="clipSeconds"/>; null when not playing.</summary>
    public long? OutputFrameOf(double clipSeconds) => _voice?.OutputFrameOf(clipSeconds);

    /// <summary>Starts on output frame <paramref name="outputFrame"/> of the mixer (exact to the frame).</summary>
    public void PlayAtFrame(long outputFrame) => _voice?.PlayAtFrame(outputFrame);

    /// <summary>The position in frames of 44100 Hz.</summary>
    public int TimeSamples
    {
        get => _voice?.TimeSamples ?? 0;
        set => Voice.TimeSamples = value;
    }

    public void Play() => _voice?.Play();

    public void PlayDelayed(double seconds) => _voice?.PlayDelayed(seconds);

    public void Pause() => _voice?.Pause();

    public void UnPause() => _voice?.UnPause();

    public void Stop() => _voice?.Stop();

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
