using Corvane.Engine;

namespace Utility.Objects;

/// <summary>
/// Base of a service of which one instance is wanted. <see cref="Instance"/> finds the live one
/// on demand (looking again while none is registered); a second instance removes itself at
/// creation, leaving its object and the object's other components in place.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    // One slot per thread: each test thread runs its own world.
    [ThreadStatic] private static T? _instance;

    public static T? Instance
    {
        get
        {
            var current = _instance;
            if (current is not null && (current.IsDestroyed || current.World != World.Current)) current = _instance = null;
            if (current is null)
                _instance = current = World.Current?.FindFirst<T>();
            return current;
        }
    }

    protected override void OnCreate() => CheckInstance();

    /// <summary>True when this is the registered instance; otherwise removes this component at once.</summary>
    protected bool CheckInstance()
    {
        var registered = Instance;
        if (registered is null)
        {
            // Created while its object is not yet listed as active (e.g. during activation): take the slot.
            _instance = (T)this;
            return true;
        }
        if (ReferenceEquals(registered, this)) return true;
        World.DestroyImmediate(this);
        return false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
