/*
 * Holds an on/off value that a click inverts while the widget is interactable; clicks, IsOn and
 * SetWithoutNotify end in Set, which updates the check graphic before notifying.
 */
namespace Corvane.Engine.UI;

/// <summary>An on/off widget: a click flips it; the check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public Graphic? Check { get; set; }
    public UiEvent<bool> Changed { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetWithoutNotify(bool on) => Set(on, false);

    public override PointerKind Accepts => base.Accepts | PointerKind.Click;

    public override void OnPointer(PointerEvent e)
    {
        base.OnPointer(e);
        if (e.Kind == PointerKind.Click && IsInteractableInGroups()) IsOn = !IsOn;
    }

    private void Set(bool on, bool notify)
    {
        var changed = on != _isOn;
        _isOn = on;
        // Set even when the value is unchanged, which brings a newly assigned Check into line.
        if (Check is not null) Check.Enabled = on;
        if (changed && notify) Changed.Invoke(on);
    }
}
