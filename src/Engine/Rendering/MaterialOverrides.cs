using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Engine.Rendering;

/// <summary>
/// Per-renderer property values drawn on top of a shared material without copying it: many
/// objects can share one material and still each have their own colour or offset.
/// </summary>
public sealed class MaterialOverrides
{
    // A removed value keeps its entry and its box, marked unset, and takes them again when it is
    // set again: a part dimmed and restored every few frames (behind the judgement line) must not
    // box a new value each time.
    private sealed class Entry(object box)
    {
        public object Box = box;
        public bool IsSet = true;
    }

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private int _setCount;

    public bool IsEmpty => _setCount == 0;

    /// <summary>No value was ever set or prepared here: nothing gives the renderer values of its own.</summary>
    public bool IsUnused => _values.Count == 0;

    /// <summary>Counts changes: what a renderer derives from its overrides holds until it moves.</summary>
    internal int Version { get; private set; }

    public void SetColor(string name, Rgba value) => Set(name, value);
    public void SetFloat(string name, float value) => Set(name, value);
    public void SetVector(string name, Vector2 value) => Set(name, value);
    public void SetTexture(string name, Texture? texture) => Set(name, new TextureSlot(texture, Vector2.Zero, Vector2.One));

    /// <summary>A texture with its UV offset and scale (a sprite's part of a sheet).</summary>
    public void SetTexture(string name, Texture? texture, Vector2 offset, Vector2 scale) => Set(name, new TextureSlot(texture, offset, scale));

    /// <summary>
    /// Makes room for a value of the property that is set later (an unset entry, when it has none),
    /// so that setting it in the middle of a play allocates nothing.
    /// </summary>
    public void Prepare<T>(string name) where T : struct
    {
        if (!_values.ContainsKey(name)) _values[name] = new Entry(default(T)) { IsSet = false };
    }

    public bool Remove(string name)
    {
        if (!_values.TryGetValue(name, out var e) || !e.IsSet) return false;
        e.IsSet = false;
        _setCount--;
        Version++;
        return true;
    }

    public void Clear()
    {
        foreach (var e in _values.Values) e.IsSet = false;
        _setCount = 0;
        Version++;
    }

    /// <summary>
    /// Whether both set exactly the same properties to equal values, so that any property
    /// resolves alike through either over one material (two sprites of one picture). Allocates nothing.
    /// </summary>
    public bool SameAs(MaterialOverrides other)
    {
        if (ReferenceEquals(this, other) || (_setCount == 0 && other._setCount == 0)) return true;
        if (_setCount != other._setCount) return false;
        foreach (var (name, e) in _values)
        {
            if (!e.IsSet) continue;
            if (!other._values.TryGetValue(name, out var o) || !o.IsSet || !e.Box.Equals(o.Box)) return false;
        }
        return true;
    }

    /// <summary>The override of a property, else the material's value.</summary>
    public T Resolve<T>(Material material, string name, T fallback) =>
        _values.TryGetValue(name, out var e) && e.IsSet && e.Box is T t ? t : material.Get(name, fallback);

    private void Set<T>(string name, T value) where T : struct
    {
        Version++;
        if (!_values.TryGetValue(name, out var e))
        {
            _values[name] = new Entry(value);
            _setCount++;
            return;
        }
        if (e.Box is T) Unsafe.Unbox<T>(e.Box) = value;
        else e.Box = value;
        if (!e.IsSet) _setCount++;
        e.IsSet = true;
    }
}
