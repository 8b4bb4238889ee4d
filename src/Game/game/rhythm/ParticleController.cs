using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Game.Rhythm;

/// <summary>
/// On the particle body of a hold being held: every frame after all updates, the particles at or
/// below the judgement line (and not behind the player) go, so the body never shows below the line.
/// </summary>
public sealed class ParticleController : Component
{
    /// <summary>Height of the judgement line in the note field's space.</summary>
    public float _lineHeight;

    /// <summary>The note field whose space the line height is given in; positions are taken as they are without one.</summary>
    public Transform? _field;

    private const float Tolerance = 1e-4f;

    private ParticleSystem? _particles;
    private readonly Func<Vector3, bool> _belowLine;

    public ParticleController() => _belowLine = BelowLine;

    protected override void OnCreate() => _particles = GetComponent<ParticleSystem>();

    protected override void OnAfterUpdate() => _particles?.RemoveWhere(_belowLine);

    private bool BelowLine(Vector3 position)
    {
        var p = _particles!;
        var world = p.WorldSpace ? position : p.Transform.TransformPoint(position);
        var local = _field is null ? world : _field.InverseTransformPoint(world);
        // Glows born on the line come back from the field's space a hair off it.
        return local.Y <= _lineHeight + Tolerance && local.Z >= -Tolerance;
    }
}
