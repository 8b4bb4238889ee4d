using Corvane.Engine;
using Corvane.Engine.Audio;

namespace Utility.Tweens;

/// <summary>
/// Animates the pitch of the audio source on its own object linearly from <see cref="from"/> to
/// <see cref="to"/> over <see cref="duration"/> seconds of scaled time, then disables itself.
/// </summary>
public class TweenPitch : Component
{
    public float from;
    public float to = 1f;
    public float duration = 1f;

    private bool mCached;
    private AudioSource? mAudioSource;
    private float _elapsed;

    /// <summary>Progress 0 … 1.</summary>
    public float factor { get; private set; }

    public AudioSource? audioSource
    {
        get
        {
            if (!mCached)
            {
                mCached = true;
                mAudioSource = GetComponent<AudioSource>();
            }
            return mAudioSource;
        }
    }

    /// <summary>The source's pitch; 1 without a source, and writes are ignored then.</summary>
    public float pitch
    {
        get => audioSource?.Pitch ?? 1f;
        set
        {
            if (audioSource is { } source) source.Pitch = value;
        }
    }

    public float value
    {
        get => pitch;
        set => pitch = value;
    }

    /// <summary>Starts (or restarts) the tween on <paramref name="go"/> from its current pitch.</summary>
    public static TweenPitch Begin(GameObject go, float duration, float pitch)
    {
        TweenPitch tween = go.GetComponent<TweenPitch>() ?? go.AddComponent<TweenPitch>();
        tween.duration = duration;
        tween.from = tween.pitch;
        tween.to = pitch;
        tween._elapsed = 0f;
        tween.factor = 0f;
        if (duration <= 0f)
        {
            tween.Sample(1f);
            tween.Enabled = false;
        }
        else
        {
            tween.Enabled = true;
        }
        return tween;
    }

    public void SetStartToCurrentValue() => from = value;

    public void SetEndToCurrentValue() => to = value;

    protected override void OnUpdate()
    {
        _elapsed += World.Time.DeltaTime;
        Sample(duration > 0f ? Math.Min(1f, _elapsed / duration) : 1f);
        if (factor >= 1f) Enabled = false;
    }

    private void Sample(float f)
    {
        factor = f;
        value = from + (to - from) * f;
    }
}
