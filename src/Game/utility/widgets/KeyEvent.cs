using Corvane.Engine;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;

namespace Utility.Widgets;

/// <summary>
/// A keyboard shortcut for a button (or, without one, for a swipe input's click): each frame,
/// when its menu event (confirm, cancel, next, back) or its own key went down, it presses the
/// button, interactable or not.
/// </summary>
public sealed class KeyEvent : Component
{
    public EventKind _eventKind;
    public Button? _button;
    public SwipeInput? _swipeInput;
    public Key _keyCode = Key.None;
    public PadButton _padButton = PadButton.None;

    protected override void OnCreate()
    {
        _button ??= GameObject.GetComponent<Button>();
        if (_button is null) _swipeInput ??= GameObject.GetComponent<SwipeInput>();
    }

    protected override void OnUpdate()
    {
        if (_eventKind != EventKind.None && MyInput.Trigger(_eventKind)) Fire();
        if (_keyCode != Key.None && MyInput.Trigger(_keyCode)) Fire();
        else if (_padButton != PadButton.None && MyInput.Trigger(_padButton)) Fire();
    }

    private void Fire()
    {
        if (_button is not null) _button.Press();
        else _swipeInput?.OnClick?.Invoke();
    }
}
