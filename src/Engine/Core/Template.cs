namespace Corvane.Engine;

/// <summary>
/// A named factory that builds an object tree (what other engines call a prefab). Components
/// hold templates in fields and instantiate them through <see cref="World.Instantiate(Template, Transform?)"/>.
/// </summary>
public sealed class Template(string name, Func<World, GameObject> build)
{
    public string Name { get; } = name;
    internal Func<World, GameObject> Build { get; } = build;
    public override string ToString() => Name;
}

/// <summary>Templates by resource path, e.g. "Prefabs/Nelka01".</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public void Register(string path, Func<World, GameObject> build) => _templates[path] = new Template(path, build);
    public void Register(Template template) => _templates[template.Name] = template;
    public Template? Get(string path) => _templates.GetValueOrDefault(path);
    public bool Contains(string path) => _templates.ContainsKey(path);
    public IEnumerable<string> Paths => _templates.Keys;
}

/// <summary>Scene element builders by name. A builder creates the element's roots; it may yield to spread the work over frames.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Func<World, System.Collections.IEnumerator?>> _builders = new(StringComparer.Ordinal);

    public void Register(string name, Func<World, System.Collections.IEnumerator?> build) => _builders[name] = build;

    /// <summary>Registers a builder that does all its work in one step.</summary>
    public void Register(string name, Action<World> build) => _builders[name] = w => { build(w); return null; };

    public bool Contains(string name) => _builders.ContainsKey(name);
    internal Func<World, System.Collections.IEnumerator?>? Get(string name) => _builders.GetValueOrDefault(name);
    public IEnumerable<string> Names => _builders.Keys;
}
