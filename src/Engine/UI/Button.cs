namespace Corvane.Engine.UI;

/// <summary>A widget that runs <see cref="Pressed"/> when clicked while interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent Pressed { get; } = new();

    public override PointerKind Accepts => base.Accepts | PointerKind.Click;

    public override void OnPointer(PointerEvent e)
    {
        base.OnPointer(e);
        if (e.Kind == PointerKind.Click && IsInteractableInGroups()) Pressed.Invoke();
    }

    /// <summary>Runs the press actions now, interactable or not (keyboard shortcuts use it).</summary>
    public void Press() => Pressed.Invoke();
}
