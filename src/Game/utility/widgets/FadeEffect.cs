using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Utility.Objects;

namespace Utility.Widgets;

/// <summary>
/// A full-screen colour overlay independent of the screen transitions (black after a game over,
/// the quit fade of the title). Fades run in scaled game time.
/// </summary>
public sealed class FadeEffect : SingletonComponent<FadeEffect>
{
    public GameObject? _canvas;

    /// <summary>The overlay's colour with alpha (r, g, b, a in 0 … 1).</summary>
    public Vector4 _color;

    public bool _isActive;

    private Routine? _fadeCoroutine;

    protected override void OnStart()
    {
        _canvas?.SetActive(false);
        if (_color.W > 0.01f) Fade(0f, _color with { W = 0f });
    }

    public void Fade(float sec, Vector4 target) => Fade(sec, target, _color);

    public void Fade(float sec, Vector4 target, Vector4 start)
    {
        StopRoutine(_fadeCoroutine);
        _fadeCoroutine = null;
        _isActive = false;
        _fadeCoroutine = StartRoutine(FadeRoutine(sec, target, start));
    }

    public void FadeOut(float sec) => Fade(sec, _color with { W = 0f });

    private IEnumerator FadeRoutine(float sec, Vector4 target, Vector4 start)
    {
        if (target == start) yield break;
        _isActive = true;
        _canvas?.SetActive(true);
        var elapsed = 0f;
        while (elapsed < sec)
        {
            elapsed += World.Time.DeltaTime;
            _color = Vector4.Lerp(start, target, Math.Min(1f, elapsed / sec));
            yield return null;
        }
        _color = target;
        if (MathF.Abs(_color.W) < 0.01f) _canvas?.SetActive(false);
        _isActive = false;
    }
}
