using System.Globalization;
using System.Numerics;

namespace Corvane.Engine;

/// <summary>
/// Input events read from a script, applied by a host at the frame whose start time has reached
/// them. The text format, one event a line ('#' starts a comment):
/// <code>
///   TIME down KEY          key goes down      (TIME: seconds since start, e.g. 1.25, f120 for frame 120,
///                                             or s12.345 for 12.345 s of the current play's song time)
///   TIME up KEY            key goes up
///   TIME tap KEY           down now, up one frame later
///   TIME pointer-down X Y  left button down at screen pixel (X, Y)
///   TIME pointer-move X Y  pointer moves
///   TIME pointer-up X Y    left button up
///   TIME pad-down PAD BUTTON   gamepad PAD (0-3) button goes down (A, B, X, Y, Up, Down, Left, Right, LB, RB, LT, RT, Start, Back)
///   TIME pad-up PAD BUTTON     it goes up
///   TIME pad-tap PAD BUTTON    down now, up one frame later
///   TIME pad-connect PAD       a pad is plugged in
///   TIME pad-disconnect PAD    it is pulled out
///   TIME quit              ends the run
/// </code>
/// A pad that the script presses buttons on counts as connected from the first frame, as a pad
/// plugged in before the game started would.
/// KEY is a name of <see cref="Key"/> (S, D, F, Space, Enter, Escape, Left, ...), case-insensitive.
/// A song-time event waits until the world's <see cref="PlaybackTimeline"/> has reached its time
/// and is stamped with that exact time, so a judgement made by it does not depend on the frame
/// that carried it; the release of an s-stamped tap follows one frame later, stamped by the frame.
/// </summary>
public sealed class ScriptedInput
{
    private readonly List<ScriptedEvent> _events;
    private int _next;
    private readonly List<(long Frame, Key Key)> _pendingReleases = new();
    private readonly List<(long Frame, int Pad, PadButton Button)> _pendingPadReleases = new();
    private bool _padsConnected;

    public ScriptedInput(IEnumerable<ScriptedEvent> events)
    {
        // Frame-addressed and time-addressed events are merged at apply time; file order breaks ties.
        _events = events.OrderBy(e => e.Line).ToList();
        _hasSongTimes = _events.Exists(e => e.SongTime is not null);
    }

    private readonly bool _hasSongTimes;

    public int Count => _events.Count;

    /// <summary>Whether the script presses pad buttons or plugs pads in (the window host then leaves the real pads out).</summary>
    public bool HasPadEvents => _events.Exists(e => e.Verb.StartsWith("pad-", StringComparison.Ordinal));

    /// <summary>Whether the script moves or presses the pointer (the window host then leaves the real mouse out).</summary>
    public bool HasPointerEvents => _events.Exists(e => e.Verb is "pointer-down" or "pointer-move" or "pointer-up");

