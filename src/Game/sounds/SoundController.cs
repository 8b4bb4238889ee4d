using System.Collections;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Utility.Objects;
using Utility.Tweens;

namespace Sounds;

/// <summary>
/// The game's handle to one playing sound: the component beside the sound object's audio source.
/// Fades and deferred end actions are routines on this component, so destroying the sound ends
/// them too. The sound's own end (a one-shot's clip played out, a fade-out) is kept in fields and
/// run by its update, without a routine, and a pool that recycles its sounds (the effects: one per
/// hit) takes the object back instead of destroying it, so a hit allocates nothing. Operations on a
/// sound that is already gone do nothing.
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

    // The built-in fade-out and the end of the sound (scaled game time); NaN when none is due.
    private double _fadeOutAt = double.NaN;
    private float _fadeOutSec;
    private bool _fadingOut;
    private float _fadeFrom;
    private float _fadeElapsed;
    private double _endAt = double.NaN;

    /// <summary>The pool that takes this sound back at its end; null: the object is destroyed.</summary>
    internal AudioSourceManager? _owner;

    /// <summary>Set while the sound waits in its pool for reuse.</summary>
    internal bool _recycled;

    /// <summary>The mixer's output frame the sound was scheduled to start on; -1 when it started at once.</summary>
    internal long _startFrame = -1;

    private bool Gone => IsDestroyed || GameObject.IsDestroyed || _recycled;

    protected override void OnCreate() => _alive = true;

    protected override void OnDestroy() => _destroyAction?.Invoke();

    /// <summary>Made ready for another sound by its pool: live, at full base volume, with nothing pending.</summary>
    internal void Reuse()
    {
        _recycled = false;
        _alive = true;
        _adjustVolume = 1f;
        _soundId = SoundId.None;
        _fadeOutAt = double.NaN;
        _fadingOut = false;
        _endAt = double.NaN;
        _startFrame = -1;
        Enabled = true;
    }

    /// <summary>Into the pool: its routines stop and its destroy action runs, as if it had been destroyed.</summary>
    internal void Retire()
    {
        StopAllRoutines();
        _audioSource?.Stop();
        _recycled = true;
        _alive = false;
        Enabled = false;
        var action = _destroyAction;
        _destroyAction = null;
        action?.Invoke();
    }

    /// <summary>The sound ends <paramref name="seconds"/> of scaled time from now (sooner if already due sooner).</summary>
    internal void EndAfter(float seconds)
    {
        double at = World.Time.Time + seconds;
        if (double.IsNaN(_endAt) || at < _endAt) _endAt = at;
    }

    protected override void OnUpdate()
    {
        double now = World.Time.Time;
        if (!double.IsNaN(_fadeOutAt) && now >= _fadeOutAt)
        {
            _fadeOutAt = double.NaN;
            StartFadeOut();
        }
        if (_fadingOut) StepFadeOut();
        if (!double.IsNaN(_endAt) && now >= _endAt)
        {
            _endAt = double.NaN;
            if (_owner is { } pool) pool.Recycle(this);
            else World.Destroy(GameObject);
        }
    }

    // A fade to silence as Fade(sec, 0) does it, then the end DestroyDelayTime later; in fields, not a routine.
    // Like a fade's routine, the first step runs at once and already advances by the frame's time.
    private void StartFadeOut()
    {
        _alive = false;
        _fadingOut = true;
        _fadeElapsed = 0f;
        _fadeFrom = GetVolume();
        EndAfter(_fadeOutSec + DestroyDelayTime);
        StepFadeOut();
    }

    private void StepFadeOut()
    {
        if (_fadeElapsed >= _fadeOutSec)
        {
            SetSourceVolume(0f);
            _fadingOut = false;
            return;
        }
        _fadeElapsed += World.Time.DeltaTime;
        float t = Math.Min(1f, _fadeElapsed / _fadeOutSec);
        SetSourceVolume(_fadeFrom * (1f - t));
    }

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
        _fadeOutAt = double.NaN;
        _fadeOutSec = float.IsNaN(sec) ? 0f : sec;
        StartFadeOut();
        return this;
    }

    public SoundController DelayFadeAndDestroy(float delaySec, float fadeSec)
    {
        if (Gone) return this;
        if (delaySec <= 0f) return FadeAndDestroy(fadeSec);
        double at = World.Time.Time + delaySec;
        // Of two pending fade-outs the earlier one wins.
        if (double.IsNaN(_fadeOutAt) || at < _fadeOutAt)
        {
            _fadeOutAt = at;
            _fadeOutSec = float.IsNaN(fadeSec) ? 0f : fadeSec;
        }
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
