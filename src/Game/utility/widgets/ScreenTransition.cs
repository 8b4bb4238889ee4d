using System.Numerics;
using Corvane.Engine;

namespace Utility.Widgets;

/// <summary>
/// A full-screen wipe: a cover picture shown where a gradation texture is below the current cutoff,
/// so the gradation's shape sweeps over the screen. The cutoff follows an eased curve from 0 (clear)
/// to 1 (covered); reversing the curve makes it run from covered to clear. Runs in real time, so a
/// change of screen never waits on a paused game.
/// </summary>
public sealed class ScreenTransition : Component
{
    private float _elapsed;
    private float _duration;
    private bool _playing;
    private bool _reversed;

    public enum SweepShape
    {
        /// <summary>Across the screen, side to side.</summary>
        Across = 0,

        /// <summary>Down (or up) the screen.</summary>
        Down = 1,
    }

    public string? BaseTexture { get; set; }

    /// <summary>How the cover sweeps in where the gradation cannot be drawn.</summary>
    public SweepShape Sweep { get; set; }
    public string? MaskTexture { get; set; }
    public Vector2 Tiling { get; set; } = Vector2.One;

    /// <summary>Swaps dark and light of the gradation, so the sweep starts from the other side.</summary>
    public bool Invert { get; set; }

    /// <summary>How much of the screen is covered, 0 … 1.</summary>
    public float Cutoff { get; private set; }

    public bool IsPlaying => _playing;

    public List<Action> Started { get; } = new();
    public List<Action> Completed { get; } = new();

    public void ReverseCurve() => _reversed = !_reversed;

    public void Play(float duration)
    {
        _duration = Math.Max(0f, duration);
        _elapsed = 0f;
        _playing = true;
        Cutoff = Evaluate(0f);
        foreach (var a in Started.ToArray()) a();
        if (_duration == 0f) Finish();
    }

    protected override void OnUpdate()
    {
        if (!_playing) return;
        _elapsed += World.Time.UnscaledDeltaTime;
        if (_elapsed >= _duration) Finish();
        else Cutoff = Evaluate(_elapsed / _duration);
    }

    private void Finish()
    {
        _playing = false;
        Cutoff = Evaluate(1f);
        foreach (var a in Completed.ToArray()) a();
    }

    private float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var eased = t * t * (3f - 2f * t);
        return _reversed ? 1f - eased : eased;
    }
}
