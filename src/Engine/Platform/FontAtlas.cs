using System.Numerics;
using Corvane.Engine.UI;
using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// The game's font at three atlas sizes (text draws with the nearest size at or above the wanted
/// one, so it stays sharp). The atlases hold Latin, kana, CJK and full-width punctuation from the
/// start; any other character a label shows (kanji) is added, and the atlases that are in use are
/// built again with it. The full-width space gets a full em of advance (the font file reports none).
///
/// Glyphs are rasterised and packed on a worker thread, so that no frame waits for them; the main
/// thread only uploads a finished atlas as a texture, at the start of a frame. Until the glyphs of
/// a text have arrived the text is held back (<see cref="Ready"/> is false and it is not drawn),
/// so that no frame shows a wrong or missing character: the first atlases are asked for when the
/// window opens and arrive within a few frames, before the title's text. Only a measurement asked
/// before any atlas of its face exists waits for one.
/// </summary>
internal sealed unsafe class FontAtlas : ITextMeasurer, IDisposable
{
    public const string RegularResource = "Fonts/BIZUDPGothic-Regular";
    public const string BoldResource = "Fonts/BIZUDPGothic-Bold";
    private const string SystemFolder = "/usr/share/fonts/truetype/bizud-gothic/";
    private static readonly int[] Sizes = [24, 48, 96];
    private const long MaxFontBytes = 64 << 20;
    private const int GlyphPadding = 4;

    /// <summary>raylib's trace level is one global: glyph work on workers takes turns to quiet it.</summary>
    private static readonly object RaylibFontWork = new();

    /// <summary>The start of every warning about a font that cannot be used (the title tells the player).</summary>
    public const string ProblemPrefix = "font problem: ";

    /// <summary>Files to try for each face, in order: the shipped font, then the system's copy.</summary>
    private readonly string[] _regular;
    private readonly string[] _bold;
    private readonly HashSet<string> _reported = new();

    /// <summary>Every character the atlases are to hold, with the generation it was added in.</summary>
    private readonly Dictionary<int, int> _codepoints = new();
    private int _generation;
    private readonly HashSet<int> _pending = new();

    /// <summary>The atlases that can be drawn with, and the generation of characters each holds.</summary>
    private readonly Dictionary<(bool Bold, int Size), (Font Font, int Generation)> _fonts = new();
    private readonly Dictionary<(bool Bold, int Size), Job> _jobs = new();

    public FontAtlas(ResourceLocator resources)
    {
        _regular = Find(resources, RegularResource, "BIZUDPGothic-Regular.ttf");
        _bold = [.. Find(resources, BoldResource, "BIZUDPGothic-Bold.ttf"), .. _regular];
        if (_regular.Length == 0) Report("all", TextLayout.NoUsableFontWarning[ProblemPrefix.Length..] + $": '{RegularResource}' not found (nor in {SystemFolder}); text draws in raylib's built-in font, Latin only");
        AddRange(0x20, 0x7E);
        AddRange(0xA0, 0xFF);
        AddRange(0x2010, 0x205E);
        AddRange(0x2190, 0x21FF);
        foreach (var c in new[] { 0x2605, 0x2606, 0x266A, 0x266B, 0x25CB, 0x25CF, 0x25A0, 0x25A1, 0x25B2, 0x25BC, 0x00D7 }) _codepoints[c] = 0;
        AddRange(0x3000, 0x30FF);
        AddRange(0xFF01, 0xFF9F);
    }

    /// <summary>
    /// Starts both faces at the smallest size at once (most of the game's text), so that they are
    /// ready for the first screen with text and a damaged font is found, and said, before the title.
    /// </summary>
    public void Check()
    {
        Start((false, Sizes[0]));
        Start((true, Sizes[0]));
    }

    /// <summary>Counts the atlases put in place; laid-out text made with an older one is stale.</summary>
    public int ReloadCount { get; private set; }

