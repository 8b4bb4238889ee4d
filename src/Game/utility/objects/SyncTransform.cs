using Corvane.Engine;

namespace Utility.Objects;

/// <summary>After every frame's updates copies the target's world position and rotation and its local scale.</summary>
public sealed class SyncTransform : Component
{
    public Transform? _targetTransform;
    private Transform? _trans;

    protected override void OnStart() => _trans = Transform;

    protected override void OnAfterUpdate()
    {
        if (_targetTransform is null || _trans is null) return;
        _trans.SetPositionAndRotation(_targetTransform.Position, _targetTransform.Rotation);
        _trans.LocalScale = _targetTransform.LocalScale;
    }
}
