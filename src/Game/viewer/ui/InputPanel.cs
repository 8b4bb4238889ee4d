using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.UI;
using Button = QelvoUI.InputPanels.Button;

namespace QelvoUI;

/// <summary>
/// The input surface behind the controls. Drags send their pixel delta, two fingers pinch to zoom
/// and the mouse wheel zooms. Deltas go out with y up, the way the camera reads them. A finger
/// drag's button comes from the number of fingers (one orbits, three pan); a mouse drag's from the
/// mouse button (left orbits, right pans), since a mouse reports no fingers at all.
/// </summary>
public sealed class InputPanel : UIPanelBase, IPointerTarget
{
    /// <summary>Zoom per pixel of finger spread.</summary>
    public const float PinchScale = 0.5f * 0.0003f;

    private float pinchLength;
    private bool _mouseSideDrag;

    public PointerKind Accepts => PointerKind.Down | PointerKind.DragBegin | PointerKind.Drag | PointerKind.Scroll;

    public static Button ConvToQelvoButton(int touchCount) => touchCount switch
    {
        1 => Button.LEFT,
        3 => Button.RIGHT,
        _ => Button.NONE,
    };

    public void OnPointer(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerKind.Down:
                if (Status is { HowToPanelActived: true } s) s.HowToPanelActived = false;
                break;
            case PointerKind.Drag:
                var touches = World.Input.Touches.Count;
                // The mouse is pointer -1; with its left button it orbits like one finger.
                var button = e.PointerId < 0 && touches == 0 ? Button.LEFT : ConvToQelvoButton(touches);
                Raise(button, new Vector3(e.Delta.X, -e.Delta.Y, 0));
                break;
            case PointerKind.Scroll when e.Scroll != 0f:
                Raise(Button.NONE, new Vector3(0, 0, e.Scroll));
                break;
        }
    }

    protected override void OnUpdate()
    {
        Pinch();
        DragWithSideButton();
    }

    private void Pinch()
    {
        var touches = World.Input.Touches;
        if (touches.Count < 2) return;
        var d = Vector2.Distance(touches[0].Position, touches[1].Position);
        if (touches[1].Phase == TouchPhase.Began)
        {
            pinchLength = d;
            return;
        }
        if (touches[0].Phase != TouchPhase.Moved || touches[1].Phase != TouchPhase.Moved) return;
        Raise(Button.NONE, new Vector3(0, 0, (d - pinchLength) * PinchScale));
        pinchLength = d;
    }

    // The interface routes only the left button; a right or middle drag that starts over this
    // surface pans the camera.
    private void DragWithSideButton()
    {
        var input = World.Input;
        var held = input.IsPointerDown(PointerButton.Right) || input.IsPointerDown(PointerButton.Middle);
        if (input.WasPointerPressed(PointerButton.Right) || input.WasPointerPressed(PointerButton.Middle))
            _mouseSideDrag = UiSystem.Of(World).HitTest(input.PointerPosition) == GameObject;
        if (!held)
        {
            _mouseSideDrag = false;
            return;
        }
        if (_mouseSideDrag && input.PointerDelta != Vector2.Zero)
            Raise(Button.RIGHT, new Vector3(input.PointerDelta.X, -input.PointerDelta.Y, 0));
    }

    private void Raise(Button button, Vector3 delta) =>
        UIController?.InvokeInputEvent(this, new InputEventArgs(button, delta, World.Screen.Size));
}
