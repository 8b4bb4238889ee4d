using Corvane.Engine;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;

namespace Corvane.Title;

/// <summary>Hands the pointer drags and clicks on its object to a swipe input.</summary>
public sealed class SwipeArea : Component, IPointerTarget
{
    public SwipeInput? _swipe;

    public PointerKind Accepts => PointerKind.DragBegin | PointerKind.Drag | PointerKind.DragEnd;

    public void OnPointer(PointerEvent e)
    {
        if (_swipe is null) return;
        // Drags are measured from the press, so each call carries the whole drag so far.
        var drag = e.Position - e.PressPosition;
        switch (e.Kind)
        {
            case PointerKind.Drag:
                _swipe.OnDrag(drag);
                break;
            case PointerKind.DragEnd:
                _swipe.OnDrag(System.Numerics.Vector2.Zero);
                _swipe.OnEndDrag(drag);
                break;
        }
    }
}
