namespace Corvane.Engine;

/// <summary>
/// This frame's gamepads: which are connected, which buttons are held, and the button and
/// connection events of the frame in order. The host fills it before the frame, like the keys.
/// Pulling a pad out releases whatever was held on it, so nothing stays stuck down.
/// </summary>
public sealed class GamepadState
{
    public const int MaxPads = 4;

    private readonly bool[] _connected = new bool[MaxPads];
    private readonly bool[,] _down = new bool[MaxPads, (int)PadButton.Count];
    private readonly bool[,] _pressed = new bool[MaxPads, (int)PadButton.Count];
    private readonly bool[,] _released = new bool[MaxPads, (int)PadButton.Count];
    private readonly List<PadEvent> _events = new();
    private readonly List<PadConnection> _connections = new();

    /// <summary>Button events of this frame, in the order they happened.</summary>
    public IReadOnlyList<PadEvent> Events => _events;

    /// <summary>Pads plugged in or pulled out during this frame.</summary>
    public IReadOnlyList<PadConnection> Connections => _connections;

    public bool IsConnected(int pad) => pad is >= 0 and < MaxPads && _connected[pad];

    public bool AnyConnected => Array.IndexOf(_connected, true) >= 0;

    /// <summary>Whether <paramref name="button"/> is held on pad <paramref name="pad"/>, or on any pad when it is negative.</summary>
    public bool IsDown(PadButton button, int pad = -1) => Check(_down, button, pad);

    public bool WasPressed(PadButton button, int pad = -1) => Check(_pressed, button, pad);

    public bool WasReleased(PadButton button, int pad = -1) => Check(_released, button, pad);

    private bool Check(bool[,] table, PadButton button, int pad)
    {
        if (button is <= PadButton.None or >= PadButton.Count) return false;
        if (pad >= 0) return pad < MaxPads && table[pad, (int)button];
        for (var p = 0; p < MaxPads; p++)
            if (table[p, (int)button]) return true;
        return false;
    }

    // ---- filled by the host ----

    public void SetConnected(int pad, bool connected, double time)
    {
        if (pad is < 0 or >= MaxPads || _connected[pad] == connected) return;
        if (!connected)
            for (var b = 1; b < (int)PadButton.Count; b++)
                if (_down[pad, b]) AddButton(pad, (PadButton)b, false, time);
        _connected[pad] = connected;
        _connections.Add(new PadConnection(pad, connected, time));
    }

    /// <summary>A button of a pad went down or up; a press on a pad not yet known connects it.</summary>
    public void AddButton(int pad, PadButton button, bool down, double time, double? timelineTime = null)
    {
        if (pad is < 0 or >= MaxPads || button is <= PadButton.None or >= PadButton.Count) return;
        if (down && !_connected[pad]) SetConnected(pad, true, time);
        var b = (int)button;
        if (_down[pad, b] == down) return;
        _down[pad, b] = down;
        if (down) _pressed[pad, b] = true;
        else _released[pad, b] = true;
        _events.Add(new PadEvent(pad, button, down, time, timelineTime));
    }

    /// <summary>Releases every held button, e.g. when the window loses focus.</summary>
    public void ReleaseAll(double time)
    {
        for (var p = 0; p < MaxPads; p++)
            for (var b = 1; b < (int)PadButton.Count; b++)
                if (_down[p, b]) AddButton(p, (PadButton)b, false, time);
    }

    public void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _events.Clear();
        _connections.Clear();
    }
}
