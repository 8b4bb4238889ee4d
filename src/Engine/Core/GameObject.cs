using System.Buffers;

namespace Corvane.Engine;

/// <summary>
/// A scene object: a name, an active flag, a layer, a transform and components. Objects belong to
/// one world and one scene element; a root object is listed by its element.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _underConstruction;
    private bool _activeInHierarchy;
    private long _activeVersion = -1;

    internal GameObject(World world, string name, SceneElement element)
    {
        World = world;
        Name = name;
        Element = element;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>Render layer index (0–31); cameras draw the layers of their mask.</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = "";
    public SceneElement Element { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    /// <summary>True while the object is being built by a template or a scene element that is held back.</summary>
    internal bool UnderConstruction
    {
        get => _underConstruction;
        set
        {
            _underConstruction = value;
            World.ActivationChanged();
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Active itself, and so are its parents and its element. Read for every component in every
    /// phase of every frame, so it is kept until anything it depends on changes in the world.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            var version = World.ActivationVersion;
            if (_activeVersion != version)
            {
                _activeInHierarchy = _activeSelf && !IsDestroyed && !_underConstruction &&
                    (Transform.Parent is null ? Element.IsActivated : Transform.Parent.GameObject.ActiveInHierarchy);
                _activeVersion = version;
            }
            return _activeInHierarchy;
        }
    }

    public ListView<Component> Components => new(_components);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        World.ActivationChanged();
        RefreshActivationTree();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component; <paramref name="init"/> runs before its creation call, so it can set fields first.</summary>
    public T AddComponent<T>(Action<T>? init) where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        var component = new T();
        component.Attach(this);
        init?.Invoke(component);
        _components.Add(component);
        World.RegisterComponent(component);
        component.RefreshActivation();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of the type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds the components of the type in this object and its descendants to <paramref name="into"/> (no allocation when it has room).</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class =>
        CollectInChildren(into, includeInactive);

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => Name;

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(into, includeInactive);
    }

    internal void RefreshActivationTree()
    {
        // Walk copies, since creation and enable calls may add or remove components and children.
        // The copies are rented: pooled notes and effects are switched on and off all through a
        // play, and a copy per switch would be garbage every frame.
        var count = _components.Count;
        if (count > 0)
        {
            var components = ArrayPool<Component>.Shared.Rent(count);
            _components.CopyTo(components);
            try
            {
                for (var i = 0; i < count; i++) components[i].RefreshActivation();
            }
            finally
            {
                ArrayPool<Component>.Shared.Return(components, clearArray: true);
            }
        }
        count = Transform.ChildCount;
        if (count == 0) return;
        var children = ArrayPool<Transform>.Shared.Rent(count);
        Transform.CopyChildrenTo(children);
        try
        {
            for (var i = 0; i < count; i++) children[i].GameObject.RefreshActivationTree();
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(children, clearArray: true);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged(bool wasRoot)
    {
        World.ActivationChanged();
        var isRoot = Transform.Parent is null;
        if (wasRoot && !isRoot) Element.RemoveRoot(this);
        if (!wasRoot && isRoot) Element.AddRoot(this);
        if (!isRoot) MoveToElement(Transform.Parent!.GameObject.Element);
        RefreshActivationTree();
    }

    internal void MoveToElement(SceneElement element)
    {
        if (Element == element) return;
        var isRoot = Transform.Parent is null;
        if (isRoot) Element.RemoveRoot(this);
        Element = element;
        World.ActivationChanged();
        if (isRoot) Element.AddRoot(this);
        foreach (var child in Transform.Children) child.GameObject.MoveToElement(element);
    }

    internal int RootIndex() => Element.RootIndexOf(this);
    internal void SetRootIndex(int index) => Element.MoveRoot(this, index);

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroyNow();
        foreach (var c in _components.ToArray())
        {
            c.DestroyNow();
            World.UnregisterComponent(c);
        }
        IsDestroyed = true;
        World.ActivationChanged();
        if (Transform.Parent is null) Element.RemoveRoot(this);
        Transform.DetachForDestroy();
        _components.Clear();
    }
}
