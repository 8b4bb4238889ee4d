using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Corvane.Engine;

/// <summary>
/// Key-value store of strings, ints and floats in one JSON file. Changes stay in memory until
/// <see cref="Save"/>, which writes a temporary file, flushes it to disk and renames it over the
/// old one, so an interrupted save never leaves half a file. A file that cannot be read is moved
/// aside (never deleted), a warning is logged and the store starts empty; entries of the wrong
/// shape are dropped one by one with a warning, the rest is kept.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public Preferences(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a damaged file was moved, if one was found at start.</summary>
    public string? SetAsidePath { get; private set; }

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

    /// <summary>Writes the store to disk atomically. Returns false (with a warning) if the disk refused.</summary>
    public bool Save()
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            var bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be saved to {FilePath}: {e.Message}");
            return false;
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
            SetAside($"it could not be read ({e.Message})");
            return;
        }
        JsonDocument doc;
        try
        {
            // Strict UTF-8: a file with invalid bytes is damaged, not silently patched.
            new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            SetAside($"it is not valid JSON text ({e.Message})");
            return;
        }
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
                if (group.Value.ValueKind != JsonValueKind.Object || group.Name is not ("strings" or "ints" or "floats"))
                {
                    Log.Warning($"preferences {FilePath}: unknown section '{group.Name}' ignored");
                    continue;
                }
                foreach (var entry in group.Value.EnumerateObject())
                    ReadEntry(group.Name, entry);
            }
        }
    }

    private void ReadEntry(string group, JsonProperty entry)
    {
        var v = entry.Value;
        switch (group)
        {
            case "strings" when v.ValueKind == JsonValueKind.String:
                _values[entry.Name] = v.GetString()!;
                return;
            case "ints" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                _values[entry.Name] = i;
                return;
            case "floats" when v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d)
                                && Math.Abs(d) <= float.MaxValue:
                _values[entry.Name] = (float)d;
                return;
        }
        Log.Warning($"preferences {FilePath}: entry '{entry.Name}' in '{group}' has the wrong type ({v.ValueKind}) and was dropped");
    }

    private void SetAside(string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{FilePath}.damaged-{stamp}-{n}";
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
