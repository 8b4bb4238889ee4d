/*
 * Translates key codes in both directions through two lookup tables, filled once when the type is
 * initialised. Build lists the pairs by raylib key and Reverse turns that list round, so the order
 * of registration in Build decides which raylib key the way back gives. Both Map overloads only
 * read the tables and answer an unregistered key with a "no key" value instead of throwing.
 */
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// Maps raylib's key codes onto ours, and back. Several raylib keys may stand for one of ours
/// (the keypad's Enter and digits for the main ones); the way back gives the main key.
/// </summary>
internal static class RaylibKeys
{
    private static readonly Dictionary<KeyboardKey, Key> ToOurs = Build();
    /// <summary>
    /// Static fields are initialised in the order they are written, so this one must stay below
    /// ToOurs, or Reverse would be handed null.
    /// </summary>
    private static readonly Dictionary<Key, KeyboardKey> ToRaylib = Reverse(ToOurs);

    public static Key Map(KeyboardKey k) => ToOurs.GetValueOrDefault(k, Key.None);
    public static KeyboardKey Map(Key k) => ToRaylib.GetValueOrDefault(k, KeyboardKey.Null);
    /// <summary>
    /// Includes the keypad's keys, so a caller that maps every entry meets Key.Enter and the digits
    /// twice.
    /// </summary>
    public static IEnumerable<KeyboardKey> All => ToOurs.Keys;

    private static Dictionary<KeyboardKey, Key> Build()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        // The loops count on consecutive values in both enums: i = 2 pairs KeyboardKey.C with
        // Key.C.
        for (var i = 0; i < 26; i++) map[KeyboardKey.A + i] = Key.A + i;
        for (var i = 0; i < 10; i++) map[KeyboardKey.Zero + i] = Key.Digit0 + i;
        for (var i = 0; i < 12; i++) map[KeyboardKey.F1 + i] = Key.F1 + i;
        for (var i = 0; i < 10; i++) map[KeyboardKey.Kp0 + i] = Key.Digit0 + i;
        map[KeyboardKey.Space] = Key.Space;
        map[KeyboardKey.Enter] = Key.Enter;
        map[KeyboardKey.KpEnter] = Key.Enter;
        map[KeyboardKey.Escape] = Key.Escape;
        map[KeyboardKey.Backspace] = Key.Backspace;
        map[KeyboardKey.Tab] = Key.Tab;
        map[KeyboardKey.Left] = Key.Left;
        map[KeyboardKey.Right] = Key.Right;
        map[KeyboardKey.Up] = Key.Up;
        map[KeyboardKey.Down] = Key.Down;
        map[KeyboardKey.LeftShift] = Key.LeftShift;
        map[KeyboardKey.RightShift] = Key.RightShift;
        map[KeyboardKey.LeftControl] = Key.LeftControl;
        map[KeyboardKey.RightControl] = Key.RightControl;
        map[KeyboardKey.LeftAlt] = Key.LeftAlt;
        map[KeyboardKey.RightAlt] = Key.RightAlt;
        map[KeyboardKey.Minus] = Key.Minus;
        map[KeyboardKey.Equal] = Key.Equal;
        map[KeyboardKey.Comma] = Key.Comma;
        map[KeyboardKey.Period] = Key.Period;
        map[KeyboardKey.Slash] = Key.Slash;
        map[KeyboardKey.Semicolon] = Key.Semicolon;
        map[KeyboardKey.Apostrophe] = Key.Apostrophe;
        map[KeyboardKey.LeftBracket] = Key.LeftBracket;
        map[KeyboardKey.RightBracket] = Key.RightBracket;
        map[KeyboardKey.Backslash] = Key.Backslash;
        map[KeyboardKey.Grave] = Key.Grave;
        map[KeyboardKey.Home] = Key.Home;
        map[KeyboardKey.End] = Key.End;
        map[KeyboardKey.PageUp] = Key.PageUp;
        map[KeyboardKey.PageDown] = Key.PageDown;
        map[KeyboardKey.Insert] = Key.Insert;
        map[KeyboardKey.Delete] = Key.Delete;
        return map;
    }

    /// <summary>The first raylib key registered for each of ours: the main keys come before the keypad's.</summary>
    private static Dictionary<Key, KeyboardKey> Reverse(Dictionary<KeyboardKey, Key> map)
    {
        var back = new Dictionary<Key, KeyboardKey>();
        // TryAdd ignores a key already present: KpEnter comes after Enter, so Key.Enter keeps
        // KeyboardKey.Enter. This leans on the dictionary enumerating in insertion order, as it
        // does while nothing is removed.
        foreach (var (raylibKey, ours) in map) back.TryAdd(ours, raylibKey);
        return back;
    }
}
