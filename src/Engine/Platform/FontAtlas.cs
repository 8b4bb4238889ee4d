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

    /// <summary>Files to try for each face, in order: the shipped font, then the system's copy.</summary>
    private readonly string[] _regular;
    private readonly string[] _bold;
    private readonly HashSet<string> _reported = new();
    private readonly Dictionary<string, string?> _checked = new();
    private const long MaxFontBytes = 64 << 20;
    private readonly HashSet<int> _codepoints = new();
    private readonly HashSet<int> _pending = new();
    private readonly Dictionary<(bool Bold, int Size), Font> _fonts = new();

    /// <summary>The start of every warning about a font that cannot be used (the title tells the player).</summary>
    public const string ProblemPrefix = "font problem: ";

    public FontAtlas(ResourceLocator resources)
    {
        _regular = Find(resources, RegularResource, "BIZUDPGothic-Regular.ttf");
        _bold = [.. Find(resources, BoldResource, "BIZUDPGothic-Bold.ttf"), .. _regular];
        if (_regular.Length == 0) Report("all", TextLayout.NoUsableFontWarning[ProblemPrefix.Length..] + $": '{RegularResource}' not found (nor in {SystemFolder}); text draws in raylib's built-in font, Latin only");
        AddRange(0x20, 0x7E);
        AddRange(0xA0, 0xFF);
        AddRange(0x2010, 0x205E);
        AddRange(0x2190, 0x21FF);
        foreach (var c in new[] { 0x2605, 0x2606, 0x266A, 0x266B, 0x25CB, 0x25CF, 0x25A0, 0x25A1, 0x25B2, 0x25BC, 0x00D7 }) _codepoints.Add(c);
        AddRange(0x3000, 0x30FF);
        AddRange(0xFF01, 0xFF9F);
    }

    /// <summary>Loads both faces at the smallest size now, so a damaged font is found (and said) before the first screen.</summary>
    public void Check()
    {
        Pick(Sizes[0], false);
        Pick(Sizes[0], true);
    }

    public int ReloadCount { get; private set; }

    private void AddRange(int from, int to)
    {
        for (var c = from; c <= to; c++) _codepoints.Add(c);
    }

    private static string[] Find(ResourceLocator resources, string resource, string fileName)
    {
        var found = new List<string>();
        if (resources.Resolve(resource, ".ttf") is { } path) found.Add(path);
        var system = Path.Combine(SystemFolder, fileName);
        if (File.Exists(system)) found.Add(system);
        return [.. found];
    }

    private void Report(string what, string message)
    {
        if (_reported.Add(what)) Log.Warning(ProblemPrefix + message);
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
        if (!_fonts.TryGetValue((bold, chosen), out var f))
        {
            f = Load(bold ? _bold : _regular, chosen) ?? Raylib.GetFontDefault();
            _fonts[(bold, chosen)] = f;
        }
        // raylib's built-in font is drawn from its own 10 px glyphs.
        return (f, f.Texture.Id == Raylib.GetFontDefault().Texture.Id ? 10 : chosen);
    }

    /// <summary>The first of the files that loads as a real font with kana in it; null when none does.</summary>
    private Font? Load(string[] paths, int size)
    {
        var cps = _codepoints.OrderBy(c => c).ToArray();
        foreach (var path in paths)
        {
            if (!_checked.TryGetValue(path, out var problem))
            {
                var bytes = RegularFile.ReadBytes(path, MaxFontBytes, out var readProblem);
                _checked[path] = problem = bytes is null ? "cannot be read: " + readProblem : FontFileCheck.Problem(bytes);
            }
            if (problem is not null)
            {
                Report(path, $"{path} is not a usable font: {problem}");
                continue;
            }
            // raylib warns for every tall glyph (|, ‖, ｜) at each size; that says nothing useful.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            var font = Raylib.LoadFontEx(path, size, cps, cps.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            // A file raylib cannot read gives back its built-in font (Latin only) without a word.
            var builtIn = font.Texture.Id == Raylib.GetFontDefault().Texture.Id;
            if (!Raylib.IsFontValid(font) || font.GlyphCount <= 1 || builtIn || !HasGlyph(font, 'あ'))
            {
                if (!builtIn && Raylib.IsFontValid(font)) Raylib.UnloadFont(font);
                Report(path, $"{path} is damaged or not a font; Japanese text cannot be drawn with it");
                continue;
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            var i = Raylib.GetGlyphIndex(font, 0x3000);
            if (i >= 0 && i < font.GlyphCount && font.Glyphs[i].Value == 0x3000) font.Glyphs[i].AdvanceX = size;
            return font;
        }
        if (paths.Length > 0) Report("all", TextLayout.NoUsableFontWarning[ProblemPrefix.Length..] + "; text draws in raylib's built-in font, Latin only (Japanese shows as ?)");
        return null;
    }

    private static bool HasGlyph(Font font, int codepoint)
    {
        var i = Raylib.GetGlyphIndex(font, codepoint);
        return i >= 0 && i < font.GlyphCount && font.Glyphs[i].Value == codepoint && font.Recs[i].Width > 0;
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
