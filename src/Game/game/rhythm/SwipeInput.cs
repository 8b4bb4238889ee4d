using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Rhythm;

/// <summary>
/// A drag gesture on a menu area: swipes in four directions when a drag ends, and a click when the
/// pointer did not move. The UI system calls the drag and click handlers with pointer deltas.
/// </summary>
public sealed class SwipeInput : Component
{
    /// <summary>Pointer-delta units a drag must cover to be a swipe.</summary>
    public const float threshold = 25.0f;

    /// <summary>Largest movement of a click in each axis.</summary>
    public const float clickThreshold = 0.1f;

    private Vector2 _delta;

    public event Action? OnRightSwipe;
    public event Action? OnLeftSwipe;
    public event Action? OnUpSwipe;
    public event Action? OnDownSwipe;

    public Action? OnClick { get; set; }

    public void OnDrag(Vector2 delta) => _delta = delta;

    /// <summary>Ends a drag; a diagonal drag fires two swipes.</summary>
    public void OnEndDrag(Vector2 delta)
    {
        var total = _delta + delta;
        _delta = Vector2.Zero;
        if (total.X > threshold) OnRightSwipe?.Invoke();
        if (total.X < -threshold) OnLeftSwipe?.Invoke();
        if (total.Y > threshold) OnUpSwipe?.Invoke();
        if (total.Y < -threshold) OnDownSwipe?.Invoke();
    }

    public void OnPointerClick(Vector2 delta)
    {
        _delta += delta;
        if (MathF.Abs(_delta.X) < clickThreshold && MathF.Abs(_delta.Y) < clickThreshold) OnClick?.Invoke();
    }
}
