using System.Globalization;
using System.Text;

namespace Corvane.Game.Rhythm;

/// <summary>
/// A problem found while loading a chart. An error rejects the chart; a warning says what was
/// dropped or assumed so that the rest of the chart could be used.
/// </summary>
public sealed record ChartLoadMessage(bool IsError, string File, int Line, string Text)
{
    /// <summary>
    /// The message as one line. Text quoted from the chart may hold control characters (an escape
    /// sequence would reach the terminal and could rewrite what it shows): they are written as \xNN
    /// or \uNNNN.
    /// </summary>
    public override string ToString() => Line > 0
        ? string.Create(CultureInfo.InvariantCulture, $"chart {Escape(File)} line {Line}: {Escape(Text)}")
        : $"chart {Escape(File)}: {Escape(Text)}";

    internal static string Escape(string text)
    {
        var clean = true;
        foreach (var c in text)
            if (NeedsEscape(c)) { clean = false; break; }
        if (clean) return text;
        var b = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (!NeedsEscape(c)) b.Append(c);
            else if (c < 0x100) b.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else b.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }
        return b.ToString();
    }

    // Control characters (C0, DEL, C1), the line and paragraph separators, and the marks that
    // reorder text shown after them.
    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
