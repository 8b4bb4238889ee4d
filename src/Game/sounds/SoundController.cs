using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Utility.Objects;
using Utility.Tweens;

namespace Sounds;

/// <summary>
/// The game's handle to one playing sound: the component beside the sound object's audio source.
/// Fades, deferred end actions and fade-outs are routines on this component, so destroying the
/// sound ends them too. Operations on a sound that is already gone do nothing.
/// </summary>
public class SoundController : Component
{
    /// <summary>Seconds a faded-out sound object lives after its fade ends.</summary>
    public const float DestroyDelayTime = 0.1f;

    private const int SampleRate = 44100;

    private AudioSource? __audioSource;
    private Action? _destroyAction;

    public AudioSource? _audioSource => __audioSource ??= GetComponent<AudioSource>();

    /// <summary>True from creation until a fade to silence starts.</summary>
    public bool _alive { get; private set; }

    /// <summary>Base volume; relative volume changes multiply it.</summary>
    public float _adjustVolume { get; private set; } = 1f;

    /// <summary>The (converted) identifier the sound was started with; <see cref="SoundId.None"/> otherwise.</summary>
    public SoundId _soundId = SoundId.None;

    private bool Gone => IsDestroyed || GameObject.IsDestroyed;

    protected override void OnCreate() => _alive = true;

    protected override void OnDestroy() => _destroyAction?.Invoke();

    public SoundController Play()
    {
        _audioSource?.Play();
        return this;
    }

    public SoundController Pause()
    {
        _audioSource?.Pause();
        return this;
    }

    public SoundController Stop()
    {
        _audioSource?.Stop();
        return this;
    }

    public bool IsPlaying() => _audioSource?.IsPlaying ?? false;

    public SoundController SetLoop(bool loop)
    {
        if (_audioSource is { } source) source.Loop = loop;
        return this;
    }

    /// <summary>With <paramref name="adjustVolume"/>: sets the volume and makes it the base; without: base × <paramref name="volume"/>.</summary>
    public SoundController SetVolume(float volume, bool adjustVolume)
    {
        if (adjustVolume) _adjustVolume = volume;
        SetSourceVolume(adjustVolume ? volume : _adjustVolume * volume);
        return this;
    }

    public float GetVolume() => _audioSource?.Volume ?? 0f;

    private void SetSourceVolume(float volume)
    {
        if (_audioSource is { } source) source.Volume = volume;
    }

    /// <summary>Fades the source volume to <paramref name="targetVolume"/> over <paramref name="sec"/> seconds of scaled time.</summary>
    public SoundController Fade(float sec, float targetVolume)
    {
        if (Gone) return this;
        StartRoutine(FadeRoutine(sec, targetVolume));
        return this;
    }

    private IEnumerator FadeRoutine(float sec, float targetVolume)
    {
        float elapsed = 0f;
        float start = GetVolume();
        if (targetVolume == 0f) _alive = false;
        while (elapsed < sec)
        {
            elapsed += World.Time.DeltaTime;
            float t = Math.Min(1f, elapsed / sec);
            SetSourceVolume(start + (targetVolume - start) * t);
            yield return null;
        }
        SetSourceVolume(targetVolume);
    }

    /// <summary>From silence to the current volume × <paramref name="targetVolume"/>.</summary>
    public SoundController FadeIn(float sec, float targetVolume)
    {
        float volume = GetVolume();
        SetVolume(0f, false);
        return Fade(sec, volume * targetVolume);
    }

    public SoundController FadeAndDestroy(float sec)
    {
        if (Gone) return this;
        Fade(sec, 0f);
        this.Delay(() => World.Destroy(GameObject), sec + DestroyDelayTime);
        return this;
    }

    public SoundController DelayFadeAndDestroy(float delaySec, float fadeSec)
    {
        if (Gone) return this;
        this.Delay(() => FadeAndDestroy(fadeSec), delaySec);
        return this;
    }

    public SoundController ChangePitch(float pitch)
    {
        if (_audioSource is { } source) source.Pitch = pitch;
        return this;
    }

    /// <summary>Pitch by <paramref name="scale"/> semitones.</summary>
    public SoundController ChangePitchScale(int scale) => ChangePitch(SoundUtil.GetPitch(scale));

    public TweenPitch ChangePitch(float duration, float pitch) => TweenPitch.Begin(GameObject, duration, pitch);

    public TweenPitch ChangePitchScale(float duration, int scale) => ChangePitch(duration, SoundUtil.GetPitch(scale));

    public SoundController ChangePan(float panStereo)
    {
        if (_audioSource is { } source) source.PanStereo = panStereo;
        return this;
    }

    /// <summary>Seconds of the clip heard so far.</summary>
    public float PlayedTime() => (float)(_audioSource?.Time ?? 0);

    public float ClipLength() => _audioSource?.Clip?.Length ?? 0f;

    /// <summary>Moves to a position in samples; positions past the clip's end go to its start.</summary>
    public void SetSample(int sample)
    {
        try
        {
            if (_audioSource is not { Clip: { } clip } source) return;
            int position = sample < clip.Frames ? sample : 0;
            source.TimeSamples = Math.Max(0, position);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // The sound went away under us; the position stays as it was.
        }
    }

    public SoundController SeekTime(float sec)
    {
        SetSample(ToSample(sec * SampleRate));
        return this;
    }

    /// <summary>Moves to a fraction (0 … 1) of the clip.</summary>
    public SoundController Seek(float rate)
    {
        SetSample(ToSample(rate * SampleRate * ClipLength()));
        return this;
    }

    /// <summary>Moves to a position in measures of the sound's own tempo.</summary>
    public SoundController SeekTiming(float timing)
    {
        SetSample(ToSample(240f / _soundId.ToBpm() * timing * SampleRate));
        return this;
    }

    // Truncates towards zero; NaN and values beyond the int range fall to the nearest end.
    private static int ToSample(float value) =>
        float.IsNaN(value) ? 0 : value >= int.MaxValue ? int.MaxValue : value <= int.MinValue ? int.MinValue : (int)value;

    public float TimeRate()
    {
        float length = ClipLength();
        return length > 0f ? (_audioSource?.TimeSamples ?? 0) / (float)SampleRate / length : 0f;
    }

    /// <summary>Calls <paramref name="endAction"/> after the clip's length plus <paramref name="adjustTime"/> seconds (scaled time) from now.</summary>
    public SoundController SetEndAction(Action endAction, float adjustTime)
    {
        if (Gone) return this;
        this.Delay(endAction, ClipLength() + adjustTime);
        return this;
    }

    public SoundController SetDestoryAction(Action destroyAction)
    {
        _destroyAction = destroyAction;
        return this;
    }
}
