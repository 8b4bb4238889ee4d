using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine;
using Corvane.Libraries;

namespace Corvane.Game.Rhythm;

/// <summary>
/// One play kept for watching again: the chart it was played on (with a hash of the chart text,
/// so a changed chart is recognised), the settings that decide a judgement, every press and
/// release of a lane with the song time the play judged it at and the song time of the frame
/// that handled it, how the play ended, and its result. Times are written as the exact values the
/// play used, so playing the events back judges every note the same way.
/// </summary>
public sealed class Replay
{
    public const string FormatName = "NelkaStageReplay";
    public const int FormatVersion = 1;
    public const string Extension = ".nsreplay";

    public string ChartFile { get; init; } = "";
    public Chart Song { get; init; }
    public Difficulty Difficulty { get; init; }
    public string ChartHash { get; init; } = "";
    public int AdjustSteps { get; init; }
    public float AdjustSeconds { get; init; }
    public int JudgeAtPress { get; init; } = 1;
    public bool EnableLife { get; init; } = true;
    public RhythmController.EndReason Ending { get; init; }

    /// <summary>Song time of the frame in which the play ended (a retire is replayed there).</summary>
    public float EndTime { get; init; }
    public int Score { get; init; }
    public int MaxCombo { get; init; }
    public int[] Judgements { get; init; } = new int[(int)NoteJudge.Max];
    public string PlayedAt { get; init; } = "";
    public List<ReplayEvent> Events { get; init; } = new();

    /// <summary>Whether this play beats <paramref name="other"/> as the best of its chart: a clear first, then the score.</summary>
    public bool IsBetterThan(Replay? other) =>
        other is null || (Ending == RhythmController.EndReason.Clear, Score).CompareTo((other.Ending == RhythmController.EndReason.Clear, other.Score)) > 0;

