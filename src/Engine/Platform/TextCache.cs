using System.Text;
using Corvane.Engine.UI;
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// Laid-out text kept between frames: the lines of a text at a size and wrap width, each as the
/// null-terminated UTF-8 that raylib reads and with its measured width. Labels mostly show the
/// same text frame after frame, and laying it out (and converting it for raylib) anew every frame
/// would be garbage and work each time. Forgotten when the atlases are rebuilt, and all at once
/// when it grows past its limit (a text that changes every frame only passes through).
/// </summary>
internal sealed unsafe class TextCache
{
    private const int Limit = 1024;

    public sealed class Line(byte[] utf8, float width)
    {
        public byte[] Utf8 { get; } = utf8;
        public float Width { get; } = width;
    }

    private readonly Dictionary<(string Text, float Size, bool Bold, float Wrap), Line[]> _entries = new();
    private int _reloads = -1;

    public Line[] Get(string text, TextStyle style, float wrapWidth, Font font, int atlasReloads)
    {
        if (atlasReloads != _reloads)
        {
            _entries.Clear();
            _reloads = atlasReloads;
        }
        var key = (text, style.Size, style.Bold, wrapWidth);
        if (_entries.TryGetValue(key, out var lines)) return lines;
        if (_entries.Count >= Limit) _entries.Clear();
        var laid = TextLayout.Lines(text, style.Size, style.Bold, wrapWidth);
        lines = new Line[laid.Count];
        for (var i = 0; i < laid.Count; i++)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(laid[i]) + 1];
            Encoding.UTF8.GetBytes(laid[i], bytes);
            float width;
            fixed (byte* p = bytes) width = Raylib.MeasureTextEx(font, (sbyte*)p, style.Size, 0).X;
            lines[i] = new Line(bytes, width);
        }
        _entries[key] = lines;
        return lines;
    }
}
