using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine;

namespace Corvane.Common;

/// <summary>
/// The player's keys and pad buttons for the six played lanes and for pause, stored as one JSON
/// text under <see cref="PreferencesKey"/>. A binding is refused when its key or button already
/// serves another action, so one press can never mean two things. Reading is forgiving: a member
/// that is missing, unknown or already taken keeps its default, with a warning naming it.
/// </summary>
public sealed class KeyBindings
{
    public const string PreferencesKey = "CorvaneKeyBindings_v1";

    /// <summary>Slot of the pause action after the seven lane slots (lane 3, the centre, is never bound).</summary>
    public const int PauseSlot = 7;
    public const int SlotCount = 8;

    public static readonly Key[] DefaultKeys = [Key.S, Key.D, Key.F, Key.None, Key.J, Key.K, Key.L, Key.P];

    // Left thumb on the directional pad, right thumb on the face buttons: each hand rolls over its
    // three lanes the way it would on the keyboard.
    public static readonly PadButton[] DefaultPadButtons =
        [PadButton.Left, PadButton.Down, PadButton.Right, PadButton.None, PadButton.X, PadButton.A, PadButton.B, PadButton.Start];

    /// <summary>Keys that keep their meaning everywhere: Escape backs out of every menu and pauses, F11 toggles fullscreen.</summary>
    public static readonly Key[] ReservedKeys = [Key.Escape, Key.F11];

    private readonly Key[] _keys = (Key[])DefaultKeys.Clone();
    private readonly PadButton[] _pads = (PadButton[])DefaultPadButtons.Clone();

    public IReadOnlyList<Key> Keys => _keys;
    public IReadOnlyList<PadButton> PadButtons => _pads;

    public Key LaneKey(int lane) => lane is >= 0 and < PauseSlot ? _keys[lane] : Key.None;
    public PadButton LanePad(int lane) => lane is >= 0 and < PauseSlot ? _pads[lane] : PadButton.None;
    public Key PauseKey => _keys[PauseSlot];
    public PadButton PausePad => _pads[PauseSlot];

    /// <summary>Whether a slot takes a binding: the six played lanes and pause.</summary>
    public static bool IsBindable(int slot) => slot is >= 0 and < SlotCount && slot != 3;

    /// <summary>What a slot is called on screen: "レーン1" … "レーン6" from the left, or "ポーズ".</summary>
    public static string SlotName(int slot) => slot == PauseSlot ? "ポーズ" : $"レーン{(slot < 3 ? slot + 1 : slot)}";

    /// <summary>Binds a key to a slot; null when done, else why it was refused (for the screen).</summary>
    public string? TryBindKey(int slot, Key key)
    {
        if (!IsBindable(slot)) return "このレーンには割り当てられません";
        if (key is <= Key.None or >= Key.Count) return "このキーは使えません";
        if (Array.IndexOf(ReservedKeys, key) >= 0) return $"{KeyName(key)} は固定の操作に使われています";
        var holder = Array.IndexOf(_keys, key);
        if (holder >= 0 && holder != slot) return $"{KeyName(key)} は {SlotName(holder)} に使われています";
        _keys[slot] = key;
        return null;
    }

    public string? TryBindPad(int slot, PadButton button)
    {
        if (!IsBindable(slot)) return "このレーンには割り当てられません";
        if (button is <= PadButton.None or >= PadButton.Count) return "このボタンは使えません";
        var holder = Array.IndexOf(_pads, button);
        if (holder >= 0 && holder != slot) return $"{PadName(button)} は {SlotName(holder)} に使われています";
        _pads[slot] = button;
        return null;
    }

    public void ResetToDefaults()
    {
        DefaultKeys.CopyTo(_keys, 0);
        DefaultPadButtons.CopyTo(_pads, 0);
    }

