using Corvane.Engine;
using Utility.Widgets;

namespace Corvane.Game.Rhythm;

/// <summary>Keyboard shortcuts of the menus, read from this frame's input.</summary>
public static class MyInput
{
    /// <summary>Return or Space went down this frame.</summary>
    public static bool Ok => Trigger(Key.Enter) || Trigger(Key.Space);

    /// <summary>Escape went down this frame.</summary>
    public static bool Cancel => Trigger(Key.Escape);

    /// <summary>−1 for Left (or Down), +1 for Right or Up, 0 for none; Left wins over the others.</summary>
    public static int Select
    {
        get
        {
            if (Trigger(Key.Left)) return -1;
            if (Trigger(Key.Right) || Trigger(Key.Up)) return 1;
            return Trigger(Key.Down) ? -1 : 0;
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
}