    public static string HashChart(string text) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.Replace("\r\n", "\n")))).ToLowerInvariant();

    public string ToJson()
    {
        var events = new JsonArray();
        foreach (var e in Events)
            events.Add(new JsonArray(Exact(e.FrameTime), Exact(e.PressTime), e.Lane, e.Code));
        var o = new JsonObject
        {
            ["format"] = FormatName,
            ["version"] = FormatVersion,
            ["chart"] = ChartFile,
            ["song"] = Song.ToString(),
            ["difficulty"] = Difficulty.ToString(),
            ["chartHash"] = ChartHash,
            ["adjustSteps"] = AdjustSteps,
            ["adjustSeconds"] = Exact(AdjustSeconds),
            ["judgeAtPress"] = JudgeAtPress,
            ["enableLife"] = EnableLife,
            ["ending"] = Ending.ToString(),
            ["endTime"] = Exact(EndTime),
            ["score"] = Score,
            ["maxCombo"] = MaxCombo,
            ["judgements"] = new JsonArray(Judgements.Select(j => (JsonNode)JsonValue.Create(j)!).ToArray()),
            ["playedAt"] = PlayedAt,
            ["events"] = events,
        };
        return o.ToJsonString();
    }

    // A float widened to double is exact, and the writer prints doubles so they read back equal.
    private static JsonNode Exact(float value) => JsonValue.Create((double)value)!;

    /// <summary>Reads a replay; throws <see cref="ReplayException"/> saying what is wrong with <paramref name="source"/>.</summary>
    public static Replay Parse(string text, string source)
    {
        JsonObject o;
        try
        {
            o = JsonNode.Parse(text) as JsonObject ?? throw new ReplayException($"{source}: not a replay (no JSON object)");
        }
        catch (JsonException e)
        {
            throw new ReplayException($"{source}: damaged, not readable as JSON ({e.Message})");
        }
        if (Str(o, "format", source) != FormatName) throw new ReplayException($"{source}: not a replay of this game");
        var version = Int(o, "version", source);
        if (version != FormatVersion) throw new ReplayException($"{source}: replay format {version}; this game reads format {FormatVersion}");

        var events = new List<ReplayEvent>();
        if (o["events"] is not JsonArray list) throw new ReplayException($"{source}: 'events' is missing");
        var lastFrame = float.NegativeInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not JsonArray a || a.Count != 4 || !TryFloat(a[0], out var frame) || !TryFloat(a[1], out var press) ||
                !TryInt(a[2], out var lane) || !TryInt(a[3], out var down) || lane is < 0 or >= RhythmController.LaneNum || lane == 3 ||
                down is < 0 or > 3 || press > frame || frame < lastFrame)
                throw new ReplayException($"{source}: damaged, event {i + 1} is not [frame time, press time, lane, kind] in order");
            lastFrame = frame;
            events.Add(ReplayEvent.FromCode(frame, press, lane, down));
        }
        var judgements = o["judgements"] is JsonArray js && js.Count == (int)NoteJudge.Max && js.All(j => TryInt(j, out _))
            ? js.Select(j => (int)j!).ToArray()
            : throw new ReplayException($"{source}: damaged, 'judgements' is not a list of {(int)NoteJudge.Max} counts");
        return new Replay
        {
            ChartFile = Str(o, "chart", source),
            Song = EnumOf<Chart>(o, "song", source),
            Difficulty = EnumOf<Difficulty>(o, "difficulty", source),
            ChartHash = Str(o, "chartHash", source),
            AdjustSteps = Int(o, "adjustSteps", source),
            AdjustSeconds = Float(o, "adjustSeconds", source),
            JudgeAtPress = Int(o, "judgeAtPress", source),
            EnableLife = o["enableLife"] is JsonValue v && v.TryGetValue<bool>(out var life) ? life : throw Missing(source, "enableLife"),
            Ending = EnumOf<RhythmController.EndReason>(o, "ending", source),
            EndTime = Float(o, "endTime", source),
            Score = Int(o, "score", source),
            MaxCombo = Int(o, "maxCombo", source),
            Judgements = judgements,
            PlayedAt = o["playedAt"]?.GetValue<string>() ?? "",
            Events = events,
        };
    }

    /// <summary>Reads a replay file; throws <see cref="ReplayException"/> naming the file and the fault.</summary>
    public static Replay Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"replay {path} cannot be read: {e.Message}");
        }
        return Parse(text, "replay " + path);
    }

    /// <summary>
    /// Why this replay cannot be played back on the charts of this game, or null when it can: the
    /// chart must exist and be the very text it was played on.
    /// </summary>
    public string? CheckChart(ResourceLocator resources, string source)
    {
        if (Song.ToChartFileName(Difficulty) != ChartFile || Difficulty == Difficulty.None)
            return $"{source}: chart '{ChartFile}' does not match {Song} {Difficulty}";
        var text = resources.ReadText(ChartData.ResourceFolder + ChartFile, ".bms", ".txt");
        if (text is null) return $"{source}: chart '{ChartFile}' is not among this game's charts";
        return HashChart(text) == ChartHash ? null : $"{source}: played on another version of chart '{ChartFile}'; its notes have changed since";
    }

    private static ReplayException Missing(string source, string member) => new($"{source}: damaged, '{member}' is missing or wrong");

    private static string Str(JsonObject o, string member, string source) =>
        o[member] is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw Missing(source, member);

    private static int Int(JsonObject o, string member, string source) => TryInt(o[member], out var i) ? i : throw Missing(source, member);

    private static float Float(JsonObject o, string member, string source) => TryFloat(o[member], out var f) ? f : throw Missing(source, member);

    private static T EnumOf<T>(JsonObject o, string member, string source) where T : struct, Enum =>
        Enum.TryParse<T>(Str(o, member, source), false, out var value) && Enum.IsDefined(value) ? value : throw Missing(source, member);

    private static bool TryInt(JsonNode? node, out int value)
    {
        value = 0;
        return node is JsonValue v && v.TryGetValue<JsonElement>(out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static bool TryFloat(JsonNode? node, out float value)
    {
        value = 0;
        if (node is not JsonValue v || !v.TryGetValue<JsonElement>(out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"replay of {ChartFile} ({Ending}, score {Score}, {Events.Count} events)");
}

/// <summary>
/// A press (<see cref="Down"/>) or release of a lane, or a swipe across it (<see cref="Swipe"/>,
/// which a mouse drag makes too): the song time it was judged at, and of the frame that handled it.
/// </summary>
public readonly record struct ReplayEvent(float FrameTime, float PressTime, int Lane, bool Down, Slide? Swipe = null)
{
    /// <summary>The event's kind in the file: 0 release, 1 press, 2 swipe left, 3 swipe right.</summary>
    public int Code => Swipe is { } s ? 2 + (int)s : Down ? 1 : 0;

    public static ReplayEvent FromCode(float frameTime, float pressTime, int lane, int code) =>
        code >= 2 ? new(frameTime, pressTime, lane, false, (Slide)(code - 2)) : new(frameTime, pressTime, lane, code == 1);
}

/// <summary>A replay that cannot be read or played back; the message says why.</summary>
public sealed class ReplayException(string message) : Exception(message);
