using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Libraries;

namespace Corvane.Game.UI;

/// <summary>
/// The sparkle at the judgement line when a note is hit: bright four-point sparks that fly out
/// fast, slow down and shrink away, over a ring that flashes open, all in the judgement's colour
/// and gone within 0.3 s, so that a run of hits never leaves a haze over the lower field.
/// </summary>
public static class HitBurst
{
    /// <summary>Longest life of a spark or the ring, in seconds.</summary>
    public const float MaxLifetime = 0.3f;

    /// <summary>Sparks per hit (the particle budget of the quality scales it).</summary>
    public const int SparkCount = 14;

    /// <summary>The judgement's colour, as its picture shows it: gold, pink, green, blue; grey for a miss.</summary>
    public static Rgba ColorOf(NoteJudge judge) => judge switch
    {
        NoteJudge.Excellent => Rgba.FromHex("#FFD84A"),
        NoteJudge.Great => Rgba.FromHex("#FF6EC8"),
        NoteJudge.Good => Rgba.FromHex("#6EF08C"),
        NoteJudge.Bad => Rgba.FromHex("#6EB8FF"),
        _ => Rgba.FromHex("#B8B0C8"),
    };

    /// <summary>The sparks (the returned system) with the ring as a child, on the note layer of the field.</summary>
    public static ParticleSystem Build(World world, Transform field, string name, string sparkTexture)
    {
        _systems ??= new List<ParticleSystem>(8);
        var obj = world.CreateObject(name, field);
        obj.Layer = GameUIManager.NoteLayer;
        var sparks = obj.AddComponent<ParticleSystem>(p =>
        {
            Common(p, sparkTexture);
            p.Lifetime = (0.16f, MaxLifetime);
            p.Speed = (4f, 9f);
            p.StartSize = (0.35f, 0.75f);
            p.ConeAngle = 90f;
            // Most of the speed is gone within a tenth of a second: a crisp pop, not drifting dust.
            p.Damping = 0.0005f;
            p.SizeOverLifetime = new Curve((0, 1f), (0.6f, 0.7f), (1, 0f));
            p.ColorOverLifetime = new ColorGradient((0, Rgba.White), (0.5f, Rgba.White), (1, Rgba.White.WithAlpha(0f)));
        });
        var ringObj = world.CreateObject(name + "Ring", obj.Transform);
        ringObj.Layer = GameUIManager.NoteLayer;
        ringObj.AddComponent<ParticleSystem>(p =>
        {
            Common(p, "ring");
            p.Lifetime = (0.22f, 0.22f);
            p.Speed = (0f, 0f);
            p.StartSize = (1.9f, 1.9f);
            p.SizeOverLifetime = new Curve((0, 0.45f), (1, 1.3f));
            p.ColorOverLifetime = new ColorGradient((0, Rgba.White), (1, Rgba.White.WithAlpha(0f)));
        });
        return sparks;
    }

    /// <summary>Emits one burst of <paramref name="effect"/> and its ring in <paramref name="color"/>.</summary>
    // The systems of one burst, gathered into a list kept for the next hit: a burst plays at every hit.
    [ThreadStatic] private static List<ParticleSystem>? _systems;

    public static void Play(ParticleSystem effect, Rgba color)
    {
        var systems = _systems ??= new List<ParticleSystem>(8);
        systems.Clear();
        effect.GameObject.GetComponentsInChildren(systems);
        foreach (var p in systems)
        {
            p.StartColor = color;
            p.Emit(p == effect ? SparkCount : 1);
        }
        systems.Clear();
    }

    private static void Common(ParticleSystem p, string texture)
    {
        p.Material = new Material(Shader.Additive) { MainTexture = Texture.Load("Textures/Effects/" + texture) };
        p.Rate = 0f;
        p.Looping = false;
        p.PlayOnStart = false;
        p.MaxParticles = 240;
    }
}
