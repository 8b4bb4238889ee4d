using System.Numerics;
using Corvane.Engine;
using Utility.Widgets;

namespace Corvane.Game.UI;

/// <summary>The combo counter: hidden at 0, pops with a short scale on every change.</summary>
public sealed class ComboManager : Component
{
    public ImageNumber? _imageNumber;
    public GameObject? _display;
    private float _pop;

    public int Combo { get; private set; }

    /// <summary>Digits made before a play: a combo of up to 99,999 notes shows without making any.</summary>
    public const int PreparedDigits = 5;

    protected override void OnStart()
    {
        if (_imageNumber is null) return;
        // Shown while the digits are made, so that their parts are made with them, not at the first combo of each length.
        var shown = _display?.ActiveSelf ?? true;
        _display?.SetActive(true);
        _imageNumber.Prepare(PreparedDigits);
        _display?.SetActive(shown);
    }

    public void SetNumber(int combo)
    {
        Combo = combo;
        if (combo <= 0)
        {
            _display?.SetActive(false);
            return;
        }
        _display?.SetActive(true);
        _imageNumber?.Set(combo);
        _pop = 1f;
    }

    protected override void OnUpdate()
    {
        if (_display is null || _pop <= 0f) return;
        _pop = Math.Max(0f, _pop - World.Time.DeltaTime / 0.15f);
        var s = 1f + 0.25f * _pop * _pop;
        _display.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
