using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>One pointer event as a handler receives it. Positions are window pixels.</summary>
public sealed class PointerEvent
{
    public required PointerKind Kind { get; init; }

    /// <summary>-1 for the mouse, the finger's id for touches.</summary>
    public required int PointerId { get; init; }

    public required Vector2 Position { get; init; }
    public Vector2 Delta { get; init; }
    public Vector2 PressPosition { get; init; }
    public float Scroll { get; init; }

    /// <summary>The object whose graphic was hit (null for a drag or up outside every graphic).</summary>
    public GameObject? Hit { get; init; }
}
