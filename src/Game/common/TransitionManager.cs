using Corvane.Engine;
using Utility.Widgets;

namespace Utility.Objects;

/// <summary>
/// Drives the screen-transition effect: picks the cover picture and gradation of a type, sets the
/// direction, shows the effect's canvas and fallback camera while it runs and hides them after a reveal.
/// </summary>
public sealed class TransitionManager : SingletonComponent<TransitionManager>
{
    public enum TransitionType
    {
        Normal = 0,
        Dizzy = 1,
        Opening = 2,
        Max = 3,
    }

    public ScreenTransition? _transition;
    public GameObject? _canvas;
    public GameObject? _fallbackCamera;

    /// <summary>Resource paths of the cover pictures and the gradations, indexed by type.</summary>
    public string[] _baseTextures = new string[(int)TransitionType.Max];
    public string[] _maskTextures = new string[(int)TransitionType.Max];

    private bool _fadeout = true;

    protected override void OnStart() => _canvas?.SetActive(false);

    public string TransitionTypeToTexture(TransitionType type) => _baseTextures[(int)type];

    public string TransitionTypeToMaskTexture(TransitionType type) => _maskTextures[(int)type];

    public void PlayScreenTransition(TransitionType type, float fadeTime, bool fadeout, Action start, Action complete)
    {
        if (_transition is null)
        {
            start();
            complete();
            return;
        }
        // The curve as authored covers the screen; it is reversed on each change of direction.
        if (fadeout != _fadeout) _transition.ReverseCurve();
        _fadeout = fadeout;

        _transition.Invert = type.ToInvert(!fadeout);
        _transition.BaseTexture = TransitionTypeToTexture(type);
        _transition.MaskTexture = TransitionTypeToMaskTexture(type);
        _transition.Tiling = type.ToScale();
        _transition.Sweep = type == TransitionType.Normal ? ScreenTransition.SweepShape.Across : ScreenTransition.SweepShape.Down;

        _transition.Started.Clear();
        _transition.Completed.Clear();
        _canvas?.SetActive(true);
        _transition.Started.Add(start);
        _transition.Completed.Add(complete);
        _transition.Completed.Add(() =>
        {
            if (_fadeout) return;
            _canvas?.SetActive(false);
            _fallbackCamera?.SetActive(false);
        });

        _fallbackCamera?.SetActive(true);
        _transition.Play(fadeTime);
    }
}
