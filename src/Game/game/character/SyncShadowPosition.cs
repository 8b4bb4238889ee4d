/*
 * Settles its target once at start, by name only when none was assigned, then copies the target's
 * X and Z after each update. Without a target the object is left as it is.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Stage.Character;

/// <summary>Keeps a blob shadow on the floor under its target, shrinking it as the target rises.</summary>
public sealed class SyncShadowPosition : Component
{
    public string _syncTargetName = "";
    public Transform? _syncTarget;
    public float _groundHeight = 0.01f;
    private Transform? _trans;

    protected override void OnCreate() => _trans = Transform;

    protected override void OnStart()
    {
        if (_syncTarget is null && !string.IsNullOrEmpty(_syncTargetName) && World.Find(_syncTargetName) is { } found)
            _syncTarget = found.Transform;
    }

    protected override void OnAfterUpdate()
    {
        if (_syncTarget is null || _trans is null) return;
        var p = _syncTarget.Position;
        _trans.Position = new Vector3(p.X, _groundHeight, p.Z);
        // Full size at ground height, 0.7 at 0.1 above it, nothing from a third of a unit up.
        var s = Math.Clamp(1f - 3f * (p.Y - _groundHeight), 0f, 1f);
        _trans.LocalScale = new Vector3(s, s, s);
    }
}
