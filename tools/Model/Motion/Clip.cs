using System.Numerics;
using System.Text.Json.Nodes;

namespace Corvane.Tools.Model.Motion;

/// <summary>A baked motion clip: key times in seconds, a local rotation per animated bone per key,
/// and the hips' local translation per key.</summary>
internal sealed class Clip(string name, float[] times)
{
    public string Name { get; } = name;
    public float[] Times { get; } = times;
    public Dictionary<int, Quaternion[]> Rotations { get; } = [];
    public Vector3[]? HipsTranslation { get; set; }
    public JsonObject Extras { get; } = [];

    public float Duration => Times[^1];
}
