using System.Numerics;
using Corvane.Engine;

namespace Utility.Objects;

/// <summary>
/// Turns towards the target after every frame's updates, per axis optionally held at (or offset by)
/// the starting rotation, eased by <see cref="_lookAtPower"/>. One whose turn is only ever seen
/// (<see cref="_onlyShown"/>: a lamp's aim) rests on frames that draw nothing.
/// </summary>
public sealed class LookAtTarget : TargetComponent
{
    public float _lookAtPower = 1f;
    public bool _disableRotX;
    public bool _disableRotY;
    public bool _disableRotZ;
    public bool _useAdjustRotation;
    public bool _onlyShown;
    private Transform? _trans;
    private Vector3 _startAngles;

    protected override void OnStart()
    {
        _trans = Transform;
        _target = FindTarget();
        _startAngles = Euler.FromQuaternion(_trans.Rotation);
    }

    protected override void OnAfterUpdate()
    {
        if (_trans is null || _target is null || _onlyShown && !World.DrawsPixels) return;
        var before = _trans.Rotation;
        _trans.LookAt(_target.Position);
        var look = Euler.FromQuaternion(_trans.Rotation);
        var start = _startAngles;
        var adjust = _useAdjustRotation ? start : Vector3.Zero;
        var wanted = new Vector3(
            _disableRotX ? start.X : look.X + adjust.X,
            _disableRotY ? start.Y : look.Y + adjust.Y,
            _disableRotZ ? start.Z : look.Z + adjust.Z);
        _trans.Rotation = Quaternion.Normalize(Quaternion.Lerp(before, Euler.ToQuaternion(wanted), _lookAtPower));
    }
}
