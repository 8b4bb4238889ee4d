using System.Collections;
using Corvane.Engine;
using Corvane.Engine.UI;
using Corvane.Title;
using Utility.Objects;

namespace Utility.Widgets;

/// <summary>
/// The two-button dialog: the title's quit confirmation and the game's pause dialog. It shows
/// with its tweeners over 0.2 s and keyboard shortcuts on, and hides with them in reverse, then
/// deactivates after the hide time in real time (so also while the game is paused).
/// </summary>
public sealed class DialogController : PopupWindowController
{
    public enum Title
    {
        Pause = 0,
        Quit = 1,
    }

    public enum ButtonKind
    {
        Ok = 0,
        Cancel = 1,
        Select = 2,
        Quit = 3,
        Other = 4,
        PauseCancel = 5,
    }

    public const float ShowTime = 0.2f;
    public const float HideTime = 0.2f;
    public const float PauseCancelTime = 0.5f;

    public SwapImage? _swapImage;
    public Label? _message;
    public Button[] _buttons = [];
    public Label[] _buttonTexts = [];
    public Image? _bg;
    public KeyEventGroup? _keyEventGroup;
    public float _hideTime = HideTime;
    private readonly List<KeyEvent> _addedKeys = new();
    private Routine? _pendingDeactivate;

    /// <summary>
    /// Sets the title variant and the message and hides both buttons and the dialog. The buttons'
    /// actions and shortcuts from an earlier use are cleared, so a dialog used again does not run
    /// old actions twice, and it counts as hidden, so the next Show() works even if it was up.
    /// </summary>
    public void Init(Title title, string message, bool showBackGround = true)
    {
        _bg?.GameObject.SetActive(showBackGround);
        _swapImage?.UpdateImage((int)title);
        if (_message is not null) _message.Text = message;
        foreach (var b in _buttons)
        {
            b.Pressed.Clear();
            b.GameObject.SetActive(false);
        }
        foreach (var k in _addedKeys)
        {
            _keyEventGroup?._keyEvents.Remove(k);
            World.DestroyImmediate(k);
        }
        _addedKeys.Clear();
        if (_pendingDeactivate is not null)
        {
            StopRoutine(_pendingDeactivate);
            _pendingDeactivate = null;
        }
        // Switched off directly, so the next Show() shows it again.
        MarkHidden();
        GameObject.SetActive(false);
    }

    public void SetButton(int index, string buttonText, Action action, ButtonKind kind = ButtonKind.Other)
    {
        if (index < 0 || index >= _buttons.Length)
        {
            Log.Warning($"dialog '{Name}' has no button {index}");
            return;
        }
        var button = _buttons[index];
        button.Pressed.Add(action);
        if (index < _buttonTexts.Length) _buttonTexts[index].Text = buttonText;
        button.GameObject.SetActive(true);
        switch (kind)
        {
            case ButtonKind.Ok: AddKey(button, EventKind.Ok); break;
            case ButtonKind.Cancel: AddKey(button, EventKind.Cancel); break;
            case ButtonKind.Quit:
                AddKey(button, EventKind.Ok);
                AddKey(button, EventKind.Cancel);
                break;
            // The key and pad button that paused also answer "いいえ".
            case ButtonKind.PauseCancel: AddKey(button, EventKind.Cancel, Corvane.Common.KeyBindings.Current.PauseKey, Corvane.Common.KeyBindings.Current.PausePad); break;
        }
    }

    /// <summary>
    /// A button that runs <paramref name="action"/> (if any) and then hides the dialog. Without an
    /// action the kind becomes cancel; with a label and the kind Other the label decides
    /// ("いいえ" cancel, "はい" confirm); without a label it reads "OK" and takes both keys.
    /// </summary>
    public void SetButtonWithHide(int index, string? buttonText = null, Action? action = null, ButtonKind kind = ButtonKind.Other)
    {
        Action pressed = action is null ? () => Hide() : () =>
        {
            action();
            Hide();
        };
        if (action is null) kind = ButtonKind.Cancel;
        if (buttonText is null) kind = ButtonKind.Quit;
        else if (kind == ButtonKind.Other)
            kind = buttonText switch
            {
                "いいえ" => ButtonKind.Cancel,
                "はい" => ButtonKind.Ok,
                _ => ButtonKind.Other,
            };
        SetButton(index, buttonText ?? "OK", pressed, kind);
    }

    /// <summary>For the game's pause dialog: the next hide takes <see cref="PauseCancelTime"/>.</summary>
    public void SetPauseCancel() => _hideTime = PauseCancelTime;

    public override bool Show()
    {
        if (!base.Show()) return false;
        if (_pendingDeactivate is not null)
        {
            StopRoutine(_pendingDeactivate);
            _pendingDeactivate = null;
        }
        GameObject.SetTweenDuration(ShowTime);
        GameObject.SetActive(true);
        _keyEventGroup?.Enabled(true);
        _hideTime = HideTime;
        return true;
    }

    public override bool Hide()
    {
        if (!base.Hide()) return false;
        GameObject.SetTweenDuration(_hideTime);
        _keyEventGroup?.Enabled(false);
        _pendingDeactivate = StartRoutine(DeactivateLater(_hideTime));
        return true;
    }

    private IEnumerator DeactivateLater(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        _pendingDeactivate = null;
        GameObject.SetActive(false);
    }

    private void AddKey(Button button, EventKind kind, Key key = Key.None, PadButton pad = PadButton.None)
    {
        var k = button.GameObject.AddComponent<KeyEvent>(e =>
        {
            e._button = button;
            e._eventKind = kind;
            e._keyCode = key;
            e._padButton = pad;
        });
        k.Enabled = _keyEventGroup?._currentState ?? true;
        _keyEventGroup?._keyEvents.Add(k);
        _addedKeys.Add(k);
    }
}
