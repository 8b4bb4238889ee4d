using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// One of the game's shaders: its name, how it blends, whether it is lit, and the properties it
/// reads with their defaults. The window renderer holds the GPU program for each name.
/// </summary>
public sealed class Shader
{
    private readonly Dictionary<string, object> _defaults;

    private Shader(string name, BlendMode blend, bool lit, int queue, Dictionary<string, object> defaults)
    {
        Name = name;
        Blend = blend;
        Lit = lit;
        DefaultQueue = queue;
        _defaults = defaults;
    }

    public string Name { get; }
    public BlendMode Blend { get; }
    public bool Lit { get; }

    /// <summary>Draw order group: 2000 opaque, 3000 transparent; larger draws later.</summary>
    public int DefaultQueue { get; }

    public IReadOnlyDictionary<string, object> Defaults => _defaults;
    public bool HasProperty(string name) => _defaults.ContainsKey(name);

    /// <summary>Flat colour times texture, no lighting.</summary>
    public static readonly Shader Unlit = new("Unlit", BlendMode.Opaque, false, 2000, new()
    {
        ["_Color"] = Rgba.White, ["_MainTex"] = TextureSlot.Empty,
    });

    /// <summary>Unlit colour times texture with alpha blending.</summary>
    public static readonly Shader UnlitTransparent = new("UnlitTransparent", BlendMode.Alpha, false, 3000, new()
    {
        ["_Color"] = Rgba.White, ["_MainTex"] = TextureSlot.Empty,
    });

    /// <summary>Toon lighting: a stepped ramp of the lights, a rim light, an optional outline hull.</summary>
    public static readonly Shader Toon = new("Toon", BlendMode.Opaque, true, 2000, new()
    {
        ["_Color"] = Rgba.White, ["_MainTex"] = TextureSlot.Empty, ["_ShadeColor"] = new Rgba(0.62f, 0.55f, 0.75f),
        ["_RimColor"] = new Rgba(1f, 0.85f, 0.95f), ["_RimPower"] = 3f, ["_Steps"] = 3f,
        ["_OutlineWidth"] = 0f, ["_OutlineColor"] = new Rgba(0.15f, 0.08f, 0.2f), ["_Emission"] = Rgba.Black,
    });

    /// <summary>Glows: texture times tint times 2, added to what is behind.</summary>
    public static readonly Shader Additive = new("Additive", BlendMode.Additive, false, 3000, new()
    {
        ["_TintColor"] = new Rgba(0.5f, 0.5f, 0.5f, 0.5f), ["_MainTex"] = TextureSlot.Empty, ["_Power"] = 1f,
    });

    /// <summary>Effects: alpha-blended texture scrolling by _ScrollSpeed (UV per second) times tint.</summary>
    public static readonly Shader Scroll = new("Scroll", BlendMode.Alpha, false, 3000, new()
    {
        ["_TintColor"] = Rgba.White, ["_MainTex"] = TextureSlot.Empty, ["_ScrollSpeed"] = Vector2.Zero, ["_Power"] = 1f,
    });

    /// <summary>
    /// An LED screen: the picture times tint, seen through a grid of _LedGrid cells across (0: no
    /// grid), with a second picture (_OverlayTex) that slides in from the top as
    /// _OverlayScrollTime runs from 0 to 1 and shows at _OverlayAlpha.
    /// </summary>
    public static readonly Shader Monitor = new("Monitor", BlendMode.Opaque, false, 2000, new()
    {
        ["_Color"] = Rgba.White, ["_MainTex"] = TextureSlot.Empty, ["_OverlayTex"] = TextureSlot.Empty,
        ["_OverlayScrollTime"] = 0f, ["_OverlayAlpha"] = 0f, ["_LedGrid"] = 0f,
    });

    public static IReadOnlyList<Shader> All { get; } = [Unlit, UnlitTransparent, Toon, Additive, Scroll, Monitor];

    public static Shader? Find(string name) => All.FirstOrDefault(s => s.Name == name);
}
