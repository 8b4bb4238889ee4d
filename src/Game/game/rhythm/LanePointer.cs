using Corvane.Engine;
using Corvane.Engine.UI;

namespace Corvane.Game.Rhythm;

/// <summary>A lane's touch area on the HUD: a press, a release and a drag on it reach the lane's button.</summary>
public sealed class LanePointer : Component, IPointerTarget
{
    public InputOne? _button;

    public PointerKind Accepts => PointerKind.Down | PointerKind.Up | PointerKind.Drag;

    public void OnPointer(PointerEvent e)
    {
        if (_button is null) return;
        switch (e.Kind)
        {
            case PointerKind.Down: _button.OnPointerDown(); break;
            case PointerKind.Up: _button.OnPointerUp(); break;
            case PointerKind.Drag: _button.OnPointerDrag(e.Position); break;
        }
    }
}
