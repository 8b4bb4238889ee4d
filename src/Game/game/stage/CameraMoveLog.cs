using System.Text.Json.Nodes;
using Corvane.Engine;

namespace Corvane.Game.Stage;

/// <summary>
/// The camera moves of a play for the session summary, kept as values and written as JSON only
/// with the summary, so that a cut in the middle of a song makes no garbage.
/// </summary>
internal sealed class CameraMoveLog(SessionSummary summary) : ISummaryEventLog
{
    // A song makes well under a hundred moves.
    private readonly List<Entry> _entries = new(256);

    private readonly record struct Entry(long Frame, float SongTime, string Point, string Target, CameraMoveKind Kind, StageCameraBase.CameraMode Mode);

    public void Add(CameraMove move, float songTime, StageCameraBase.CameraMode mode)
    {
        _entries.Add(new Entry(move.Frame, songTime, move.Point.GameObject.Name, move.Target.GameObject.Name, move.Kind, mode));
        summary.AddEvent(this, _entries.Count - 1);
    }

    public JsonObject ToJson(int index)
    {
        var e = _entries[index];
        return new JsonObject
        {
            ["name"] = "camera",
            ["frame"] = e.Frame,
            ["songTime"] = MathF.Round(e.SongTime, 3),
            ["point"] = e.Point,
            ["target"] = e.Target,
            ["move"] = e.Kind.ToString(),
            ["mode"] = e.Mode.ToString(),
        };
    }
}
