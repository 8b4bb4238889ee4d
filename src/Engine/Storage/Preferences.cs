using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Corvane.Engine;

/// <summary>
/// Key-value store of strings, ints and floats in one JSON file. Changes stay in memory until
/// <see cref="Save"/>, which writes a temporary file, flushes it to disk and renames it over the
/// old one, so an interrupted save never leaves half a file. A file that cannot be read is moved
/// aside (never deleted), a warning is logged and the store starts empty; entries or sections of
/// the wrong shape are dropped one by one with a warning, the rest is kept, and a copy of the file
/// as it was is kept beside it. A file that exists but cannot be read (no permission) is not damage:
/// it stays where it is and is never overwritten in that run.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public Preferences(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        RemoveStaleTemporaryFiles();
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a damaged file was moved, if one was found at start.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Where a copy of a partly damaged file was kept, if entries had to be dropped at start.</summary>
    public string? KeptCopyPath { get; private set; }

    /// <summary>Why the stored file could not be read at start (it was left untouched), or null.</summary>
    public string? ReadProblem { get; private set; }

    /// <summary>Why the last save failed, or null when it succeeded (or none was tried).</summary>
    public string? LastSaveProblem { get; private set; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old file.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public IEnumerable<string> Keys => _values.Keys;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetString(string key, string value) => _values[key] = value ?? "";
    public void SetInt(string key, int value) => _values[key] = value;

    public void SetFloat(string key, float value) =>
        _values[key] = float.IsFinite(value) ? value : 0f;

    /// <summary>Writes the store to disk atomically. Returns false (with an error logged and <see cref="LastSaveProblem"/> set) if it could not.</summary>
    public bool Save()
    {
        if (ReadProblem is not null)
        {
            // Writing now would replace data this run never saw.
            LastSaveProblem = $"the saved file could not be read at start, so it is not overwritten ({ReadProblem})";
            Log.Error($"preferences not saved to {FilePath}: {LastSaveProblem}");
            return false;
        }
        var dir = Path.GetDirectoryName(FilePath)!;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(dir);
            if (Directory.Exists(FilePath)) throw new IOException($"{FilePath} is a folder");
            var bytes = Serialize();
            // A fresh name, created exclusively: a file or link planted under a fixed name can
            // neither be written through nor raced.
            temp = $"{FilePath}.{Guid.NewGuid():N}{TempSuffix}";
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            temp = null;
            LastSaveProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastSaveProblem = e.Message;
            Log.Error($"preferences could not be saved to {FilePath}: {e.Message}");
            return false;
        }
        finally
        {
            if (temp is not null) TryDelete(temp);
        }
    }

    private const string TempSuffix = ".tmp";

    /// <summary>Temporary files of saves that never finished (a crash between write and rename).</summary>
    private void RemoveStaleTemporaryFiles()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        if (!Directory.Exists(dir)) return;
        var name = Path.GetFileName(FilePath);
        try
        {
            // Earlier versions used one fixed name; later ones a fresh name per save.
            if (File.Exists(FilePath + TempSuffix) || new FileInfo(FilePath + TempSuffix).LinkTarget is not null) TryDelete(FilePath + TempSuffix);
            foreach (var stale in Directory.EnumerateFiles(dir, name + ".*" + TempSuffix)) TryDelete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences {FilePath}: old temporary files could not be listed ({e.Message})");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path); // a link is removed itself, its target is left alone
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences: {path} could not be removed ({e.Message})");
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            WriteGroup(w, "strings", v => v is string, (wr, k, v) => wr.WriteString(k, (string)v));
            WriteGroup(w, "ints", v => v is int, (wr, k, v) => wr.WriteNumber(k, (int)v));
            WriteGroup(w, "floats", v => v is float, (wr, k, v) => wr.WriteNumber(k, (float)v));
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void WriteGroup(Utf8JsonWriter w, string name, Func<object, bool> pick, Action<Utf8JsonWriter, string, object> write)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (pick(value)) write(w, key, value);
        w.WriteEndObject();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReadProblem = e.Message;
            Log.Error($"preferences {FilePath} could not be read ({e.Message}); starting with defaults and leaving the file as it is");
            return;
        }
        // A byte-order mark, as some editors write, is not damage.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        JsonDocument doc;
        try
        {
            // Strict UTF-8: a file with invalid bytes is damaged, not silently patched.
            new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(text.Span);
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            SetAside($"it is not valid JSON text ({e.Message})");
            return;
        }
        var dropped = false;
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside("its top level is not a JSON object");
                return;
            }
            foreach (var group in doc.RootElement.EnumerateObject())
            {
                if (group.Name == "version") continue;
                if (group.Name is not ("strings" or "ints" or "floats"))
                {
                    // Not ours to read (a later version's?); the next save would drop it, so a copy is kept.
                    Log.Warning($"preferences {FilePath}: unknown section '{group.Name}' ignored");
                    dropped = true;
                    continue;
                }
                if (group.Value.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning($"preferences {FilePath}: section '{group.Name}' is {group.Value.ValueKind}, not an object, and was dropped");
                    dropped = true;
                    continue;
                }
                foreach (var entry in group.Value.EnumerateObject())
                    dropped |= !ReadEntry(group.Name, entry);
            }
        }
        if (dropped) KeepCopy(bytes);
    }

    private bool ReadEntry(string group, JsonProperty entry)
    {
        var v = entry.Value;
        switch (group)
        {
            case "strings" when v.ValueKind == JsonValueKind.String:
                _values[entry.Name] = v.GetString()!;
                return true;
            case "ints" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                _values[entry.Name] = i;
                return true;
            case "floats" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)
                                && Math.Abs(d) <= float.MaxValue:
                _values[entry.Name] = (float)d;
                return true;
        }
        Log.Warning($"preferences {FilePath}: entry '{entry.Name}' in '{group}' has the wrong type ({v.ValueKind}) and was dropped");
        return false;
    }

    /// <summary>Keeps the file as it was before a save drops what could not be read from it.</summary>
    private void KeepCopy(byte[] original)
    {
        var copy = FreeSidePath("partly-damaged");
        try
        {
            File.WriteAllBytes(copy, original);
            KeptCopyPath = copy;
            Log.Warning($"preferences {FilePath}: entries that could not be read were dropped; the file as it was is kept as {copy}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences {FilePath}: a copy of the partly damaged file could not be kept ({e.Message})");
        }
    }

    private string FreeSidePath(string what)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var side = $"{FilePath}.{what}-{stamp}";
        for (var n = 1; File.Exists(side); n++) side = $"{FilePath}.{what}-{stamp}-{n}";
        return side;
    }

    private void SetAside(string why)
    {
        var aside = FreeSidePath("damaged");
        try
        {
            File.Move(FilePath, aside);
            SetAsidePath = aside;
            Log.Warning($"preferences {FilePath}: {why}; kept it as {aside} and started with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences {FilePath}: {why}; it could not be moved aside ({e.Message}), starting with defaults and not overwriting it until a save");
        }
        _values.Clear();
    }
}
