using Corvane.Engine;
using Utility.Widgets;

namespace Corvane.Game.Rhythm;

/// <summary>
/// Shortcuts of the menus, read from this frame's input: keys, and any gamepad (A confirms, B
/// goes back, the directional pad or the left stick moves).
/// </summary>
public static class MyInput
{
    /// <summary>Return or Space (or a pad's A) went down this frame.</summary>
    public static bool Ok => Trigger(Key.Enter) || Trigger(Key.Space) || Trigger(PadButton.A);

    /// <summary>Escape (or a pad's B) went down this frame.</summary>
    public static bool Cancel => Trigger(Key.Escape) || Trigger(PadButton.B);

    /// <summary>−1 for Left (or Down), +1 for Right or Up, 0 for none; Left wins over the others.</summary>
    public static int Select
    {
        get
        {
            if (Trigger(Key.Left) || Trigger(PadButton.Left)) return -1;
            if (Trigger(Key.Right) || Trigger(Key.Up) || Trigger(PadButton.Right) || Trigger(PadButton.Up)) return 1;
            return Trigger(Key.Down) || Trigger(PadButton.Down) ? -1 : 0;
        }
    }

    public static bool Trigger(EventKind kind) => kind switch
    {
        EventKind.Ok => Ok,
        EventKind.Cancel => Cancel,
        EventKind.Next => Select == 1,
        EventKind.Back => Select == -1,
        _ => false,
    };

    /// <summary>The key went down this frame.</summary>
    public static bool Trigger(Key key) => World.Current?.Input.WasPressed(key) ?? false;

    /// <summary>The button went down this frame on any pad.</summary>
    public static bool Trigger(PadButton button) => World.Current?.Input.Pads.WasPressed(button) ?? false;
}
