using System.Numerics;
using Corvane.Engine;

namespace Utility.Objects;

/// <summary>Turns towards the target after every frame's updates, per axis optionally held at (or offset by) the starting rotation, eased by <see cref="_lookAtPower"/>.</summary>
public sealed class LookAtTarget : TargetComponent
{
    public float _lookAtPower = 1f;
    public bool _disableRotX;
    public bool _disableRotY;
    public bool _disableRotZ;
    public bool _useAdjustRotation;
    private Transform? _trans;
    private Quaternion _startRotation = Quaternion.Identity;

    protected override void OnStart()
    {
        _trans = Transform;
        _target = FindTarget();
        _startRotation = _trans.Rotation;
    }

    protected override void OnAfterUpdate()
    {
        if (_trans is null || _target is null) return;
        var before = _trans.Rotation;
        _trans.LookAt(_target.Position);
        var look = Euler.FromQuaternion(_trans.Rotation);
        var start = Euler.FromQuaternion(_startRotation);
        var adjust = _useAdjustRotation ? start : Vector3.Zero;
        var wanted = new Vector3(
            _disableRotX ? start.X : look.X + adjust.X,
            _disableRotY ? start.Y : look.Y + adjust.Y,
            _disableRotZ ? start.Z : look.Z + adjust.Z);
        _trans.Rotation = Quaternion.Normalize(Quaternion.Lerp(before, Euler.ToQuaternion(wanted), _lookAtPower));
    }
}
