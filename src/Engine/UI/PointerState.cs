using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>What one pointer (the mouse or a finger) is over, pressing and dragging.</summary>
internal sealed class PointerState
{
    public readonly List<IPointerTarget> Hovered = new();
    public bool Down;
    public Vector2 Position;
    public Vector2 PressPosition;
    public IPointerTarget? PressTarget;
    public IPointerTarget? DragCandidate;
    public IPointerTarget? DragTarget;
    public bool Dragged;
}
