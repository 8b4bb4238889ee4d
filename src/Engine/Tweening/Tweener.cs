using Corvane.Engine.UI;

namespace Corvane.Engine.Tweening;

/// <summary>
/// Animates one value over <see cref="Duration"/> seconds after <see cref="Delay"/>, reporting
/// progress to <see cref="OnTween"/> as a factor from 0 (start) to 1 (end), shaped by
/// <see cref="Curve"/>. Enabling the component starts it (from where it is, in its direction);
/// disabling stops it. Scaled game time unless <see cref="IgnoreTimeScale"/>, so a paused game
/// (time scale 0) holds it still.
/// </summary>
public abstract class Tweener : Component
{
    private float _direction = 1f;
    private float _delayLeft;

    public float Duration { get; set; } = 1f;
    public float Delay { get; set; }
    public bool IgnoreTimeScale { get; set; }
    public TweenStyle Style { get; set; } = TweenStyle.Once;

    /// <summary>Maps progress to the factor applied (easing); linear when null.</summary>
    public Curve? Curve { get; set; }

    /// <summary>Runs when a <see cref="TweenStyle.Once"/> tweener reaches its end (either end, in reverse).</summary>
    public UiEvent Finished { get; } = new();

    /// <summary>Progress 0–1 before the curve.</summary>
    public float Progress { get; private set; }

    public bool PlaysForward => _direction > 0;

    protected override void OnEnable() => _delayLeft = Delay;

    protected override void OnUpdate()
    {
        var dt = IgnoreTimeScale ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        if (dt <= 0) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        Advance(dt);
    }

    /// <summary>Moves the tween on by <paramref name="seconds"/>; hosts call it through the update, tests may call it directly.</summary>
    public void Advance(float seconds)
    {
        var step = Duration > 0 ? seconds / Duration : float.PositiveInfinity;
        var p = Progress + step * _direction;
        switch (Style)
        {
            case TweenStyle.Once:
                if (p >= 1 || p <= 0 || float.IsNaN(p))
                {
                    Progress = _direction > 0 ? 1 : 0;
                    Sample(Progress, true);
                    Enabled = false;
                    Finished.Invoke();
                    return;
                }
                break;
            case TweenStyle.Loop:
                if (!float.IsFinite(p)) p = _direction > 0 ? 1 : 0;
                else if (p > 1 || p < 0) p -= MathF.Floor(p);
                break;
            case TweenStyle.PingPong:
                if (!float.IsFinite(p)) p = _direction > 0 ? 1 : 0;
                else if (MathF.Abs(p) > 2) p %= 2;
                while (p > 1 || p < 0)
                {
                    // Bounce off an end and run back the part of the step beyond it.
                    if (p > 1) { p = 2 - p; _direction = -1; }
                    else { p = -p; _direction = 1; }
                }
                break;
        }
        Progress = Math.Clamp(p, 0f, 1f);
        Sample(Progress, false);
    }

    /// <summary>Applies progress <paramref name="progress"/> (0–1) at once, through the curve.</summary>
    public void Sample(float progress, bool finished)
    {
        var t = Math.Clamp(progress, 0f, 1f);
        OnTween(Curve?.Evaluate(t) ?? t, finished);
    }

    /// <summary>Applies the value for a factor (0 start, 1 end; a curve may overshoot).</summary>
    protected abstract void OnTween(float factor, bool finished);

    /// <summary>Plays towards the end (or the start, in reverse) from where it is, after the delay.</summary>
    public void Play(bool forward = true)
    {
        _direction = forward ? 1 : -1;
        _delayLeft = Delay;
        Enabled = true;
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Back to the start of the current direction (0 forward, 1 in reverse), applied at once.</summary>
    public void ResetToBeginning()
    {
        Progress = _direction > 0 ? 0 : 1;
        _delayLeft = Delay;
        Sample(Progress, false);
    }

    /// <summary>Sets the progress without applying it.</summary>
    public void SetProgress(float progress) => Progress = Math.Clamp(progress, 0f, 1f);

    /// <summary>The tweener of type <typeparamref name="T"/> on the object (added if missing), reset to play forward over <paramref name="duration"/>.</summary>
    public static T Begin<T>(GameObject obj, float duration) where T : Tweener, new()
    {
        var t = obj.GetComponent<T>() ?? obj.AddComponent<T>(x => x.Enabled = false);
        t.Duration = duration;
        t.Style = TweenStyle.Once;
        t._direction = 1;
        t.Progress = 0;
        t.Play(true);
        return t;
    }
}
