namespace Corvane.Engine;

/// <summary>
/// Gamepad buttons by position on a standard pad: A, B, X, Y are the bottom, right, left and top
/// face buttons; Up, Down, Left, Right the directional pad (the left stick counts as it too).
/// </summary>
public enum PadButton
{
    None = 0,
    A, B, X, Y,
    Up, Down, Left, Right,
    LB, RB, LT, RT,
    Start, Back, LS, RS,
    Count,
}

/// <summary>
/// A pad button going down or up, stamped like a key: the host's input clock and, for a scripted
/// event on the song's timeline, its song time.
/// </summary>
public readonly record struct PadEvent(int Pad, PadButton Button, bool Down, double Time, double? TimelineTime = null)
{
    public InputStamp Stamp => new(Time, TimelineTime);
}

/// <summary>A pad plugged in (<paramref name="Connected"/>) or pulled out.</summary>
public readonly record struct PadConnection(int Pad, bool Connected, double Time);
