using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// A shader with property values (colours, floats, vectors, textures with offset and scale) and a
/// draw queue. Renderers share materials; <see cref="Renderer.GetOwnMaterial"/> gives a renderer
/// its own copy, so that animating one object's colour does not touch the others.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    private Shader _shader;

    public Material(Shader shader, string? name = null)
    {
        _shader = shader;
        Name = name ?? shader.Name;
    }

    public string Name { get; set; }

    public Shader Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            Version++;
        }
    }

    /// <summary>Counts changes of the shader and the property values: what a renderer derives from them holds until it moves.</summary>
    internal int Version { get; private set; }

    /// <summary>Draw queue; null means the shader's (2000 opaque, 3000 transparent).</summary>
    public int? RenderQueue { get; set; }

    public int Queue => RenderQueue ?? Shader.DefaultQueue;
    public BlendMode Blend => BlendOverride ?? Shader.Blend;
    public BlendMode? BlendOverride { get; set; }

    /// <summary>Draw both faces (cloth, planes seen from behind).</summary>
    public bool DoubleSided { get; set; }

    public bool HasProperty(string name) => _values.ContainsKey(name) || Shader.HasProperty(name);

    public Rgba Color { get => GetColor("_Color"); set => SetColor("_Color", value); }

    public Texture? MainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }

    public Rgba GetColor(string name) => Get(name, Rgba.Black);
    public void SetColor(string name, Rgba value) => Set(name, value);
    public float GetFloat(string name) => Get(name, 0f);
    public void SetFloat(string name, float value) => Set(name, value);
    public Vector2 GetVector(string name) => Get(name, Vector2.Zero);
    public void SetVector(string name, Vector2 value) => Set(name, value);

    public Texture? GetTexture(string name) => Get(name, TextureSlot.Empty).Texture;
    public void SetTexture(string name, Texture? texture) => Set(name, Get(name, TextureSlot.Empty) with { Texture = texture });
    public Vector2 GetTextureOffset(string name) => Get(name, TextureSlot.Empty).Offset;
    public void SetTextureOffset(string name, Vector2 offset) => Set(name, Get(name, TextureSlot.Empty) with { Offset = offset });
    public Vector2 GetTextureScale(string name) => Get(name, TextureSlot.Empty).Scale;
    public void SetTextureScale(string name, Vector2 scale) => Set(name, Get(name, TextureSlot.Empty) with { Scale = scale });

    public Material Clone()
    {
        var copy = new Material(Shader, Name) { RenderQueue = RenderQueue, BlendOverride = BlendOverride, DoubleSided = DoubleSided };
        PropertyValues.CopyInto(_values, copy._values);
        return copy;
    }

    private void Set<T>(string name, T value) where T : struct
    {
        PropertyValues.Set(_values, name, value);
        Version++;
    }

    /// <summary>The value of a property: set here, else the shader's default, else <paramref name="fallback"/>.</summary>
    public T Get<T>(string name, T fallback)
    {
        if (_values.TryGetValue(name, out var v) && v is T t) return t;
        if (Shader.Defaults.TryGetValue(name, out var d) && d is T dt) return dt;
        return fallback;
    }
}
