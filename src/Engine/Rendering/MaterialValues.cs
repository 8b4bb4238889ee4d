using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// The values a draw of a renderer reads from its material and overrides, resolved by name once
/// and kept in the renderer until the material, its values or the overrides change: most
/// renderers draw the same values frame after frame, and resolving a dozen names per draw (a
/// table look-up or three each) is work every frame for nothing.
/// </summary>
internal struct MaterialValues
{
    private Material? _material;
    private int _materialVersion;
    private int _overridesVersion;

    public TextureSlot MainTexture;
    public Rgba Tint;
    /// <summary>Brightness factor of the additive shader (twice its power), else 1.</summary>
    public float Gain;
    public Vector2 Scroll;
    public float OutlineWidth;
    public Rgba Shade;
    public Rgba Rim;
    public float RimPower;
    public float Steps;
    public Rgba Emission;

    /// <summary>The renderer's values for <paramref name="material"/>, resolved again only when something they come from changed.</summary>
    public static ref readonly MaterialValues Of(Renderer renderer, Material material)
    {
        ref var v = ref renderer.DrawValues;
        var o = renderer.Overrides;
        if (!ReferenceEquals(v._material, material) || v._materialVersion != material.Version || v._overridesVersion != o.Version)
            v.Resolve(material, o);
        return ref v;
    }

    private void Resolve(Material m, MaterialOverrides o)
    {
        _material = m;
        _materialVersion = m.Version;
        _overridesVersion = o.Version;
        var shader = m.Shader;
        MainTexture = o.Resolve(m, "_MainTex", TextureSlot.Empty);
        Tint = o.Resolve(m, shader.HasProperty("_TintColor") ? "_TintColor" : "_Color", Rgba.White);
        Gain = shader == Shader.Additive ? 2f * o.Resolve(m, "_Power", 1f) : 1f;
        Scroll = o.Resolve(m, "_ScrollSpeed", Vector2.Zero);
        OutlineWidth = o.Resolve(m, "_OutlineWidth", 0f);
        Shade = o.Resolve(m, "_ShadeColor", Rgba.Gray);
        Rim = o.Resolve(m, "_RimColor", Rgba.White);
        RimPower = o.Resolve(m, "_RimPower", 3f);
        Steps = o.Resolve(m, "_Steps", 3f);
        Emission = o.Resolve(m, "_Emission", Rgba.Black);
    }
}
