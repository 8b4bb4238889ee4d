using System.Numerics;
using Corvane.Engine.UI;
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// The game's font at three atlas sizes (text draws with the nearest size at or above the wanted
/// one, so it stays sharp). The atlases hold Latin, kana, CJK and full-width punctuation from the
/// start; any other character a label shows (kanji) is added and the atlases rebuilt before the
/// next frame. The full-width space gets a full em of advance (the font file reports none).
/// </summary>
internal sealed unsafe class FontAtlas : ITextMeasurer, IDisposable
{
    public const string RegularResource = "Fonts/BIZUDPGothic-Regular";
    public const string BoldResource = "Fonts/BIZUDPGothic-Bold";
    private const string SystemFolder = "/usr/share/fonts/truetype/bizud-gothic/";
    private static readonly int[] Sizes = [24, 48, 96];

    private readonly string? _regular;
    private readonly string? _bold;
    private readonly HashSet<int> _codepoints = new();
    private readonly HashSet<int> _pending = new();
    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = new();

    public FontAtlas(ResourceLocator resources)
    {
        _regular = Find(resources, RegularResource, "BIZUDPGothic-Regular.ttf");
        _bold = Find(resources, BoldResource, "BIZUDPGothic-Bold.ttf") ?? _regular;
        if (_regular is null) Log.Warning($"font '{RegularResource}' not found (nor in {SystemFolder}); text draws in raylib's built-in font, Latin only");
        AddRange(0x20, 0x7E);
        AddRange(0xA0, 0xFF);
        AddRange(0x2010, 0x205E);
        AddRange(0x2190, 0x21FF);
        foreach (var c in new[] { 0x2605, 0x2606, 0x266A, 0x266B, 0x25CB, 0x25CF, 0x25A0, 0x25A1, 0x25B2, 0x25BC, 0x00D7 }) _codepoints.Add(c);
        AddRange(0x3000, 0x30FF);
        AddRange(0xFF01, 0xFF9F);
    }

    public int ReloadCount { get; private set; }

    private void AddRange(int from, int to)
    {
        for (var c = from; c <= to; c++) _codepoints.Add(c);
    }

    private static string? Find(ResourceLocator resources, string resource, string fileName)
    {
        var path = resources.Resolve(resource, ".ttf");
        if (path is not null) return path;
        var system = Path.Combine(SystemFolder, fileName);
        return File.Exists(system) ? system : null;
    }

    /// <summary>Notes characters of a text that the atlases lack; they are added by <see cref="Flush"/>.</summary>
    public void Request(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value > 0x20 && !_codepoints.Contains(r.Value)) _pending.Add(r.Value);
    }

    /// <summary>Rebuilds the atlases when characters were requested since the last call.</summary>
    public void Flush()
    {
        if (_pending.Count == 0) return;
        _codepoints.UnionWith(_pending);
        _pending.Clear();
        UnloadAll();
        ReloadCount++;
    }

    public (Font Font, float BaseSize) Pick(float size, bool bold)
    {
        var chosen = Sizes[^1];
        foreach (var s in Sizes)
            if (s >= size) { chosen = s; break; }
        if (_regular is null) return (Raylib.GetFontDefault(), 10);
        if (_fonts.TryGetValue((bold, chosen), out var f)) return (f, chosen);
        f = Load(bold ? _bold! : _regular, chosen);
        _fonts[(bold, chosen)] = f;
        return (f, chosen);
    }

    private Font Load(string path, int size)
    {
        var cps = _codepoints.OrderBy(c => c).ToArray();
        // raylib warns for every tall glyph (|, ‖, ｜) at each size; that says nothing useful.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var font = Raylib.LoadFontEx(path, size, cps, cps.Length);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsFontValid(font) || font.GlyphCount <= 1)
        {
            Log.Warning($"font {path} could not be loaded at {size} px; using raylib's built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var i = Raylib.GetGlyphIndex(font, 0x3000);
        if (i >= 0 && i < font.GlyphCount && font.Glyphs[i].Value == 0x3000) font.Glyphs[i].AdvanceX = size;
        return font;
    }

    public Vector2 Measure(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        Request(text);
        var (font, _) = Pick(size, bold);
        return Raylib.MeasureTextEx(font, text, size, 0);
    }

    private void UnloadAll()
    {
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    public void Dispose() => UnloadAll();
}