    /// <summary>A key as the screen shows it: letters and digits plainly, the rest by a short name.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
        Key.Escape => "Esc",
        Key.Semicolon => ";",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Grave => "`",
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        _ => key.ToString(),
    };

    public static string PadName(PadButton button) => button switch
    {
        PadButton.None => "-",
        PadButton.Up => "十字↑",
        PadButton.Down => "十字↓",
        PadButton.Left => "十字←",
        PadButton.Right => "十字→",
        _ => button.ToString(),
    };

    /// <summary>
    /// The keys as the play's key guide shows them, left to right with a gap for the centre lane,
    /// then pause: "S  D  F    J  K  L        Esc: ポーズ" with the defaults.
    /// </summary>
    public string GuideText()
    {
        string Lanes(int from, int to) => string.Join("  ", Enumerable.Range(from, to - from + 1).Select(l => KeyName(_keys[l])));
        // P, the default, is the quiet second pause key; a key the player chose is worth showing.
        var pause = PauseKey == DefaultKeys[PauseSlot] || PauseKey == Key.None ? "Esc" : $"Esc / {KeyName(PauseKey)}";
        return $"{Lanes(0, 2)}    {Lanes(4, 6)}        {pause}: ポーズ";
    }

    /// <summary>The same for the pad: "十字←  十字↓  十字→    X  A  B        Start: ポーズ".</summary>
    public string PadGuideText()
    {
        string Lanes(int from, int to) => string.Join("  ", Enumerable.Range(from, to - from + 1).Select(l => PadName(_pads[l])));
        return $"{Lanes(0, 2)}    {Lanes(4, 6)}        {PadName(PausePad)}: ポーズ";
    }

    public string ToJson()
    {
        var o = new JsonObject
        {
            ["keys"] = new JsonArray(_keys.Select(k => (JsonNode)JsonValue.Create(k.ToString())!).ToArray()),
            ["pads"] = new JsonArray(_pads.Select(p => (JsonNode)JsonValue.Create(p.ToString())!).ToArray()),
        };
        return o.ToJsonString();
    }

    /// <summary>Parses a stored text; every entry that cannot be used keeps its default and is named in <paramref name="problems"/>.</summary>
    public static KeyBindings FromJson(string text, out List<string> problems)
    {
        problems = new List<string>();
        var b = new KeyBindings();
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException e)
        {
            problems.Add($"not JSON ({e.Message}); the default keys are used");
            return b;
        }
        if (root is null)
        {
            problems.Add("not a JSON object; the default keys are used");
            return b;
        }
        var keys = ReadNames<Key>(root, "keys", problems);
        var pads = ReadNames<PadButton>(root, "pads", problems);
        // Clear first so that a swap stored as (J, S) is not refused against the defaults.
        for (var slot = 0; slot < SlotCount; slot++)
        {
            if (!IsBindable(slot)) continue;
            if (keys?[slot] is not null) b._keys[slot] = Key.None;
            if (pads?[slot] is not null) b._pads[slot] = PadButton.None;
        }
        for (var slot = 0; slot < SlotCount; slot++)
        {
            if (!IsBindable(slot)) continue;
            if (keys?[slot] is { } key && b.TryBindKey(slot, key) is { } whyKey)
            {
                problems.Add($"keys[{slot}] '{key}': {whyKey}; default used");
                b._keys[slot] = Array.IndexOf(b._keys, DefaultKeys[slot]) < 0 ? DefaultKeys[slot] : Key.None;
            }
            if (pads?[slot] is { } pad && b.TryBindPad(slot, pad) is { } whyPad)
            {
                problems.Add($"pads[{slot}] '{pad}': {whyPad}; default used");
                b._pads[slot] = Array.IndexOf(b._pads, DefaultPadButtons[slot]) < 0 ? DefaultPadButtons[slot] : PadButton.None;
            }
        }
        return b;
    }

    private static T?[]? ReadNames<T>(JsonObject root, string member, List<string> problems) where T : struct, Enum
    {
        if (!root.TryGetPropertyValue(member, out var node) || node is not JsonArray array || array.Count != SlotCount)
        {
            problems.Add($"'{member}' is missing or not a list of {SlotCount} names; defaults used");
            return null;
        }
        var result = new T?[SlotCount];
        for (var i = 0; i < SlotCount; i++)
        {
            if (i == 3) continue;
            var name = array[i] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            if (name is not null && Enum.TryParse<T>(name, false, out var value) && Enum.IsDefined(value) && !int.TryParse(name, out _))
                result[i] = value;
            else
                problems.Add($"{member}[{i}] '{array[i]?.ToJsonString()}' is no known name; default used");
        }
        return result;
    }

    // ---- the current bindings of the running game ----

    private static KeyBindings? _current;
    private static Preferences? _currentSource;

    /// <summary>The bindings of the running game, read from its preferences on first use.</summary>
    public static KeyBindings Current
    {
        get
        {
            var prefs = World.Current?.Preferences;
            if (_current is not null && ReferenceEquals(prefs, _currentSource)) return _current;
            _currentSource = prefs;
            _current = Load(prefs);
            return _current;
        }
    }

    private static KeyBindings Load(Preferences? prefs)
    {
        if (prefs is null || !prefs.HasKey(PreferencesKey)) return new KeyBindings();
        var b = FromJson(prefs.GetString(PreferencesKey), out var problems);
        foreach (var p in problems) Log.Warning($"key bindings '{PreferencesKey}' in {prefs.FilePath}: {p}");
        return b;
    }

    /// <summary>Stores these bindings and flushes the preferences at once.</summary>
    public void Save()
    {
        var prefs = World.Current?.Preferences;
        if (prefs is null)
        {
            Log.Warning("key bindings not saved: no preferences store");
            return;
        }
        prefs.SetString(PreferencesKey, ToJson());
        prefs.Save();
    }

    /// <summary>Forgets the cached bindings (after the preferences were wiped).</summary>
    public static void Reload() => _current = null;
}
