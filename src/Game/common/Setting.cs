using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine;

namespace Corvane.Common;

/// <summary>
/// The user's settings, stored as one JSON text under <see cref="SettingKey"/> in the preferences
/// store. Members are written in field order with the field names. Reading is forgiving: a member
/// that is missing, of the wrong type or out of range takes its default with one warning naming
/// it; a text that is not a JSON object is kept under a backup key and the defaults are used.
/// </summary>
public sealed class Setting
{
    public const string SettingKey = "CorvaneSetting_v4";
    public const string DamagedBackupKey = SettingKey + "_damaged";
    public static readonly int[] ValidDSPBufferSizes = [32, 64, 128, 256, 512, 1024];

    public int _bgmVolume;
    public int _seVolume;
    public int _voiceVolume;
    public int _quality;
    public int _noteSpeed;
    public int _adjustNoteTiming;
    public int _selectDifficulty;
    public int _selectChart;
    public int _dspBufferSize;

    public Setting() => _dspBufferSize = DefaultDspBufferSize();

    /// <summary>Seconds a note is on screen before it reaches the judgement line.</summary>
    public float _noteLiveTime => Lerp(3.0f, 0.6f, Math.Clamp(_noteSpeed / 99f, 0f, 1f));

    /// <summary>The timing adjustment in seconds (one step is 2 ms on desktops, 6 ms on phones).</summary>
    public float _adjustNoteTime => _adjustNoteTiming * (DataManager._isStandalone ? 0.002f : 0.006f);

    public int _dspBufferSizeIndex
    {
        get => GetDSPBufferSizeToIndex(_dspBufferSize);
        set => _dspBufferSize = ValidDSPBufferSizes[Math.Clamp(value, 0, ValidDSPBufferSizes.Length - 1)];
    }

    public static int GetDSPBufferSizeToIndex(int bufferSize) => Array.IndexOf(ValidDSPBufferSizes, bufferSize);

    public void SetDefaultValue()
    {
        _bgmVolume = 100;
        _seVolume = 100;
        _voiceVolume = 100;
        _quality = DefaultQualityValue();
        _noteSpeed = 62;
        _adjustNoteTiming = 0;
        _selectDifficulty = 0;
        _selectChart = DataManager._isStandalone ? 1 : 0;
        _dspBufferSize = DefaultDspBufferSize();
    }

    public static int DefaultQualityValue() => OperatingSystem.IsAndroid() ? 0 : OperatingSystem.IsIOS() ? 2 : 3;

    /// <summary>Multisample count for the quality level; applied by the renderer when it can.</summary>
    public int AntiAliasingSamples() => _quality switch
    {
        4 => DataManager._isMobile ? 2 : 4,
        3 => DataManager._isMobile ? 0 : 2,
        _ => 0,
    };

    public void SetAntiAliasing()
    {
        var world = World.Current;
        if (world is not null) world.Screen.AntiAliasingSamples = AntiAliasingSamples();
    }

    public float QualityToParticleRate() => _quality switch
    {
        0 => 0.4f,
        1 => 0.5f,
        2 => 0.6f,
        3 => 0.7f,
        4 => 0.8f,
        _ => 1.0f,
    };

    /// <summary>Reads the stored settings, or null when none are stored.</summary>
    public static Setting? Load()
    {
        var prefs = World.Current?.Preferences;
        if (prefs is null || !prefs.HasKey(SettingKey)) return null;
        var text = prefs.GetString(SettingKey);
        var parsed = FromJson(text, out var problems);
        foreach (var p in problems) Log.Warning($"settings '{SettingKey}' in {prefs.FilePath}: {p}");
        if (parsed is null)
        {
            // Keep the unreadable text so nothing the player had is lost, then start over.
            prefs.SetString(DamagedBackupKey, text);
            return null;
        }
        if (problems.Count > 0)
        {
            // Keep the original, then store the repaired settings, so the same fault is not met
            // (and reported) again at every start.
            prefs.SetString(DamagedBackupKey, text);
            prefs.SetString(SettingKey, parsed.ToJson());
            prefs.Save();
        }
        return parsed;
    }

    public void Save()
    {
        var prefs = World.Current?.Preferences;
        if (prefs is null)
        {
            Log.Warning("settings not saved: no preferences store");
            return;
        }
        prefs.SetString(SettingKey, ToJson());
        prefs.Save();
    }

    public string ToJson()
    {
        var o = new JsonObject();
        foreach (var (name, get, _, _) in Fields) o[name] = get(this);
        return o.ToJsonString();
    }

    /// <summary>
    /// Parses a stored text. Null when it is not a JSON object at all; otherwise a setting in which
    /// every unreadable member has its default, each named in <paramref name="problems"/>.
    /// </summary>
    public static Setting? FromJson(string text, out List<string> problems)
    {
        problems = new List<string>();
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            problems.Add($"not JSON ({e.Message}); defaults used, the text is kept under '{DamagedBackupKey}'");
            return null;
        }
        if (root is not JsonObject obj)
        {
            problems.Add($"not a JSON object; defaults used, the text is kept under '{DamagedBackupKey}'");
            return null;
        }
        var s = new Setting();
        s.SetDefaultValue();
        foreach (var (name, _, set, valid) in Fields)
        {
            if (!obj.TryGetPropertyValue(name, out var node) || node is null)
            {
                problems.Add($"field '{name}' is missing; default used");
                continue;
            }
            if (node is JsonValue v && v.TryGetValue<JsonElement>(out var el) && el.ValueKind == JsonValueKind.Number &&
                el.TryGetInt32(out var value) && valid(value))
            {
                set(s, value);
                continue;
            }
            problems.Add($"field '{name}' has the value {node.ToJsonString()}, which is not allowed; default used");
        }
        return s;
    }

    private static readonly (string Name, Func<Setting, int> Get, Action<Setting, int> Set, Func<int, bool> Valid)[] Fields =
    [
        ("_bgmVolume", s => s._bgmVolume, (s, v) => s._bgmVolume = v, v => v is >= 0 and <= 100),
        ("_seVolume", s => s._seVolume, (s, v) => s._seVolume = v, v => v is >= 0 and <= 100),
        ("_voiceVolume", s => s._voiceVolume, (s, v) => s._voiceVolume = v, v => v is >= 0 and <= 100),
        ("_quality", s => s._quality, (s, v) => s._quality = v, v => v is >= 0 and <= 4),
        ("_noteSpeed", s => s._noteSpeed, (s, v) => s._noteSpeed = v, v => v is >= 0 and <= 99),
        ("_adjustNoteTiming", s => s._adjustNoteTiming, (s, v) => s._adjustNoteTiming = v, v => v is >= -1000 and <= 1000),
        ("_selectDifficulty", s => s._selectDifficulty, (s, v) => s._selectDifficulty = v, v => v is >= 0 and <= 4),
        ("_selectChart", s => s._selectChart, (s, v) => s._selectChart = v, v => v is >= 0 and <= 1),
        ("_dspBufferSize", s => s._dspBufferSize, (s, v) => s._dspBufferSize = v, v => GetDSPBufferSizeToIndex(v) >= 0),
    ];

    private static int DefaultDspBufferSize() => OperatingSystem.IsWindows() ? 1024 : 256;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
