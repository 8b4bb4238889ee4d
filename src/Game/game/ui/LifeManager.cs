/*
 * Shows the player's life as a bar and blinks a warning over it when life is low. Init sets the
 * maximum and must come before SetLife, which ignores unchanged values and otherwise calls
 * UpdateBar. UpdateBar sets the fills and BlinkCycle, and OnUpdate uses that cycle to pulse the
 * light bar.
 */
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Game.UI;

/// <summary>The life gauge: a warning bar blinks below 35 %, faster as life falls.</summary>
public sealed class LifeManager : Component
{
    public Image? _lifeBar;
    public Image? _lifeWarningBar;
    public Image? _lightBar;
    public Image? _lifeIcon;
    public float _maxLife = 200f;
    public int _prevLife;

    private float _blinkTime;

    /// <summary>Seconds of one warning blink; 0 while no warning shows.</summary>
    public float BlinkCycle { get; private set; }

    public bool Warning => BlinkCycle > 0f;

    protected override void OnStart()
    {
        if (_lifeWarningBar is not null) { _lifeWarningBar.Color = Rgba.White; _lifeWarningBar.Enabled = false; }
        if (_lightBar is not null) { _lightBar.Color = Rgba.White.WithAlpha(0f); _lightBar.Enabled = false; }
        if (_lifeIcon is not null) _lifeIcon.Enabled = false;
    }

    public void Init(int max)
    {
        _maxLife = max;
        _prevLife = max;
        // Called directly because SetLife would return early: _prevLife already equals max.
        UpdateBar(max);
    }

    public void UpdateBar(int life)
    {
        // Negative life counts as 0, and a maximum of 0 gives an empty bar instead of a division
        // by zero.
        var f = _maxLife > 0f ? Math.Max(life, 0) / _maxLife : 0f;
        if (_lifeBar is not null) _lifeBar.FillAmount = f;
        if (f > 0.35f)
        {
            SetWarning(false);
            BlinkCycle = 0f;
            return;
        }
        if (_lifeWarningBar is not null) _lifeWarningBar.FillAmount = f;
        if (_lightBar is not null) _lightBar.FillAmount = f;
        SetWarning(true);
        // Gives 0.8 seconds at 35 % and 0.1 at zero life. The added 0.1 keeps the cycle above 0,
        // which Warning and the remainder in OnUpdate depend on.
        BlinkCycle = 2f * f + 0.1f;
    }

    public void SetLife(int life)
    {
        if (life == _prevLife) return;
        UpdateBar(life);
        _prevLife = life;
    }

    private void SetWarning(bool on)
    {
        if (_lifeWarningBar is not null) _lifeWarningBar.Enabled = on;
        if (_lightBar is not null) _lightBar.Enabled = on;
        if (_lifeIcon is not null) _lifeIcon.Enabled = on;
    }

    protected override void OnUpdate()
    {
        if (BlinkCycle <= 0f || _lightBar is null) return;
        _blinkTime = (_blinkTime + World.Time.DeltaTime) % BlinkCycle;
        var phase = _blinkTime / BlinkCycle;
        // Rises and falls evenly: phase 0.25 gives 0.5, 0.5 gives 1, 0.75 gives 0.5.
        _lightBar.Color = Rgba.White.WithAlpha(phase < 0.5f ? phase * 2f : 2f - phase * 2f);
    }
}
