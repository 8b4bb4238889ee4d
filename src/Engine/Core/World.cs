using System.Collections;
using System.Runtime.CompilerServices;

namespace Corvane.Engine;

/// <summary>
/// Everything that lives in one run of the game: scene elements with their objects, the frame
/// loop, time, routines, templates, randomness, input, screen, resources and services. A host
/// creates one world and calls <see cref="Tick"/> once per frame. See the engine README for the
/// frame order.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<Component> _components = new();
    // The components whose object is active in the hierarchy, in creation order: lookups of
    // active components walk these, not the thousands that pooled notes and effects keep
    // switched off (every camera of every frame looks up its renderers and lights).
    private readonly List<Component> _activeComponents = new();
    // Of some types (renderers, lights, cameras, canvases: what the renderer looks up every frame)
    // the world also keeps the active ones apart; and for each component type, the indexes it is in.
    private readonly Dictionary<Type, ComponentTypeIndex> _typeIndexes = new();
    private readonly Dictionary<Type, ComponentTypeIndex[]> _indexesOfType = new();
    private readonly List<Component> _updateBuffer = new();
    private readonly List<Component> _afterUpdateBuffer = new();
    // Components that may start at the next start phase, in creation order: each new one, and
    // one not started yet whenever it goes live (a walk drops those it finds not live).
    private readonly List<Component> _startQueue = new();
    // Queued while a start phase walks, behind the component being started: the next frame's.
    private readonly List<Component> _startLater = new();
    private long _nextSequence;
    private long _startingSequence = -1;
    private long _startLimit;
    private int _startCursor;
    private readonly List<SceneElement> _loaded = new();
    private readonly List<SceneLoadOperation> _loading = new();
    private List<GameObject> _pendingObjectDestroys = new();
    private List<Component> _pendingComponentDestroys = new();
    private List<GameObject> _destroyingObjects = new();
    private List<Component> _destroyingComponents = new();
    private long _componentsVersion;
    private long _snapshotVersion = -1;
    private readonly Dictionary<FramePhase, List<Action<World>>> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<GameObject> _constructing = new();
    private int _constructionDepth;

    public World(int seed = 0, ResourceLocator? resources = null)
    {
        Random = new RandomSource(seed);
        Routines = new RoutineScheduler(this);
        Resources = resources ?? ResourceLocator.Default;
        // Objects made outside any loaded element (before the first load) live in an element that
        // is never unloaded.
        var persistent = new SceneElement("(persistent)", activated: true) { IsLoaded = true };
        _loaded.Add(persistent);
        ActiveElement = persistent;
        MakeCurrent();
    }

    /// <summary>The world of the running game on this thread (the last one created or made current).</summary>
    public static World? Current => _current;

    public GameTime Time { get; } = new();
    public RandomSource Random { get; }
    public RoutineScheduler Routines { get; }
    public TemplateRegistry Templates { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public ResourceLocator Resources { get; }
    public Preferences? Preferences { get; set; }

    /// <summary>
    /// Whether anything shows this world's pixels. The headless host turns it off, and then the
    /// engine skips the work whose only output is a picture: skinning and blend shapes of meshes,
    /// and particle simulation (game components whose only output is a picture read it too).
    /// Rules, clocks, routines, animators (bones), UI layout (hit tests and screen rectangles read
    /// it) and sound all run as ever, so a play comes out the same.
    /// </summary>
    public bool DrawsPixels { get; set; } = true;

    /// <summary>Set by a host or a test to end the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    public SceneElement ActiveElement { get; private set; }

    /// <summary>Loaded elements in load order; the first is the persistent one.</summary>
    public IReadOnlyList<SceneElement> LoadedElements => _loaded;

    internal SceneElement? BuildTarget { get; set; }

    public void MakeCurrent() => _current = this;

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    // ---- services and systems -------------------------------------------------------------

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs <paramref name="step"/> every frame at the end of <paramref name="phase"/>.</summary>
    public void AddSystem(FramePhase phase, Action<World> step)
    {
        if (!_systems.TryGetValue(phase, out var list)) _systems[phase] = list = new List<Action<World>>();
        list.Add(step);
    }

    public void RemoveSystem(FramePhase phase, Action<World> step)
    {
        if (_systems.TryGetValue(phase, out var list)) list.Remove(step);
    }

    // ---- objects -----------------------------------------------------------------------------

    /// <summary>Creates an object; with no parent it becomes a root of the element being built, or of the active element.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var element = parent?.GameObject.Element ?? BuildTarget ?? ActiveElement;
        var obj = new GameObject(this, name, element);
        if (_constructionDepth > 0)
        {
            obj.UnderConstruction = true;
            _constructing.Add(obj);
        }
        if (parent is null) element.AddRoot(obj);
        else obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>Builds a template's objects; their components are created once the whole tree exists.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        BeginConstruction();
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        }
        finally
        {
            EndConstruction();
        }
        return root;
    }

    /// <summary>Instantiates the template registered under a resource path, or logs a warning and returns null.</summary>
    public GameObject? Instantiate(string templatePath, Transform? parent = null)
    {
        var template = Templates.Get(templatePath);
        if (template is null)
        {
            Log.Warning($"no template at '{templatePath}'");
            return null;
        }
        return Instantiate(template, parent);
    }

    /// <summary>Objects created between this and <see cref="EndConstruction"/> stay inactive until the end.</summary>
    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        if (_constructionDepth == 0) throw new InvalidOperationException("EndConstruction without BeginConstruction");
        if (--_constructionDepth > 0) return;
        var built = _constructing.ToArray();
        _constructing.Clear();
        foreach (var obj in built) obj.UnderConstruction = false;
        foreach (var obj in built)
        {
            if (obj.IsDestroyed) continue;
            var parent = obj.Transform.Parent;
            // Refresh from the top-most object of each built tree; children follow.
            if (parent is null || !parent.GameObject.UnderConstruction && Array.IndexOf(built, parent.GameObject) < 0)
                obj.RefreshActivationTree();
        }
    }

    /// <summary>Destroys the object and its descendants at the end of this frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        _pendingObjectDestroys.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyPending) return;
        component.DestroyPending = true;
        _pendingComponentDestroys.Add(component);
    }

    public void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        obj.DestroyNow();
    }

    public void DestroyImmediate(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.DestroyNow();
        component.GameObject.RemoveComponent(component);
        UnregisterComponent(component);
    }

    // ---- lookups ----------------------------------------------------------------------------

    /// <summary>
    /// An active object by name, or by a slash-separated path from a root ("Canvas/Panel/Button").
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            var rest = slash < 0 ? "" : trimmed[(slash + 1)..];
            foreach (var element in _loaded)
                foreach (var root in element.Roots)
                {
                    if (root.Name != rootName || !root.ActiveInHierarchy) continue;
                    var t = rest.Length == 0 ? root.Transform : root.Transform.Find(rest);
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var element in _loaded)
            foreach (var root in element.Roots)
            {
                var found = FindActiveByName(root, nameOrPath);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>The first component of the type on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        if (_typeIndexes.TryGetValue(typeof(T), out var index))
        {
            foreach (var c in index.Active)
                if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) return Unsafe.As<T>(c);
            return null;
        }
        foreach (var c in _activeComponents)
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) return t;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Adds every component of the type to <paramref name="into"/> (no allocation when it has room).</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && _typeIndexes.TryGetValue(typeof(T), out var index))
        {
            // Every member is a T: the index took only those.
            foreach (var c in index.Active)
                if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) into.Add(Unsafe.As<T>(c));
            return;
        }
        foreach (var c in includeInactive ? _components : _activeComponents)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) into.Add(t);
    }

    /// <summary>
    /// Keeps the active components of type <typeparamref name="T"/> (and its subtypes) apart from
    /// now on, so that <see cref="FindAll{T}(List{T}, bool)"/> and <see cref="FindFirst{T}"/> of
    /// that type walk only them; for types looked up every frame. Looks up the same as before.
    /// </summary>
    internal void KeepIndexOf<T>() where T : class
    {
        if (_typeIndexes.ContainsKey(typeof(T))) return;
        var index = new ComponentTypeIndex(typeof(T));
        foreach (var c in _components)
            if (c is T) index.Registered();
        foreach (var c in _activeComponents)
            if (c is T) index.Active.Add(c);
        _typeIndexes[typeof(T)] = index;
        _indexesOfType.Clear();
    }

    private ComponentTypeIndex[] IndexesOf(Component c)
    {
        if (_typeIndexes.Count == 0) return [];
        var type = c.GetType();
        if (_indexesOfType.TryGetValue(type, out var indexes)) return indexes;
        return _indexesOfType[type] = IndexesHolding(type);
    }

    // Apart from IndexesOf, whose every call would otherwise make the closure of this filter.
    private ComponentTypeIndex[] IndexesHolding(Type type) => _typeIndexes.Values.Where(i => i.Type.IsAssignableFrom(type)).ToArray();

    private static GameObject? FindActiveByName(GameObject obj, string name)
    {
        if (!obj.ActiveInHierarchy) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindActiveByName(child.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    // ---- scene elements -----------------------------------------------------------------------

    public SceneElement? GetLoadedElement(string name)
    {
        foreach (var e in _loaded)
            if (e.Name == name) return e;
        return null;
    }

    public bool IsLoading(string name)
    {
        foreach (var op in _loading)
            if (op.Element.Name == name) return true;
        return false;
    }

    /// <summary>
    /// Starts building a registered element in the background, a step per frame. Set
    /// <see cref="SceneLoadOperation.AllowActivation"/> to false to hold its activation back.
    /// Returns null (with a warning) for an unknown name.
    /// </summary>
    public SceneLoadOperation? LoadElementAsync(string name)
    {
        var builder = Scenes.Get(name);
        if (builder is null)
        {
            Log.Warning($"no scene element named '{name}'");
            return null;
        }
        var element = new SceneElement(name, activated: false);
        IEnumerator? build;
        BuildTarget = element;
        try
        {
            build = builder(this);
        }
        finally
        {
            BuildTarget = null;
        }
        var op = new SceneLoadOperation(element, build);
        _loading.Add(op);
        return op;
    }

    /// <summary>Builds and activates an element now.</summary>
    public SceneElement? LoadElement(string name)
    {
        var op = LoadElementAsync(name);
        if (op is null) return null;
        while (!op.IsDone) op.Step(this);
        _loading.Remove(op);
        return op.Element;
    }

    /// <summary>Unloads an element by destroying its roots at the end of this frame.</summary>
    public bool UnloadElement(string name)
    {
        var element = GetLoadedElement(name);
        if (element is null || element == _loaded[0]) return false;
        foreach (var root in element.Roots.ToArray()) Destroy(root);
        _loaded.Remove(element);
        element.IsLoaded = false;
        if (ActiveElement == element) ActiveElement = _loaded[^1];
        return true;
    }

    public bool SetActiveElement(string name)
    {
        var element = GetLoadedElement(name);
        if (element is null) return false;
        ActiveElement = element;
        return true;
    }

    internal void CompleteLoad(SceneLoadOperation op)
    {
        op.Element.IsLoaded = true;
        _loaded.Add(op.Element);
        op.Element.Activate(this);
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/>. The host has already put the frame's
    /// input into <see cref="Input"/>; it draws after this returns.
    /// </summary>
    public void Tick(double realDeltaSeconds)
    {
        MakeCurrent();
        RunSystems(FramePhase.Input);

        Time.Advance(realDeltaSeconds);
        RunSystems(FramePhase.Time);

        StartPending();
        RunSystems(FramePhase.Start);

        Snapshot();
        foreach (var c in _updateBuffer)
            if (c.Started && c.IsActiveAndEnabled) Call(c, CallKind.Update);
        RunSystems(FramePhase.Update);

        Routines.ResumeAll();
        RunSystems(FramePhase.Routines);

        RunSystems(FramePhase.Animation);

        Snapshot();
        foreach (var c in _afterUpdateBuffer)
            if (c.Started && c.IsActiveAndEnabled) Call(c, CallKind.AfterUpdate);
        RunSystems(FramePhase.AfterUpdate);

        for (var i = 0; i < _loading.Count; i++)
        {
            var op = _loading[i];
            op.Step(this);
            if (op.IsDone) _loading.RemoveAt(i--);
        }
        RunSystems(FramePhase.SceneLoading);

        FlushDestroys();
        RunSystems(FramePhase.Destroy);

        RunSystems(FramePhase.Audio);
        Input.EndFrame();
    }

    internal void FlushDestroys()
    {
        // Destroy calls made by OnDestroy handlers are handled in the same flush: each round works
        // on the batch taken so far while new calls fill the emptied list.
        while (_pendingComponentDestroys.Count > 0 || _pendingObjectDestroys.Count > 0)
        {
            (_destroyingComponents, _pendingComponentDestroys) = (_pendingComponentDestroys, _destroyingComponents);
            foreach (var c in _destroyingComponents) DestroyImmediate(c);
            _destroyingComponents.Clear();
            (_destroyingObjects, _pendingObjectDestroys) = (_pendingObjectDestroys, _destroyingObjects);
            foreach (var o in _destroyingObjects) o.DestroyNow();
            _destroyingObjects.Clear();
        }
    }

    /// <summary>Counts changes to anything an object's <see cref="GameObject.ActiveInHierarchy"/> depends on.</summary>
    internal long ActivationVersion { get; private set; }

    /// <summary>An object's own flag, destruction, construction, parent or element (or an element's activation) changed.</summary>
    internal void ActivationChanged()
    {
        ActivationVersion++;
        LookupVersion++;
    }

    /// <summary>
    /// Changes whenever a look-up of active components could give another answer: an object's
    /// activity (<see cref="ActivationVersion"/>) or a component made, destroyed or going active
    /// or inactive. Several cameras in one frame can share one look-up while it stays.
    /// </summary>
    internal long LookupVersion { get; private set; }

    internal void LookupChanged() => LookupVersion++;

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        c.Registered = true;
        // The index of active ones takes its room when components are made, never when pooled
        // ones are switched on in the middle of a play.
        if (_activeComponents.Capacity < _components.Capacity) _activeComponents.Capacity = _components.Capacity;
        c.Sequence = _nextSequence++;
        foreach (var index in IndexesOf(c)) index.Registered();
        LookupVersion++;
        QueueStart(c);
        _componentsVersion++;
    }

    internal void UnregisterComponent(Component c)
    {
        if (_components.Remove(c))
        {
            _componentsVersion++;
            foreach (var index in IndexesOf(c)) index.Unregistered();
        }
        LookupVersion++;
        if (c.OnActiveObject) ObjectActivityChanged(c, false);
    }

    /// <summary>Keeps the index of components on active objects: called when a component sees its object go active or inactive.</summary>
    internal void ObjectActivityChanged(Component c, bool active)
    {
        // By creation order: the indexes stay in the order a walk of every component has.
        LookupVersion++;
        ComponentTypeIndex.SetInOrder(_activeComponents, c, active);
        foreach (var index in IndexesOf(c)) index.Set(c, active);
    }

    /// <summary>
    /// Copies the component lists that the update and after-update phases walk (calls may add or
    /// remove components): only the components whose type has such a step (most have one or
    /// none), in creation order. Most frames of a play
    /// change nothing, and then the last copies still hold.
    /// </summary>
    private void Snapshot()
    {
        if (_snapshotVersion == _componentsVersion) return;
        _updateBuffer.Clear();
        _afterUpdateBuffer.Clear();
        foreach (var c in _components)
        {
            if ((c.Steps & ComponentSteps.Update) != 0) _updateBuffer.Add(c);
            if ((c.Steps & ComponentSteps.AfterUpdate) != 0) _afterUpdateBuffer.Add(c);
        }
        _snapshotVersion = _componentsVersion;
    }

    /// <summary>A component that has not started may start: it is new, or it has just gone live.</summary>
    internal void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued) return;
        c.StartQueued = true;
        if (_startingSequence >= 0)
        {
            // During a start phase the walk, as over every component in creation order, still
            // reaches one made before the phase and after the one starting now; the others
            // (made during the phase, or already passed) wait for the next frame.
            if (c.Sequence > _startingSequence && c.Sequence < _startLimit) InsertInOrder(_startQueue, c, _startCursor + 1);
            else _startLater.Add(c);
            return;
        }
        InsertInOrder(_startQueue, c, 0);
    }

    private static void InsertInOrder(List<Component> list, Component c, int from)
    {
        var i = list.Count;
        while (i > from && list[i - 1].Sequence > c.Sequence) i--;
        list.Insert(i, c);
    }

    /// <summary>
    /// Starts every live component that has not started, in creation order, as a walk over every
    /// component would: one made during the phase starts the next frame, and one that a start
    /// makes live starts in this walk if the walk has not passed it. Only the queued are walked.
    /// </summary>
    private void StartPending()
    {
        if (_startQueue.Count == 0) return;
        _startLimit = _nextSequence;
        // Calls catch what a start throws, so the walk always ends here.
        for (_startCursor = 0; _startCursor < _startQueue.Count; _startCursor++)
        {
            var c = _startQueue[_startCursor];
            c.StartQueued = false;
            // Not live: queued again when it goes live.
            if (c.Started || !c.IsActiveAndEnabled) continue;
            _startingSequence = c.Sequence;
            Call(c, CallKind.Start);
        }
        _startingSequence = -1;
        _startQueue.Clear();
        foreach (var c in _startLater) InsertInOrder(_startQueue, c, 0);
        _startLater.Clear();
    }

    private void RunSystems(FramePhase phase)
    {
        if (!_systems.TryGetValue(phase, out var list)) return;
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i](this); }
            catch (Exception e) { Log.Error($"engine system in phase {phase} failed: {e}"); }
        }
    }

    private enum CallKind { Start, Update, AfterUpdate }

    /// <summary>
    /// Benchmarks: told the bytes the main thread allocated in each start, update and after-update
    /// call (calls made from inside a call count towards the outer one).
    /// </summary>
    public Action<Component, long>? CallAllocationObserver { get; set; }

    private void Call(Component c, CallKind kind)
    {
        if (CallAllocationObserver is not { } observer)
        {
            CallGuarded(c, kind);
            return;
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        CallGuarded(c, kind);
        observer(c, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // One faulty component logs its error and the frame goes on, as a player would expect.
    private static void CallGuarded(Component c, CallKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallKind.Start: c.InvokeStart(); break;
                case CallKind.Update: c.InvokeUpdate(); break;
                default: c.InvokeAfterUpdate(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' failed in {kind}: {e}");
        }
    }
}
