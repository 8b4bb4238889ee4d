/*
 * Turns a score into a rank, a gauge fill and digits. Init must run before SetScore: it computes
 * the borders, and while they are all 0 any score from 0 up counts as the top rank. SetScore
 * updates the widgets and adds to _lightAlpha, which OnUpdate lets die away.
 */
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Libraries;
using Utility.Widgets;

namespace Corvane.Game.UI;

/// <summary>The score number with its rank gauge: the gauge fills towards the next rank border and flashes on every change.</summary>
public sealed class ScoreManager : Component
{
    public Image? _scoreBar;
    public Image? _scoreLightBar;
    public ImageNumber? _number;
    public Sprite?[] _barSprites = new Sprite?[5];
    public float[] _border = new float[5];
    /// <summary>
    /// Gauge fill at each border, by the same index as _border.
    /// </summary>
    public float[] _bRate = [0f, 0.5f, 0.7f, 0.9f, 1.0f];
    public Rank _rank;

    private float _lightAlpha;

    public float Fill { get; private set; }
    public int Score { get; private set; }

    public void Init(float[] rates, int maxScore)
    {
        for (var i = 0; i < _border.Length && i < rates.Length; i++) _border[i] = maxScore * rates[i];
        // Every digit the score can reach, made now: the play makes none.
        var digits = 1;
        // Counts decimal digits by repeated division: 1000000 takes six steps and gives 7.
        for (var n = maxScore; n >= 10; n /= 10) digits++;
        _number?.Prepare(digits);
    }

    public void SetScore(int score)
    {
        var i = 0;
        while (i + 1 < _border.Length && score >= _border[i + 1]) i++;
        float f;
        if (i >= _border.Length - 1)
        {
            i = _border.Length - 1;
            f = 1f;
        }
        else
        {
            var span = _border[i + 1] - _border[i];
            // Two equal borders would divide by zero, so the fill then stays at the lower one.
            var k = span > 0f ? (score - _border[i]) / span : 0f;
            // With borders 300 and 500 at indices 1 and 2, a score of 400 gives k = 0.5 and a fill
            // of 0.5 + 0.2 × 0.5 = 0.6.
            f = _bRate[i] + (_bRate[i + 1] - _bRate[i]) * k;
        }
        _rank = (Rank)i;
        Fill = f;
        Score = score;
        if (_scoreBar is not null) { _scoreBar.FillAmount = f; _scoreBar.Sprite = _barSprites[i] ?? _scoreBar.Sprite; }
        if (_scoreLightBar is not null) { _scoreLightBar.FillAmount = f; _scoreLightBar.Sprite = _barSprites[i] ?? _scoreLightBar.Sprite; }
        _number?.Set(score);
        // Quick successive scores build on the remaining flash, capped at full alpha.
        _lightAlpha = Math.Min(1f, _lightAlpha + 0.8f);
    }

    protected override void OnStart()
    {
        _number?.Set(Score);
        if (_scoreBar is not null && _barSprites[0] is { } first) _scoreBar.Sprite = first;
    }

    protected override void OnUpdate()
    {
        if (_lightAlpha > 0f)
        {
            _lightAlpha = Math.Clamp(_lightAlpha * 0.9f, 0f, 1f);
            // Multiplying alone would never reach 0, so a faint rest is cut off.
            if (_lightAlpha < 0.02f) _lightAlpha = 0f;
        }
        if (_scoreLightBar is not null) _scoreLightBar.Color = new Rgba(1f, 1f, 1f, _lightAlpha);
    }

    public float LightAlpha => _lightAlpha;
}
