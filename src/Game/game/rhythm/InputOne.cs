using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Rhythm;

/// <summary>
/// One lane button: its pointer presses and its key become taps and releases of the lane. The UI
/// system calls the pointer handlers; a release goes to the button that got the press.
/// </summary>
public sealed class InputOne : Component
{
    public PlayerInput? _playerInput;
    public int _index;
    public Key _keyCode;
    public PadButton _padButton;

    /// <summary>Shows the button's flash (picture on, its fade and scale tweens restarted).</summary>
    public Action? _flash;

    /// <summary>A pointer is over the button.</summary>
    public bool IsHovered { get; private set; }

    protected override void OnUpdate()
    {
        if (_playerInput is null or { _replayOnly: true }) return;

        // Events in order: a key pressed and let go within one frame taps and releases the lane.
        if (_keyCode != Key.None)
            foreach (var key in World.Input.KeyEvents)
                if (key.Key == _keyCode) Press(key.Down, key.Stamp);
        // The lane's button on any pad plays it, so a second pad (or a swapped one) works at once.
        if (_padButton != PadButton.None)
            foreach (var pad in World.Input.Pads.Events)
                if (pad.Button == _padButton) Press(pad.Down, pad.Stamp);
    }

    private void Press(bool down, InputStamp stamp)
    {
        if (down)
        {
            _flash?.Invoke();
            _playerInput!.OnTap(_index, stamp);
        }
        else
        {
            _playerInput!.OnRelease(_index, stamp);
        }
    }

    public void OnPointerDown()
    {
        if (_playerInput is { _replayOnly: false }) _playerInput.OnTap(_index, World.Input.PointerStamp());
    }

    public void OnPointerUp()
    {
        if (_playerInput is { _replayOnly: false }) _playerInput.OnRelease(_index, World.Input.PointerStamp());
    }

    // Entering or leaving a button does not tap it: sweeping across the lanes plays swipes, not
    // every note on the way.
    public void OnPointerEnter() => IsHovered = true;

    public void OnPointerExit() => IsHovered = false;

    /// <summary>A drag that began on this button moved to <paramref name="screenPosition"/> (pixels).</summary>
    public void OnPointerDrag(Vector2 screenPosition) => _playerInput?.OnPointerMoved(screenPosition);
}
