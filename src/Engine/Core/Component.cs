namespace Corvane.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls, in this order over a component's life:
/// <see cref="OnCreate"/> (the first time its object is active in the hierarchy), <see cref="OnEnable"/>,
/// <see cref="OnStart"/> (before its first update), then every frame <see cref="OnUpdate"/> and
/// <see cref="OnAfterUpdate"/>; <see cref="OnDisable"/> when it or its object stops being active, and
/// <see cref="OnDestroy"/> once at the end. Routines started on a component stop when its object is
/// deactivated or it is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    /// <summary>Disabled components get no updates; their object and routines stay.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshActivation();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
    public bool IsDestroyed { get; private set; }

    internal bool Created { get; private set; }
    internal bool Started { get; set; }
    internal bool Live { get; private set; }
    /// <summary>Whether the world's index of components on active objects holds this one.</summary>
    internal bool OnActiveObject { get; private set; }
    /// <summary>The world has given it its place in creation order (<see cref="Sequence"/>).</summary>
    internal bool Registered { get; set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Creation order in the world; <see cref="StartQueued"/>: waiting in the world's start queue.</summary>
    internal long Sequence { get; set; }
    internal bool StartQueued { get; set; }

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnStart() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnAfterUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Runs the routine's first step now, then resumes it once a frame after updates.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Like <see cref="StartRoutine"/>, for a routine nobody waits on or stops by itself (it stops
    /// with this component): no handle comes back, and the scheduler reuses its bookkeeping.
    /// </summary>
    public void RunRoutine(System.Collections.IEnumerator routine) => World.Routines.Run(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Which per-frame steps this component's type has (the world calls no empty ones).</summary>
    internal ComponentSteps Steps { get; private set; }

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        Steps = ComponentStepTable.Of(GetType());
    }

    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeAfterUpdate() => OnAfterUpdate();
    internal void InvokeStart()
    {
        Started = true;
        OnStart();
    }

    /// <summary>Brings the create/enable/disable calls in line with the current active state.</summary>
    internal void RefreshActivation()
    {
        if (IsDestroyed || GameObject is null) return;
        var objectActive = GameObject.ActiveInHierarchy;
        // Before the world has it (an init that switches it off runs this first), it has no place
        // in the world's order yet: its registration refreshes it again.
        if (Registered && objectActive != OnActiveObject)
        {
            OnActiveObject = objectActive;
            World.ObjectActivityChanged(this, objectActive);
        }
        if (objectActive && !Created)
        {
            Created = true;
            OnCreate();
            if (IsDestroyed) return;
        }
        var shouldBeLive = objectActive && _enabled && Created;
        if (shouldBeLive == Live) return;
        Live = shouldBeLive;
        if (shouldBeLive)
        {
            World.QueueStart(this);
            OnEnable();
        }
        else
        {
            World.Routines.StopAllIfInactive(this);
            OnDisable();
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (Live)
        {
            Live = false;
            OnDisable();
        }
        World.Routines.StopAll(this);
        IsDestroyed = true;
        World.LookupChanged();
        if (Created) OnDestroy();
    }
}
