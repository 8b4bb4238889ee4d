using System.Text;
using System.Text.Json.Nodes;
using Corvane.Engine;

namespace Corvane.Common;

/// <summary>
/// Keeps analytics events on this machine: each event is one JSON line (time, name, members)
/// appended to a file in the data folder, and a copy goes to the session summary. Nothing is ever
/// sent over the network. A file that cannot be written is reported once; the game goes on. When
/// the file passes <see cref="MaxBytes"/> it becomes the previous file (one is kept) and a new one
/// starts, so years of play never fill the disk.
/// </summary>
public sealed class JsonLineAnalytics(string filePath, SessionSummary? summary, long maxBytes = JsonLineAnalytics.MaxBytes) : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const long MaxBytes = 1 << 20;

    /// <summary>The file that was full before the current one.</summary>
    public string PreviousPath => FilePath + ".1";

    private bool _reportedFailure;

    public string FilePath { get; } = filePath;

    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> eventData)
    {
        var line = ToJson(eventName, eventData);
        summary?.AddEvent((JsonObject)line.DeepClone());
        line["time"] = DateTime.UtcNow.ToString("O");
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var bytes = Encoding.UTF8.GetBytes(line.ToJsonString() + "\n");
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length + bytes.Length > maxBytes)
                File.Move(FilePath, PreviousPath, overwrite: true);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
            stream.Flush(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reportedFailure) return;
            _reportedFailure = true;
            Log.Warning($"analytics: cannot write {FilePath}: {e.Message}; events are kept in the session summary only");
        }
    }

    /// <summary>The event as a JSON object: "event" and "data" with the members in order.</summary>
    public static JsonObject ToJson(string eventName, IReadOnlyList<KeyValuePair<string, object>> eventData)
    {
        var data = new JsonObject();
        foreach (var (key, value) in eventData)
        {
            data[key] = value switch
            {
                int i => JsonValue.Create(i),
                float f => JsonValue.Create(MathF.Round(f, 3)),
                double d => JsonValue.Create(Math.Round(d, 3)),
                bool b => JsonValue.Create(b),
                Enum e => JsonValue.Create(e.ToString()),
                _ => JsonValue.Create(value.ToString()),
            };
        }
        return new JsonObject { ["event"] = eventName, ["data"] = data };
    }
}
