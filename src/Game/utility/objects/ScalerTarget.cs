/*
 * Records the target and the starting scale once, then computes each frame's wanted scale from
 * that record rather than from the current scale, so shrinking does not compound.
 */
using System.Numerics;
using Corvane.Engine;
using Utility.Common;

namespace Utility.Objects;

/// <summary>Shrinks towards nothing as the object turns away from its target: scale = start scale × (forward · direction to target, 0–1), eased by <see cref="_power"/>.</summary>
public sealed class ScalerTarget : TargetComponent
{
    public float _power = 1f;
    public bool _disableScaleX;
    public bool _disableScaleY;
    public bool _disableScaleZ;
    private Transform? _trans;
    private Vector3 _startScale = Vector3.One;

    protected override void OnStart()
    {
        _trans = Transform;
        _target = FindTarget();
        _startScale = _trans.LocalScale;
    }

    protected override void OnAfterUpdate()
    {
        if (_trans is null || _target is null) return;
        var to = _target.Position - _trans.Position;
        // A target 60 degrees off forward gives 0.5, so a start scale of 2 aims for 1. Coinciding
        // positions have no direction, and normalising a zero vector would give NaN, so they count
        // as 0.
        var f = to.LengthSquared() > 0 ? MyMath.MinMaxF01(Vector3.Dot(_trans.Forward, Vector3.Normalize(to))) : 0f;
        var wanted = new Vector3(
            _disableScaleX ? _startScale.X : f * _startScale.X,
            _disableScaleY ? _startScale.Y : f * _startScale.Y,
            _disableScaleZ ? _startScale.Z : f * _startScale.Z);
        // The power is the share of the remaining gap closed per frame: 1 jumps straight there,
        // 0.5 halves the gap each frame, so the easing speed follows the frame rate.
        _trans.LocalScale = Vector3.Lerp(_trans.LocalScale, wanted, _power);
    }
}
