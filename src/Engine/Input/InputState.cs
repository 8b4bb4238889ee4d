using System.Numerics;

namespace Corvane.Engine;

/// <summary>A key going down or up, with the host's time stamp in seconds of real time.</summary>
public readonly record struct KeyEvent(Key Key, bool Down, double Time);

/// <summary>One touch point in screen pixels (origin top left).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase);

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>
/// This frame's keyboard, pointer and touch input. The host fills it before the frame from its
/// event queue, so that a key pressed and released between two frames still counts as a press
/// and a release in the next frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];
    private readonly List<KeyEvent> _events = new();
    private readonly List<TouchPoint> _touches = new();
    private readonly bool[] _pointerDown = new bool[3];
    private readonly bool[] _pointerPressed = new bool[3];
    private readonly bool[] _pointerReleased = new bool[3];

    /// <summary>Key events of this frame, in the order they happened.</summary>
    public IReadOnlyList<KeyEvent> KeyEvents => _events;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public float WheelDelta { get; private set; }
    public bool HasPointer { get; set; } = true;
    public IReadOnlyList<TouchPoint> Touches => _touches;

    /// <summary>Whether the platform reports touches at all.</summary>
    public bool TouchSupported { get; set; }

    public bool IsDown(Key key) => key is > Key.None and < Key.Count && _down[(int)key];
    public bool WasPressed(Key key) => key is > Key.None and < Key.Count && _pressed[(int)key];
    public bool WasReleased(Key key) => key is > Key.None and < Key.Count && _released[(int)key];
    public bool AnyKeyPressed => _events.Exists(e => e.Down);

    public bool IsPointerDown(PointerButton b = PointerButton.Left) => _pointerDown[(int)b];
    public bool WasPointerPressed(PointerButton b = PointerButton.Left) => _pointerPressed[(int)b];
    public bool WasPointerReleased(PointerButton b = PointerButton.Left) => _pointerReleased[(int)b];

    // ---- filled by the host ----

    public void AddKeyEvent(Key key, bool down, double time)
    {
        if (key is <= Key.None or >= Key.Count) return;
        var i = (int)key;
        if (down)
        {
            if (_down[i]) return; // auto-repeat of a held key is not a new press
            _down[i] = true;
            _pressed[i] = true;
        }
        else
        {
            if (!_down[i]) return;
            _down[i] = false;
            _released[i] = true;
        }
        _events.Add(new KeyEvent(key, down, time));
    }

    public void SetPointerPosition(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void AddPointerButton(PointerButton button, bool down)
    {
        var i = (int)button;
        if (down == _pointerDown[i]) return;
        _pointerDown[i] = down;
        if (down) _pointerPressed[i] = true;
        else _pointerReleased[i] = true;
    }

    public void AddWheel(float delta) => WheelDelta += delta;

    public void SetTouches(IEnumerable<TouchPoint> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/> away from the game, for a key the host
    /// used itself (Enter of Alt+Enter). The key stays held, so its release is not lost.
    /// </summary>
    public void SwallowPress(Key key)
    {
        if (key is <= Key.None or >= Key.Count || !_pressed[(int)key]) return;
        _pressed[(int)key] = false;
        _events.RemoveAll(e => e.Key == key && e.Down);
    }

    /// <summary>Releases every held key and button, e.g. when the window loses focus.</summary>
    public void ReleaseAll(double time)
    {
        for (var i = 1; i < _down.Length; i++)
            if (_down[i]) AddKeyEvent((Key)i, false, time);
        for (var b = 0; b < _pointerDown.Length; b++) AddPointerButton((PointerButton)b, false);
    }

    /// <summary>Clears the per-frame edges; held state carries over to the next frame.</summary>
    public void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_pointerPressed);
        Array.Clear(_pointerReleased);
        _events.Clear();
        PointerDelta = Vector2.Zero;
        WheelDelta = 0;
    }
}
