using System.Numerics;
using System.Text;

namespace Corvane.Engine.UI;

/// <summary>Measuring and line-breaking of text, shared by layout and drawing.</summary>
public static class TextLayout
{
    /// <summary>
    /// How the renderer's warning begins when neither the game's font nor the system's copy could
    /// be loaded, so that text falls back to raylib's Latin-only built-in font.
    /// </summary>
    public const string NoUsableFontWarning = "font problem: no usable font file";

    /// <summary>The measurer in use; the window renderer sets the font's own.</summary>
    public static ITextMeasurer Measurer { get; set; } = new EstimateMeasurer();

    public static Vector2 Measure(string text, float size, bool bold = false) => Measurer.Measure(text, size, bold);

    /// <summary>
    /// Splits text into lines at '\n' and, when <paramref name="maxWidth"/> is positive, where a line
    /// would grow wider: at a space for Latin text, between any two characters for Japanese.
    /// </summary>
    public static List<string> Lines(string text, float size, bool bold, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0 || Measure(raw, size, bold).X <= maxWidth)
            {
                lines.Add(raw);
                continue;
            }
            var line = new StringBuilder();
            var lastBreak = -1;
            var runes = raw.EnumerateRunes().ToArray();
            for (var i = 0; i < runes.Length; i++)
            {
                var r = runes[i];
                var before = line.Length;
                line.Append(r.ToString());
                if (r.Value == ' ') lastBreak = line.Length;
                if (line.Length > r.Utf16SequenceLength && Measure(line.ToString(), size, bold).X > maxWidth)
                {
                    if (lastBreak > 0 && lastBreak < line.Length && r.Value < 0x2E80)
                    {
                        lines.Add(line.ToString(0, lastBreak).TrimEnd());
                        var rest = line.ToString(lastBreak, line.Length - lastBreak);
                        line.Clear().Append(rest);
                    }
                    else
                    {
                        lines.Add(line.ToString(0, before));
                        line.Remove(0, before);
                    }
                    lastBreak = -1;
                }
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// <summary>Half an em for Latin, a full em for wide (Japanese) characters.</summary>
    private sealed class EstimateMeasurer : ITextMeasurer
    {
        public Vector2 Measure(string text, float size, bool bold)
        {
            float w = 0;
            foreach (var r in text.EnumerateRunes()) w += r.Value >= 0x2E80 ? size : size * 0.55f;
            return new Vector2(w, size);
        }
    }
}
