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

    /// <summary>Shows the button's flash (picture on, its fade and scale tweens restarted).</summary>
    public Action? _flash;

    /// <summary>A pointer is over the button.</summary>
    public bool IsHovered { get; private set; }

    protected override void OnUpdate()
    {
        if (_keyCode == Key.None || _playerInput is null) return;

        // Events in order: a key pressed and let go within one frame taps and releases the lane.
        foreach (var key in World.Input.KeyEvents)
        {
            if (key.Key != _keyCode) continue;
            if (key.Down)
            {
                _flash?.Invoke();
                _playerInput.OnTap(_index, key.Stamp);
            }
            else
            {
                _playerInput.OnRelease(_index, key.Stamp);
            }
        }
    }

    public void OnPointerDown() => _playerInput?.OnTap(_index, World.Input.PointerStamp());

    public void OnPointerUp() => _playerInput?.OnRelease(_index, World.Input.PointerStamp());

    // Entering or leaving a button does not tap it: sweeping across the lanes plays swipes, not
    // every note on the way.
    public void OnPointerEnter() => IsHovered = true;

    public void OnPointerExit() => IsHovered = false;

    /// <summary>A drag that began on this button moved to <paramref name="screenPosition"/> (pixels).</summary>
    public void OnPointerDrag(Vector2 screenPosition) => _playerInput?.OnPointerMoved(screenPosition);
}
