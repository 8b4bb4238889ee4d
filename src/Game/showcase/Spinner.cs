using System.Numerics;
using Corvane.Engine;

namespace Corvane.Showcase;

/// <summary>Turns its object about an axis and optionally bobs it up and down, for the showcase scenes.</summary>
public sealed class Spinner : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;
    public float DegreesPerSecond { get; set; } = 45f;
    public float BobHeight { get; set; }
    private Vector3 _start;

    protected override void OnStart() => _start = Transform.LocalPosition;

    protected override void OnUpdate()
    {
        var dt = World.Time.DeltaTime;
        Transform.LocalRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), DegreesPerSecond * dt * MathF.PI / 180f) * Transform.LocalRotation);
        if (BobHeight != 0) Transform.LocalPosition = _start + new Vector3(0, MathF.Sin((float)World.Time.Time * 2f) * BobHeight, 0);
    }
}
