/*
 * Assembles the stage under a given root object in one pass. Build adds the guard first, because
 * several builders register renderers with it, then fills the set object with floor, walls,
 * monitors, truss, footlights and haze. Dais, ring, confetti and lighting hang on the root
 * instead, outside the mesh merge, which is given the set alone and runs once the set is complete.
 * Stand returns the ring's mesh and Lighting passes it on to the StageLights component, so Stand
 * has to run before Lighting. Solid is the shared helper that turns a mesh and a material into a
 * placed object.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;
using Corvane.Libraries;
using Corvane.Stage;
using Utility.Objects;

namespace Corvane.Game.Stage;

/// <summary>
/// A song's concert stage: a glossy dark floor, the LED monitor wall behind her, the truss with
/// its moving lamps and follow spots, footlights at the front edge, haze so the rays read, the
/// dais she stands on with its ring of lights, and the confetti. The parts the viewer hides with
/// the ground carry its names: "NelkaStage" (the set), "CircleLights", "Confetti" and "Stand".
/// </summary>
internal static class StageSet
{
    /// <summary>Where she stands, in the stage's space.</summary>
    public static readonly Vector3 Mark = new(0f, 0f, 3f);

    /// <summary>
    /// What Build hands back: the lights and the guard are components of the root itself, the
    /// monitors sit inside the set.
    /// </summary>
    public sealed record Built(StageLights Lights, List<StageMonitor> Monitors, JudgeLineGuard Guard);

    /// <summary>
    /// The palette's Wash needs at least one colour: Walls takes the first strip made from it, and
    /// the other builders pick theirs by index modulo its length, which fails on an empty array.
    /// Nothing here looks for an earlier set, so a second call on the same root would build a
    /// second stage over the first.
    /// </summary>
    public static Built Build(GameObject root, Chart chart, StagePalette palette)
    {
        var world = root.World;
        var set = world.CreateObject("NelkaStage", root.Transform);
        var guard = root.AddComponent<JudgeLineGuard>();

        Floor(set.Transform, palette, guard);
        Walls(set.Transform, palette);
        var monitors = StageMonitorWall.Build(set.Transform, root.Transform, chart, palette, guard);
        StageTruss.Build(set.Transform, palette, guard);
        Footlights(set.Transform, palette, guard);
        Haze(set.Transform, palette);
        var ring = Stand(root.Transform, palette, guard);
        Confetti(root.Transform);
        var lights = Lighting(root, palette, ring);
        // The pieces nothing moves or changes draw as one mesh per material.
        StaticMeshMerger.Merge(set);
        return new Built(lights, monitors, guard);
    }

    /// <summary>
    /// Position, scale and rotation (in degrees, none by default) are local to the parent. The mesh
    /// and material are assigned as given, so a later change to a shared material shows on each
    /// piece that uses it. A MeshRenderer is added in each call, which is why callers can fetch it
    /// with a null-forgiving operator.
    /// </summary>
    internal static GameObject Solid(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, Vector3 euler = default)
    {
        var obj = parent.GameObject.World.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalEulerAngles = euler;
        obj.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = material; });
        return obj;
    }

    private static void Floor(Transform set, StagePalette palette, JudgeLineGuard guard)
    {
        var floor = new Material(Shader.Toon) { Color = palette.Floor * 0.8f, MainTexture = Texture.Load("Textures/Stage/stage_floor") };
        floor.SetTextureScale("_MainTex", new Vector2(4f, 4f));
        floor.SetColor("_ShadeColor", palette.Floor);
        floor.SetFloat("_Steps", 2f);
        Solid(set, "Floor", Primitives.Plane(18f), new Vector3(0f, 0f, 0f), Vector3.One, floor);
        // The front edge of the stage: a thin lit strip between the floor and the pit.
        var edge = new Material(Shader.Unlit) { Color = palette.Edge * 0.6f };
        // Centred at -0.02 and 0.06 high, the strip reaches from -0.05 to 0.01, so its top just
        // clears the floor at 0.
        Solid(set, "StageEdge", Primitives.Cube(1f), new Vector3(0f, -0.02f, 5.4f), new Vector3(14f, 0.06f, 0.05f), edge);
        // Gloss: the monitor wall and the lamps mirrored on the dark floor as soft streaks.
        var glow = Texture.Load("Textures/Effects/glow_soft");
        // Three quads at x = -3.4, 0 and 3.4, turned to lie flat so that their 5.2 height becomes
        // depth, and raised 0.005 so they don't fight with the floor for the same depth. Alpha is
        // set back to 1 after the colour is scaled.
        var streaks = Enumerable.Range(0, 3).Select(i => (Primitives.Quad(1f, 1f),
            StageMeshes.Place(new Vector3((i - 1) * 3.4f, 0.005f, -0.6f), new Vector3(1.8f, 5.2f, 1f), new Vector3(-90f, 0f, 0f)),
            (palette.Wash[i % palette.Wash.Length] * 0.6f).WithAlpha(1f)));
        // No colour is set here: the wash colours go into the combined mesh with its pieces, so
        // one material serves all three streaks.
        var gloss = new Material(Shader.Additive) { MainTexture = glow };
        var obj = Solid(set, "FloorGloss", StageMeshes.Combine("floor gloss", streaks), Vector3.Zero, Vector3.One, gloss);
        guard.Add(obj.GetComponent<MeshRenderer>()!);
    }

    private static void Walls(Transform set, StagePalette palette)
    {
        var wall = new Material(Shader.Toon) { Color = palette.Wall * 0.7f };
        wall.SetColor("_ShadeColor", palette.Wall * 0.5f);
        // At a height of 8 and centred at 4, the wall stands on the floor. Its front face is at z
        // = -6.35, and the strips' backs at -6.325 stay just in front of it.
        Solid(set, "BackWall", Primitives.Cube(1f), new Vector3(0f, 4f, -6.5f), new Vector3(22f, 8f, 0.3f), wall);
        // Thin LED strips framing the wall, changing colour with the song's sections.
        var strips = palette.Wash.Select(c => new Material(Shader.Unlit) { Color = c * 0.55f }).ToArray();
        for (var i = 0; i < 2; i++)
        {
            var strip = Solid(set, "WallStrip" + i, Primitives.Cube(1f), new Vector3(0f, i == 0 ? 0.9f : 6.7f, -6.3f), new Vector3(20f, 0.06f, 0.05f), strips[0]);
            // Each strip gets the same materials rotated by its index: 0, 1, 2, 3 for the lower
            // and 1, 2, 3, 0 for the upper, so at equal list positions the two show neighbouring
            // wash colours.
            strip.AddComponent<MaterialChanger>(m => m._materials = strips.Skip(i).Concat(strips.Take(i)).ToArray());
        }
    }

    private static void Footlights(Transform set, StagePalette palette, JudgeLineGuard guard)
    {
        var world = set.GameObject.World;
        var housing = new Material(Shader.Toon) { Color = palette.Metal * 0.3f };
        var lensMaterial = new Material(Shader.Additive) { MainTexture = Texture.Load("Textures/Effects/glow_soft"), DoubleSided = true };
        var beamMaterial = new Material(Shader.Additive) { MainTexture = Texture.Load("Textures/Effects/light_cone"), DoubleSided = true };
        beamMaterial.SetFloat("_Power", 0.3f);
        var box = Primitives.Cube(1f);
        var lens = Primitives.Quad(0.34f, 0.34f);
        const int count = 4;
        // Spreads the lamps evenly about the centre: with four, x is -4.8, -1.6, 1.6 and 4.8.
        // Dividing by 2f keeps the half step that integer division would lose.
        static float X(int i) => (i - (count - 1) / 2f) * 3.2f;
        // The boxes neither move nor differ in colour, so they are combined into one object,
        // placed at the same X(i) as the lamps below.
        Solid(set, "FootlightHousings", StageMeshes.Combine("footlight housings", Enumerable.Range(0, count).Select(i =>
            (box, StageMeshes.Place(new Vector3(X(i), 0.06f, 5.05f), new Vector3(0.32f, 0.12f, 0.22f)), Rgba.White))), Vector3.Zero, Vector3.One, housing);
        for (var i = 0; i < count; i++)
        {
            var foot = world.CreateObject("Footlight" + i, set);
            foot.Transform.LocalPosition = new Vector3(X(i), 0f, 5.05f);
            var head = world.CreateObject("Head", foot.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 0.18f, 0f);
            var tint = (palette.Wash[i % palette.Wash.Length] * 0.5f).WithAlpha(0.5f);
            var lensObj = Solid(head.Transform, "Lens", lens, Vector3.Zero, Vector3.One, lensMaterial, new Vector3(-90f, 0f, 0f));
            var lensRenderer = lensObj.GetComponent<MeshRenderer>()!;
            // The tint is a per-renderer override, so the four lamps can differ in colour while
            // sharing one lens and one beam material.
            lensRenderer.Overrides.SetColor("_TintColor", tint);
            // The cone mesh runs one unit down -Y, so the half turn about X points it upwards and
            // the Y scale makes it 3.2 units tall.
            var beam = Solid(head.Transform, "Beam", StageMeshes.Cone, Vector3.Zero, new Vector3(0.8f, 3.2f, 0.8f), beamMaterial, new Vector3(180f, 0f, 0f));
            var beamRenderer = beam.GetComponent<MeshRenderer>()!;
            beamRenderer.Overrides.SetColor("_TintColor", tint);
            // Only the beam depends on quality 4; the lens stays visible below that.
            beam.AddComponent<QualityController>(q => q._thresholdQuality = 4);
            guard.Add(lensRenderer);
            guard.Add(beamRenderer);
            // The tween sits on the head, so lens and beam swing together while the foot stays
            // put. It starts disabled with no angles set here, and Footlmap receives the reference
            // to it.
            var swing = head.AddComponent<RotationTween>(t =>
            {
                t.Enabled = false;
                t.Style = TweenStyle.PingPong;
                t.Curve = Curve.EaseInOut();
            });
            head.AddComponent<Footlmap>(f =>
            {
                f._lensMeshRenderer = lensRenderer;
                f._tweenRotation = swing;
            });
        }
    }

    // Two slow-drifting veils of haze, at the highest quality only: each is a screenful of blending,
    // the dearest thing software rendering is asked for (measured: more than all the rays together).
    private static void Haze(Transform set, StagePalette palette)
    {
        var haze = Texture.Load("Textures/Effects/haze");
        var quad = StageMeshes.Haze;
        (float Z, float Y, float Alpha, Vector2 Speed, int Quality)[] layers = [(-2.2f, 3.6f, 0.24f, new(0.012f, 0.004f), 4), (1.0f, 3.6f, 0.12f, new(-0.018f, 0.006f), 4)];
        for (var i = 0; i < layers.Length; i++)
        {
            var (z, y, alpha, speed, quality) = layers[i];
            // One material per layer, because tint strength and scroll speed are material values;
            // the opposite signs in X make the two veils drift apart. The mesh is shared.
            var m = new Material(Shader.Scroll) { MainTexture = haze };
            m.SetColor("_TintColor", palette.Haze.WithAlpha(alpha));
            m.SetVector("_ScrollSpeed", speed);
            m.SetTextureScale("_MainTex", new Vector2(1.6f, 0.8f));
            // Centred at 3.6 and 7.5 high, the veil spans -0.15 to 7.35, so its clear lower edge
            // lies just under the floor and no cut line shows.
            var obj = Solid(set, "Haze" + i, quad, new Vector3(0f, y, z), new Vector3(20f, 7.5f, 1f), m);
            obj.AddComponent<QualityController>(q => q._thresholdQuality = quality);
        }
    }

    // The round dais under her and the ring of lights around it (which pulse with the wash).
    private static Mesh Stand(Transform root, StagePalette palette, JudgeLineGuard guard)
    {
        var world = root.GameObject.World;
        var dais = new Material(Shader.Toon) { Color = palette.Floor * 1.2f };
        dais.SetColor("_RimColor", palette.Edge);
        var stand = Solid(root, "Stand", Primitives.Cylinder(0.95f, 0.04f, 28), Mark + new Vector3(0f, -0.015f, 0f), Vector3.One, dais);
        var rim = new Material(Shader.Additive) { MainTexture = Texture.Load("Textures/Effects/ring") };
        rim.SetColor("_TintColor", (palette.Edge * 0.4f).WithAlpha(0.5f));
        // As a child of the dais the ring lies at 0.015 above the stage floor. Its quad is 2.1
        // wide, so it extends beyond the dais's radius of 0.95.
        guard.Add(Solid(stand.Transform, "StandRing", Primitives.Quad(2.1f, 2.1f), new Vector3(0f, 0.03f, 0f), Vector3.One, rim, new Vector3(-90f, 0f, 0f))
            .GetComponent<MeshRenderer>()!);

        var circle = world.CreateObject("CircleLights", root);
        circle.Transform.LocalPosition = Mark;
        var dot = Primitives.Sphere(0.035f, 6, 4);
        // Twelve dots stand 30 degrees apart on a radius of 1.02, just outside the dais: dot 0 at
        // +Z towards the audience, dot 3 at +X.
        var dots = Enumerable.Range(0, RingDots).Select(i =>
        {
            var a = i * MathF.Tau / RingDots;
            return (dot, Matrix4x4.CreateTranslation(MathF.Sin(a) * 1.02f, 0.02f, MathF.Cos(a) * 1.02f), palette.Edge);
        });
        var ring = StageMeshes.Combine("circle lights", dots);
        // The mesh leaves this method for StageLights, which holds it after building, so it is
        // marked as one whose data may change.
        ring.Dynamic = true;
        Solid(circle.Transform, "CircleLightDots", ring, Vector3.Zero, Vector3.One, new Material(Shader.Unlit));
        return ring;
    }

    /// <summary>
    /// Used both to build the ring mesh and to tell StageLights how many dots it holds, so the two
    /// counts cannot drift apart.
    /// </summary>
    private const int RingDots = 12;

    private static void Confetti(Transform root)
    {
        var world = root.GameObject.World;
        var obj = world.CreateObject("Confetti", root);
        obj.Transform.LocalPosition = new Vector3(0f, 7.5f, 2.2f);
        // Turned upside down, so the emitter above the stage throws downwards.
        obj.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        var particle = obj.AddComponent<ParticleSystem>(p =>
        {
            p.Material = new Material(Shader.UnlitTransparent) { MainTexture = Texture.Load("Textures/Effects/confetti"), DoubleSided = true };
            p.SheetColumns = 8;
            // With no play on start and a rate of 0 nothing falls by itself; ConfettiControler is
            // given the system below.
            p.PlayOnStart = false;
            p.Rate = 0f;
            p.Lifetime = (6f, 8f);
            p.Speed = (0.2f, 0.8f);
            p.StartSize = (0.1f, 0.16f);
            p.Gravity = 0.015f;
            p.Damping = 0.8f;
            p.ConeAngle = 60f;
            p.ShapeRadius = 5f;
            p.SpinSpeed = (-4f, 4f);
            p.MaxParticles = 400;
            // Pieces stay opaque for 85% of their life and then fade: one living 6 s starts fading
            // at 5.1 s, one living 8 s at 6.8 s.
            p.ColorOverLifetime = new ColorGradient((0f, Rgba.White), (0.85f, Rgba.White), (1f, Rgba.White.WithAlpha(0f)));
        });
        // Its rate comes with its cue: room for all it may keep alive is taken now, not in the play.
        particle.Reserve(particle.MaxParticles);
        obj.AddComponent<ConfettiControler>(c => c._particle = particle);
    }

    private static StageLights Lighting(GameObject root, StagePalette palette, Mesh ring)
    {
        var world = root.World;
        var lighting = world.CreateObject("StageLighting", root.Transform);
        var key = world.CreateObject("CharacterLight", lighting.Transform);
        key.Transform.LocalEulerAngles = new Vector3(-38f, 18f, 0f);
        var keyLight = key.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.55f; l.Color = new Rgba(1f, 0.95f, 0.97f); });
        var back = world.CreateObject("AmbientLight", lighting.Transform);
        back.Transform.LocalEulerAngles = new Vector3(-25f, 180f, 0f);
        var backLight = back.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.3f; l.Color = palette.Wall * 1.5f; });
        var wash = world.CreateObject("WashLight", lighting.Transform);
        wash.Transform.LocalPosition = new Vector3(0f, 6f, 7f);
        // Looking at its own position plus an offset fixes a direction, here of length 1, in world
        // axes. With an unturned root, the beam's centre from height 6 and z = 7 meets the floor
        // at z = 2.5, close to Mark.
        wash.Transform.LookAt(wash.Transform.Position + new Vector3(0f, -0.8f, -0.6f));
        wash.AddComponent<Light>(l => { l.Kind = LightKind.Spot; l.SpotAngle = 50f; l.Range = 14f; l.Intensity = 0.8f; });
        wash.AddComponent<LightController>(c =>
        {
            c._characterLight = keyLight;
            c._ambienteLight = backLight;
        });

        var lights = new List<Light>();
        for (var i = 0; i < 4; i++)
        {
            var obj = world.CreateObject("WashPoint" + i, lighting.Transform);
            // Gives x = -4.5, -1.5, 1.5 and 4.5, so indices 1 and 2 are the inner pair.
            obj.Transform.LocalPosition = new Vector3(-4.5f + i * 3f, 5.2f, 0.5f);
            // The setup reads the loop variable itself, and lambdas in a for loop share one i, so
            // this relies on AddComponent running it before the next turn.
            var light = obj.AddComponent<Light>(l =>
            {
                l.Kind = LightKind.Point;
                l.Color = palette.Wash[i % palette.Wash.Length];
                l.Range = 9f;
                l.Intensity = 1f;
            });
            // Below quality 2 the two inner washes go: every light is paid for on every lit pixel.
            if (i is 1 or 2) obj.AddComponent<QualityController>(q => q._thresholdQuality = 2);
            // All four go in the list, the quality-dependent ones too, so list index, position and
            // starting wash colour keep matching.
            lights.Add(light);
        }
        return root.AddComponent<StageLights>(s =>
        {
            s._lights = lights;
            s._ring = ring;
            s._ringDots = RingDots;
            // This is the palette's own array, not a copy, and the song palettes are static:
            // writing into it would recolour later stages as well.
            s._wash = palette.Wash;
        });
    }
}
