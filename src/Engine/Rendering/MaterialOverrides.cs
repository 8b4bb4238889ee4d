using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// Per-renderer property values drawn on top of a shared material without copying it: many
/// objects can share one material and still each have their own colour or offset.
/// </summary>
public sealed class MaterialOverrides
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool IsEmpty => _values.Count == 0;
    public IReadOnlyDictionary<string, object> Values => _values;

    public void SetColor(string name, Rgba value) => PropertyValues.Set(_values, name, value);
    public void SetFloat(string name, float value) => PropertyValues.Set(_values, name, value);
    public void SetVector(string name, Vector2 value) => PropertyValues.Set(_values, name, value);
    public void SetTexture(string name, Texture? texture) => PropertyValues.Set(_values, name, new TextureSlot(texture, Vector2.Zero, Vector2.One));

    /// <summary>A texture with its UV offset and scale (a sprite's part of a sheet).</summary>
    public void SetTexture(string name, Texture? texture, Vector2 offset, Vector2 scale) => PropertyValues.Set(_values, name, new TextureSlot(texture, offset, scale));
    public bool Remove(string name) => _values.Remove(name);
    public void Clear() => _values.Clear();

    /// <summary>The override of a property, else the material's value.</summary>
    public T Resolve<T>(Material material, string name, T fallback) =>
        _values.TryGetValue(name, out var v) && v is T t ? t : material.Get(name, fallback);
}
