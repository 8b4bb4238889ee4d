using Utility.Objects;
using Utility.Tweens;

namespace Corvane.Game.Character;

public sealed partial class FacialController
{
    /// <summary>Animates the face material's blush value (0–1), which the face shows as its blush shape.</summary>
    internal TweenShaderFloat? _blushTween;

    /// <summary>Fades the blush from 0 to <paramref name="targetValue"/> over <paramref name="fadeTime"/>; <paramref name="duration"/> seconds after the call it fades back.</summary>
    public void Blush(float targetValue, float fadeTime, float duration)
    {
        var tween = _blushTween;
        if (tween is null) return;
        tween.Enabled = true;
        tween.Duration = fadeTime;
        tween.from = 0f;
        tween.to = targetValue;
        tween.PlayForward();
        tween.ResetToBeginning();
        this.Delay(FadeBack, tween, duration);
    }

    /// <summary>Blushes in flight at once that a song may ask for (a cue and the finish).</summary>
    internal const int BlushesAhead = 2;

    protected override void OnCreate() => ComponentExtension.ReserveDelays<TweenShaderFloat>(BlushesAhead);

    // Set up with the first face, not at the first blush of a song: the type has a static constructor.
    static FacialController()
    {
    }

    // A cached action with the tween as its state: a blush cue makes no delegate.
    private static readonly Action<TweenShaderFloat> FadeBack = t => t.PlayReverse();
}
