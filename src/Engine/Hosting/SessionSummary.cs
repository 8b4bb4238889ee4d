using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Engine;

/// <summary>
/// What happened in a run, for <c>--summary</c>: the screens in the order they were shown, each play
/// with its result, and every warning and error logged. The game adds screens and plays; the
/// executable writes the JSON on exit.
/// </summary>
public sealed class SessionSummary
{
    private readonly List<string> _screens = new();
    private readonly List<JsonObject> _plays = new();
    // Room for the events of a long session, so that adding one in a play does not grow the list.
    private readonly List<(JsonObject? Json, ISummaryEventLog? Log, int Index)> _events = new(4096);

    public IReadOnlyList<string> Screens => _screens;
    public IReadOnlyList<JsonObject> Plays => _plays;

    public void AddScreen(string name) => _screens.Add(name);
    public void AddPlay(JsonObject play) => _plays.Add(play);

    /// <summary>Analytics-style events (name and parameters) worth seeing in the summary.</summary>
    public void AddEvent(JsonObject e) => _events.Add((e, null, 0));

    /// <summary>An event that <paramref name="log"/> keeps as entry <paramref name="index"/> and writes out only with the summary.</summary>
    public void AddEvent(ISummaryEventLog log, int index) => _events.Add((null, log, index));

    /// <summary>The audio section ("underruns", "bufferFrames", "latencyMs"), read when the summary is written.</summary>
    public Func<JsonObject>? Audio { get; set; }

    public string ToJson(long frames, double seconds, int exitCode)
    {
        var root = new JsonObject
        {
            ["frames"] = frames,
            ["seconds"] = Math.Round(seconds, 3),
            ["exitCode"] = exitCode,
            ["screens"] = new JsonArray(_screens.Select(s => (JsonNode)JsonValue.Create(s)!).ToArray()),
            ["plays"] = new JsonArray(_plays.Select(p => (JsonNode)p.DeepClone()).ToArray()),
            ["events"] = new JsonArray(_events.Select(p => (JsonNode)(p.Json?.DeepClone() ?? p.Log!.ToJson(p.Index))).ToArray()),
            ["audio"] = Audio?.Invoke(),
            ["problems"] = new JsonArray(Log.WarningsAndErrors().Select(e => (JsonNode)new JsonObject
            {
                ["level"] = e.Level.ToString().ToLowerInvariant(),
                ["message"] = e.Message,
            }).ToArray()),
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
