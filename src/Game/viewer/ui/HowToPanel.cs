/*
 * Shows the help overlay by following HowToPanelActived in the status; a press or an input event
 * only clears that flag, and the status change then hides the panel.
 */
using Corvane.Engine.UI;

namespace QelvoUI;

/// <summary>The help overlay: shown while asked for, closed by any camera input or a press on it.</summary>
public sealed class HowToPanel : UIPanelBase, IPointerTarget
{
    public PointerKind Accepts => PointerKind.Down;

    protected override void OnCreate()
    {
        if (UIController is not { } ui) return;
        ui.Status.ChangedEvent += OnStatusChanged;
        ui.InputEvent += OnInput;
        SetShown(ui.Status.HowToPanelActived);
    }

    protected override void OnDestroy()
    {
        if (UIController is not { } ui) return;
        ui.Status.ChangedEvent -= OnStatusChanged;
        ui.InputEvent -= OnInput;
    }

    public void OnPointer(PointerEvent e) => Close();

    private void OnInput(object? sender, InputEventArgs e) => Close();

    private void Close()
    {
        // A drag raises many input events, so the flag is written only while it is set and the
        // rest leave the status alone.
        if (Status is { HowToPanelActived: true } s) s.HowToPanelActived = false;
    }

    private void OnStatusChanged(object? sender, Status s) => SetShown(s.HowToPanelActived);
}
