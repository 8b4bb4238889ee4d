using System.Text.Json.Nodes;

namespace Corvane.Engine;

/// <summary>
/// Keeps events of a kind that come often (e.g. every camera move) as plain values, and turns one
/// into JSON only when the session summary is written, so that recording them makes no garbage.
/// </summary>
public interface ISummaryEventLog
{
    JsonObject ToJson(int index);
}
