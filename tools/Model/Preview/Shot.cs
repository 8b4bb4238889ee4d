using System.Numerics;

namespace Corvane.Tools.Model.Preview;

/// <summary>One preview picture: which model, camera, pose (clip and time) and blend shapes (0–100).</summary>
internal sealed record Shot(
    string Label,
    string Model,
    Vector3 Eye,
    Vector3 Target,
    float Fov,
    string? Clip = null,
    float Time = 0,
    IReadOnlyDictionary<string, float>? Shapes = null);
