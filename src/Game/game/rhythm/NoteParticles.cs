using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Game.UI;

namespace Corvane.Game.Rhythm;

/// <summary>
/// The particle parts of a note visual: the sparkle of a tap (which becomes its hit burst) and the
/// glow trail of a hold's body (which bursts when the hold ends). Both are built here with their
/// resting settings, and put back to them whenever a visual is reused, so nothing a play changed
/// on them (lifetime, speed, material, modules) carries over to the next note.
/// </summary>
public static class NoteParticles
{
    public const string TapName = "TapSparkle";
    public const string HoldName = "HoldGlow";

    /// <summary>Start lifetime of the tap sparkle before it is scaled by the flight time.</summary>
    public static readonly (float Min, float Max) TapLifetime = (0.18f, 0.3f);

    public static readonly (float Min, float Max) HoldSize = (0.9f, 1.3f);

    private sealed class Materials
    {
        public required Material Sparkle, Glow, CircleAdd;
    }

    [ThreadStatic] private static (World World, Materials Materials)? _cache;

    private static Materials For(World world)
    {
        if (_cache is { } c && c.World == world) return c.Materials;
        var m = new Materials
        {
            Sparkle = new Material(Shader.Additive, "note_sparkle") { MainTexture = Texture.Load("Textures/Effects/sparkle"), DoubleSided = true },
            Glow = new Material(Shader.Additive, "note_hold_glow") { MainTexture = Texture.Load("Textures/Effects/glow_soft"), DoubleSided = true },
            CircleAdd = new Material(Shader.Additive, "note_circle_add") { MainTexture = Texture.Load("Textures/Effects/ring"), DoubleSided = true },
        };
        _cache = (world, m);
        return m;
    }

    /// <summary>The additive ring the hit bursts take on.</summary>
    public static Material CircleAdd(World world) => For(world).CircleAdd;

    public static ParticleSystem BuildTap(World world, Transform parent) => Build(world, parent, TapName, ResetTap);

    /// <summary>The hold glow, with its line clip made now and resting until the hold is held.</summary>
    public static ParticleSystem BuildHold(World world, Transform parent)
    {
        var p = Build(world, parent, HoldName, ResetHold);
        p.GameObject.AddComponent<ParticleController>(c => c.Enabled = false);
        return p;
    }

    private static ParticleSystem Build(World world, Transform parent, string name, Action<ParticleSystem> reset)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = GameUIManager.NoteLayer;
        var p = obj.AddComponent<ParticleSystem>(p => p.PlayOnStart = false);
        reset(p);
        obj.SetActive(false);
        return p;
    }

    /// <summary>A faint sparkle around the tap that trails a little behind it as it flies.</summary>
    public static void ResetTap(ParticleSystem p)
    {
        p.Material = For(p.World).Sparkle;
        p.Rate = 14f;
        p.Looping = true;
        p.Lifetime = TapLifetime;
        p.Speed = (0.3f, 0.9f);
        p.StartSize = (0.25f, 0.45f);
        p.StartColor = new Rgba(1f, 0.85f, 0.97f, 0.8f);
        p.SizeOverLifetime = Shrink;
        p.ColorOverLifetime = null;
        p.ConeAngle = 180f;
        p.Gravity = 0f;
        p.Damping = 0.6f;
        p.WorldSpace = true;
        p.MaxParticles = 64;
        p.Stop(clear: true);
        p.Play();
    }

    /// <summary>
    /// Soft glows left behind by a hold's head as it flies: they stay where they were born (world
    /// space) and live about as long as the hold, so each one goes as the end note passes it.
    /// </summary>
    public static void ResetHold(ParticleSystem p)
    {
        p.Material = For(p.World).Glow;
        p.Rate = 5f;
        p.Looping = true;
        p.Lifetime = (1f, 1f);
        p.Speed = (0f, 0f);
        p.StartSize = HoldSize;
        p.StartColor = new Rgba(1f, 0.75f, 0.95f, 1f);
        p.SizeOverLifetime = null;
        p.ColorOverLifetime = null;
        p.ConeAngle = 180f;
        p.Gravity = 0f;
        p.Damping = 1f;
        p.WorldSpace = true;
        p.MaxParticles = 400;
        p.Stop(clear: true);
        p.Play();
    }

    /// <summary>Size over a particle's life: the hold glows swell in for their first tenth of a second.</summary>
    public static readonly Curve Swell = new((0f, 0.3f), (0.1f, 1f), (1f, 1f));

    /// <summary>Size and colour over the life of a burst: shrinking and fading out.</summary>
    public static readonly Curve Shrink = new((0f, 1f), (1f, 0.2f));

    public static readonly ColorGradient FadeOut = ColorGradient.Of(Rgba.White, Rgba.White.WithAlpha(0f));
}
