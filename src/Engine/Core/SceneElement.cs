namespace Corvane.Engine;

/// <summary>
/// A named group of root objects loaded and unloaded together. While an element is loading with
/// its activation held back, its objects exist but are inactive: no component of it is created,
/// enabled or updated until the element is activated.
/// </summary>
public sealed class SceneElement
{
    private readonly List<GameObject> _roots = new();

    internal SceneElement(string name, bool activated)
    {
        Name = name;
        IsActivated = activated;
    }

    public string Name { get; }
    public bool IsActivated { get; private set; }
    public bool IsLoaded { get; internal set; }
    public ListView<GameObject> Roots => new(_roots);

    internal void Activate(World world)
    {
        if (IsActivated) return;
        IsActivated = true;
        world.ActivationChanged();
        foreach (var root in _roots.ToArray()) root.RefreshActivationTree();
    }

    internal void AddRoot(GameObject root)
    {
        if (!_roots.Contains(root)) _roots.Add(root);
    }

    internal void RemoveRoot(GameObject root) => _roots.Remove(root);
    internal int RootIndexOf(GameObject root) => _roots.IndexOf(root);

    internal void MoveRoot(GameObject root, int index)
    {
        if (!_roots.Remove(root)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }

    public override string ToString() => Name;
}
