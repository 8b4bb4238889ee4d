using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Utility.Objects;

/// <summary>
/// Base of components that act towards a target: a transform set in the scene, else an object
/// found by name (optionally one of its descendants), else the main camera.
/// </summary>
public abstract class TargetComponent : Component
{
    public Transform? _target;
    public string _targetName = "";
    public string _targetChildName = "";

    public Transform? FindTarget()
    {
        if (_target is not null) return _target;
        if (!string.IsNullOrEmpty(_targetName) && World.Find(_targetName) is { } found)
        {
            if (string.IsNullOrEmpty(_targetChildName)) return found.Transform;
            if (found.FindDeep(_targetChildName) is { } child) return child.Transform;
        }
        return Camera.Main(World)?.Transform;
    }

    public void SetTarget() => _target = FindTarget();
}