    /// <summary>Parses a script; throws <see cref="FormatException"/> naming the source and line of the first bad line.</summary>
    public static ScriptedInput Parse(string text, string sourceName)
    {
        var list = new List<ScriptedEvent>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            var where = $"{sourceName} line {i + 1}";
            if (parts.Length < 2) throw new FormatException($"{where}: expected 'TIME VERB [ARGS]'");
            long? frame = null; double? time = null; double? songTime = null;
            if (parts[0].StartsWith('f') && long.TryParse(parts[0][1..], NumberStyles.None, CultureInfo.InvariantCulture, out var f)) frame = f;
            else if (parts[0].StartsWith('s') && TrySeconds(parts[0][1..], out var st)) songTime = st;
            else if (TrySeconds(parts[0], out var t)) time = t;
            else throw new FormatException($"{where}: '{parts[0]}' is not a time in seconds, a frame like f120 or a song time like s12.345");
            var verb = parts[1].ToLowerInvariant();
            switch (verb)
            {
                case "down" or "up" or "tap":
                    if (parts.Length != 3 || !TryKey(parts[2], out var key))
                        throw new FormatException($"{where}: '{verb}' expects one key name, got '{string.Join(' ', parts.Skip(2))}'");
                    list.Add(new ScriptedEvent(i + 1, frame, time, verb, key, default) { SongTime = songTime });
                    break;
                case "pointer-down" or "pointer-move" or "pointer-up":
                    if (parts.Length != 4 || !TryFloat(parts[2], out var x) || !TryFloat(parts[3], out var y))
                        throw new FormatException($"{where}: '{verb}' expects two pixel coordinates X Y");
                    list.Add(new ScriptedEvent(i + 1, frame, time, verb, Key.None, new Vector2(x, y)) { SongTime = songTime });
                    break;
                case "pad-down" or "pad-up" or "pad-tap":
                    if (parts.Length != 4 || !TryPad(parts[2], out var pad) || !TryPadButton(parts[3], out var button))
                        throw new FormatException($"{where}: '{verb}' expects a pad number 0-{GamepadState.MaxPads - 1} and a button name (A, B, X, Y, Up, Down, Left, Right, LB, RB, LT, RT, Start, Back, LS, RS)");
                    list.Add(new ScriptedEvent(i + 1, frame, time, verb, Key.None, default) { Pad = pad, Button = button, SongTime = songTime });
                    break;
                case "pad-connect" or "pad-disconnect":
                    if (parts.Length != 3 || !TryPad(parts[2], out var which))
                        throw new FormatException($"{where}: '{verb}' expects a pad number 0-{GamepadState.MaxPads - 1}");
                    list.Add(new ScriptedEvent(i + 1, frame, time, verb, Key.None, default) { Pad = which, SongTime = songTime });
                    break;
                case "quit":
                    list.Add(new ScriptedEvent(i + 1, frame, time, verb, Key.None, default) { SongTime = songTime });
                    break;
                default:
                    throw new FormatException($"{where}: unknown event '{parts[1]}' (down, up, tap, pointer-down, pointer-move, pointer-up, pad-down, pad-up, pad-tap, pad-connect, pad-disconnect, quit)");
            }
        }
        return new ScriptedInput(list);
    }

    public static ScriptedInput Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>
    /// Puts every event due at the start of frame <paramref name="frame"/> (time <paramref name="time"/>
    /// seconds since start) into <paramref name="world"/>'s input.
    /// </summary>
    public void Apply(World world, long frame, double time) => Apply(world, frame, time, time);

    /// <summary>
    /// As <see cref="Apply(World, long, double)"/>, stamping the events with <paramref name="stampTime"/>
    /// on the host's input clock (the window host's is <see cref="MonotonicClock"/>, not its time since start).
    /// </summary>
    public void Apply(World world, long frame, double time, double stampTime)
    {
        var input = world.Input;
        var pads = input.Pads;
        if (!_padsConnected)
        {
            _padsConnected = true;
            foreach (var e in _events)
                if (e.Verb is "pad-down" or "pad-up" or "pad-tap") pads.SetConnected(e.Pad, true, time);
        }
        for (var i = _pendingPadReleases.Count - 1; i >= 0; i--)
        {
            if (_pendingPadReleases[i].Frame > frame) continue;
            pads.AddButton(_pendingPadReleases[i].Pad, _pendingPadReleases[i].Button, false, stampTime);
            _pendingPadReleases.RemoveAt(i);
        }
        for (var i = _pendingReleases.Count - 1; i >= 0; i--)
        {
            if (_pendingReleases[i].Frame > frame) continue;
            input.AddKeyEvent(_pendingReleases[i].Key, false, stampTime);
            _pendingReleases.RemoveAt(i);
        }
        double? songNow = _hasSongTimes ? world.GetService<PlaybackTimeline>()?.Position : null;
        // Events are in file order; apply every not-yet-applied event that is due.
        for (var i = _next; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Applied) continue;
            var due = e.Frame is { } f ? f <= frame
                : e.SongTime is { } s ? songNow is { } now && s <= now + 1e-9
                : e.Time <= time + 1e-9;
            if (!due) continue;
            e.Applied = true;
            var at = e.SongTime;
            switch (e.Verb)
            {
                case "down": input.AddKeyEvent(e.Key, true, stampTime, at); break;
                case "up": input.AddKeyEvent(e.Key, false, stampTime, at); break;
                case "tap":
                    input.AddKeyEvent(e.Key, true, stampTime, at);
                    _pendingReleases.Add((frame + 1, e.Key));
                    break;
                case "pointer-down": input.SetPointerPosition(e.Position); input.AddPointerButton(PointerButton.Left, true, stampTime, at); break;
                case "pointer-move": input.SetPointerPosition(e.Position); break;
                case "pointer-up": input.SetPointerPosition(e.Position); input.AddPointerButton(PointerButton.Left, false, stampTime, at); break;
                case "pad-down": pads.AddButton(e.Pad, e.Button, true, stampTime, at); break;
                case "pad-up": pads.AddButton(e.Pad, e.Button, false, stampTime, at); break;
                case "pad-tap":
                    pads.AddButton(e.Pad, e.Button, true, stampTime, at);
                    _pendingPadReleases.Add((frame + 1, e.Pad, e.Button));
                    break;
                case "pad-connect": pads.SetConnected(e.Pad, true, stampTime); break;
                case "pad-disconnect": pads.SetConnected(e.Pad, false, stampTime); break;
                case "quit": world.Quit(); break;
            }
        }
        while (_next < _events.Count && _events[_next].Applied) _next++;
    }

    private static bool TryKey(string text, out Key key) =>
        Enum.TryParse(text, ignoreCase: true, out key) && key is > Key.None and < Key.Count && !int.TryParse(text, out _);

    private static bool TryPad(string text, out int pad) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out pad) && pad < GamepadState.MaxPads;

    private static bool TryPadButton(string text, out PadButton button) =>
        Enum.TryParse(text, ignoreCase: true, out button) && button is > PadButton.None and < PadButton.Count && !int.TryParse(text, out _);

    private static bool TrySeconds(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value) && value >= 0;

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}

public sealed class ScriptedEvent(int line, long? frame, double? time, string verb, Key key, Vector2 position)
{
    public int Line { get; } = line;
    public long? Frame { get; } = frame;
    public double? Time { get; } = time;
    public string Verb { get; } = verb;
    public Key Key { get; } = key;
    public Vector2 Position { get; } = position;
    public int Pad { get; init; }
    public PadButton Button { get; init; }

    /// <summary>Seconds of the current play's song time ("s12.345"), for events stamped on the playback timeline.</summary>
    public double? SongTime { get; init; }
    internal bool Applied { get; set; }
}
