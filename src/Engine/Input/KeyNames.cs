/*
 * Turns a key into its label with one stateless switch, falling back to the enum member's own
 * name, so a key without an entry here still gets a label.
 */
namespace Corvane.Engine;

/// <summary>How a key is named on screen: the letter or digit on its cap, the symbol, or a short word.</summary>
public static class KeyNames
{
    /// <summary>
    /// Letters and digits are computed from their distance to Key.A or Key.Digit0, so those enum
    /// members must stay consecutive and in order: two past Key.A gives 'A' + 2, "C". None and
    /// Count, which bound the valid keys, give an empty string.
    /// </summary>
    public static string Display(Key key) => key switch
    {
        Key.None or Key.Count => "",
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Escape => "Esc",
        Key.Backspace => "BS",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Insert => "Ins",
        Key.Delete => "Del",
        _ => key.ToString(),
    };
}
