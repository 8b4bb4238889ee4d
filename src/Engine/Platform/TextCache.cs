using System.Text;
using Corvane.Engine.UI;
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// Laid-out text kept between frames: the lines of a text at a size and wrap width, each as the
/// null-terminated UTF-8 that raylib reads and with its measured width. Labels mostly show the
/// same text frame after frame, and laying it out (and converting it for raylib) anew every frame
/// would be garbage and work each time. A text that changes often (a score, a combo count) takes
/// the place of one not drawn for a while: every <see cref="SweepFrames"/> frames the entries
/// left unused are set aside, and a new one-line text reuses their buffers, so a play allocates
/// nothing here once its counters have been drawn for a second. Forgotten when the atlases are
/// rebuilt, and all at once when it grows past its limit.
/// </summary>
internal sealed unsafe class TextCache
{
    private const int Limit = 1024;
    private const int SweepFrames = 60;

    public sealed class Line
    {
        /// <summary>The UTF-8 bytes and a terminating zero; the array may be longer.</summary>
        public byte[] Utf8 { get; internal set; } = [];
        public float Width { get; internal set; }
    }

    private sealed class Entry
    {
        public Line[] Lines = [];
        public long LastUsed;
    }

    private readonly Dictionary<(string Text, float Size, bool Bold, float Wrap), Entry> _entries = new();
    private readonly Stack<Entry> _spare = new();
    private readonly List<(string, float, bool, float)> _stale = new();
    private int _reloads = -1;
    private long _frame;

    /// <summary>Counts frames; every so often, entries left unused become spare.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % SweepFrames != 0) return;
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (_frame - entry.LastUsed > SweepFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            if (_entries.Remove(key, out var entry) && entry.Lines.Length == 1) _spare.Push(entry);
        }
    }

    public Line[] Get(string text, TextStyle style, float wrapWidth, Font font, int atlasReloads)
    {
        if (atlasReloads != _reloads)
        {
            _entries.Clear();
            _spare.Clear();
            _reloads = atlasReloads;
        }
        var key = (text, style.Size, style.Bold, wrapWidth);
        if (_entries.TryGetValue(key, out var found))
        {
            found.LastUsed = _frame;
            return found.Lines;
        }
        if (_entries.Count >= Limit) _entries.Clear();
        var entry = wrapWidth <= 0 && !text.Contains('\n') ? OneLine(text, style.Size, font) : Laid(text, style, wrapWidth, font);
        entry.LastUsed = _frame;
        _entries[key] = entry;
        return entry.Lines;
    }

    // A text without breaks or wrapping is its own single line, as the layout would give it.
    private Entry OneLine(string text, float size, Font font)
    {
        var entry = _spare.Count > 0 ? _spare.Pop() : new Entry { Lines = [new Line()] };
        var line = entry.Lines[0];
        var needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (line.Utf8.Length < needed) line.Utf8 = new byte[Math.Max(needed, 32)];
        var written = Encoding.UTF8.GetBytes(text, line.Utf8);
        line.Utf8[written] = 0;
        line.Width = Measure(line.Utf8, size, font);
        return entry;
    }

    private static Entry Laid(string text, TextStyle style, float wrapWidth, Font font)
    {
        var laid = TextLayout.Lines(text, style.Size, style.Bold, wrapWidth);
        var lines = new Line[laid.Count];
        for (var i = 0; i < laid.Count; i++)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(laid[i]) + 1];
            Encoding.UTF8.GetBytes(laid[i], bytes);
            lines[i] = new Line { Utf8 = bytes, Width = Measure(bytes, style.Size, font) };
        }
        return new Entry { Lines = lines };
    }

    private static float Measure(byte[] utf8, float size, Font font)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(font, (sbyte*)p, size, 0).X;
    }
}