    private void AddRange(int from, int to)
    {
        for (var c = from; c <= to; c++) _codepoints[c] = 0;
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

    /// <summary>Notes characters of a text that the atlases lack; <see cref="Flush"/> has them built.</summary>
    public void Request(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (r.Value > 0x20 && !_codepoints.ContainsKey(r.Value)) _pending.Add(r.Value);
    }

    /// <summary>
    /// Whether <paramref name="text"/> can be drawn at this size as it should look: its atlas is in
    /// place and holds every character of it. Asks for what is missing.
    /// </summary>
    public bool Ready(string text, float size, bool bold)
    {
        Request(text);
        var key = (bold, Choose(size));
        if (!_fonts.TryGetValue(key, out var f))
        {
            Start(key);
            return false;
        }
        // Every character is in once the atlas has caught up with the latest additions.
        if (f.Generation == _generation && _pending.Count == 0) return true;
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value <= 0x20) continue;
            if (!_codepoints.TryGetValue(r.Value, out var added) || added > f.Generation) return false;
        }
        return true;
    }

    /// <summary>
    /// Once a frame, before drawing: puts finished atlases in place (their textures are made here,
    /// on the main thread) and has the atlases in use built again when characters were requested.
    /// </summary>
    public void Flush()
    {
        if (_pending.Count > 0)
        {
            _generation++;
            foreach (var c in _pending) _codepoints[c] = _generation;
            _pending.Clear();
        }
        foreach (var key in AllKeys)
        {
            if (_jobs.TryGetValue(key, out var job))
            {
                if (!job.Task.IsCompleted) continue;
                _jobs.Remove(key);
                Install(key, job);
            }
            if (_fonts.TryGetValue(key, out var f) && f.Generation < _generation) Start(key);
        }
    }

    public (Font Font, float BaseSize) Pick(float size, bool bold)
    {
        var key = (bold, Choose(size));
        if (!_fonts.TryGetValue(key, out var f))
        {
            Start(key);
            // Drawing waits (see Ready); a measurement takes the nearest size of the face that is
            // in place (widths scale with the size), or waits for this one when there is none.
            if (!TryNearest(bold, key.Item2, out f))
            {
                var job = _jobs[key];
                _jobs.Remove(key);
                Install(key, job);
                f = _fonts[key];
            }
        }
        // raylib's built-in font is drawn from its own 10 px glyphs.
        return (f.Font, IsBuiltIn(f.Font) ? 10 : f.Font.BaseSize);
    }

    private static int Choose(float size)
    {
        foreach (var s in Sizes)
            if (s >= size) return s;
        return Sizes[^1];
    }

    private bool TryNearest(bool bold, int size, out (Font Font, int Generation) found)
    {
        found = default;
        var best = int.MaxValue;
        foreach (var (key, f) in _fonts)
        {
            if (key.Bold != bold || Math.Abs(key.Size - size) >= best) continue;
            best = Math.Abs(key.Size - size);
            found = f;
        }
        return best != int.MaxValue;
    }

    private static readonly (bool Bold, int Size)[] AllKeys = [.. Sizes.Select(s => (false, s)), .. Sizes.Select(s => (true, s))];

    /// <summary>Has an atlas built on a worker with every character known now, unless one is on its way.</summary>
    private void Start((bool Bold, int Size) key)
    {
        if (_jobs.ContainsKey(key)) return;
        var codepoints = _codepoints.Keys.Order().ToArray();
        var paths = key.Bold ? _bold : _regular;
        var generation = _generation;
        _jobs[key] = new Job(generation, Task.Run(() => Rasterise(paths, key.Size, codepoints)));
    }

    /// <summary>Makes the finished atlas's texture and puts it in place of the older one.</summary>
    private void Install((bool Bold, int Size) key, Job job)
    {
        var glyphs = Outcome(job);
        foreach (var (what, message) in glyphs.Problems) Report(what, message);
        Font font;
        if (glyphs.Glyphs is null)
        {
            // The file went bad since the last atlas: keep drawing with that one.
            if (_fonts.TryGetValue(key, out var kept))
            {
                _fonts[key] = (kept.Font, job.Generation);
                return;
            }
            if (glyphs.AnyFile) Report("all", TextLayout.NoUsableFontWarning[ProblemPrefix.Length..] + "; text draws in raylib's built-in font, Latin only (Japanese shows as ?)");
            font = Raylib.GetFontDefault();
        }
        else
        {
            font = new Font
            {
                BaseSize = key.Size,
                GlyphCount = glyphs.Count,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
                Recs = glyphs.Recs,
                Glyphs = glyphs.Glyphs,
            };
            Raylib.UnloadImage(glyphs.Atlas);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        if (_fonts.TryGetValue(key, out var old)) Unload(old.Font);
        _fonts[key] = (font, job.Generation);
        ReloadCount++;
        StartupSteps.Mark($"font atlas {(key.Bold ? "bold" : "regular")} {key.Size} px ready");
    }

    /// <summary>The glyphs of one face and size, rasterised and packed into an atlas image (worker thread).</summary>
    private sealed class RasterisedFace
    {
        public GlyphInfo* Glyphs;
        public int Count;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
        public bool AnyFile;
        public List<(string What, string Message)> Problems { get; } = new();
    }

    private sealed record Job(int Generation, Task<RasterisedFace> Task);

    /// <summary>What a finished job made; a job that failed outright made nothing, and says why.</summary>
    private static RasterisedFace Outcome(Job job)
    {
        // Waits for a job still running (a failure is faulted, not thrown).
        ((IAsyncResult)job.Task).AsyncWaitHandle.WaitOne();
        if (job.Task.IsCompletedSuccessfully) return job.Task.Result;
        var failed = new RasterisedFace { AnyFile = true };
        var e = job.Task.Exception?.InnerException;
        failed.Problems.Add(("job", $"the font's glyphs could not be made ({e?.GetType().Name}: {e?.Message})"));
        return failed;
    }

    /// <summary>The first of the files that reads as a real font with kana in it; no glyphs when none does.</summary>
    private static RasterisedFace Rasterise(string[] paths, int size, int[] codepoints)
    {
        var result = new RasterisedFace { AnyFile = paths.Length > 0 };
        foreach (var path in paths)
        {
            var bytes = RegularFile.ReadBytes(path, MaxFontBytes, out var readProblem);
            var problem = bytes is null ? "cannot be read: " + readProblem : FontFileCheck.Problem(bytes);
            if (problem is not null)
            {
                result.Problems.Add((path, $"{path} is not a usable font: {problem}"));
                continue;
            }
            lock (RaylibFontWork)
            {
                // raylib warns for every tall glyph (|, ‖, ｜) at each size; that says nothing useful.
                Raylib.SetTraceLogLevel(TraceLogLevel.None);
                try
                {
                    GlyphInfo* glyphs;
                    fixed (byte* data = bytes)
                    fixed (int* cps = codepoints)
                        glyphs = Raylib.LoadFontData(data, bytes!.Length, size, cps, codepoints.Length, FontType.Default);
                    if (glyphs is null || !HasGlyph(glyphs, codepoints.Length, 'あ'))
                    {
                        if (glyphs is not null) Raylib.UnloadFontData(glyphs, codepoints.Length);
                        result.Problems.Add((path, $"{path} is damaged or not a font; Japanese text cannot be drawn with it"));
                        continue;
                    }
                    Rectangle* recs = null;
                    var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                    for (var i = 0; i < codepoints.Length; i++)
                    {
                        // The atlas holds the pictures now; drawing needs only their places in it.
                        Raylib.UnloadImage(glyphs[i].Image);
                        glyphs[i].Image = default;
                        if (glyphs[i].Value == 0x3000) glyphs[i].AdvanceX = size;
                    }
                    result.Glyphs = glyphs;
                    result.Count = codepoints.Length;
                    result.Recs = recs;
                    result.Atlas = atlas;
                    return result;
                }
                finally
                {
                    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                }
            }
        }
        return result;
    }

    private static bool HasGlyph(GlyphInfo* glyphs, int count, int codepoint)
    {
        for (var i = 0; i < count; i++)
            if (glyphs[i].Value == codepoint) return glyphs[i].Image.Width > 0;
        return false;
    }

    public Vector2 Measure(string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        Request(text);
        var (font, _) = Pick(size, bold);
        return Raylib.MeasureTextEx(font, text, size, 0);
    }

    private static bool IsBuiltIn(Font font) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id;

    private static void Unload(Font font)
    {
        if (!IsBuiltIn(font)) Raylib.UnloadFont(font);
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Unload(f.Font);
        _fonts.Clear();
        foreach (var job in _jobs.Values)
        {
            var glyphs = Outcome(job);
            if (glyphs.Glyphs is null) continue;
            Raylib.UnloadFontData(glyphs.Glyphs, glyphs.Count);
            Raylib.UnloadImage(glyphs.Atlas);
            Raylib.MemFree(glyphs.Recs);
        }
        _jobs.Clear();
    }
}
