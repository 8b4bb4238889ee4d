/*
 * Builds a night stage under one root object, in a single pass of Build. The main camera comes
 * first, then floor, shapes, lights, particles, ribbon, monitor, touch effect, stars and labels.
 * Spawn makes the mesh objects and returns them, so Build can turn, scale or spin them afterwards;
 * RotationFromTo tilts the light beam. Two links tie separate pieces together: the monitor texture
 * is the second camera's target and also the screen material's texture, and the "Effects" layer is
 * masked out of the main camera but drawn by the overlay camera that AddTouchEffect creates.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Showcase;

/// <summary>
/// A small night stage for looking at the renderer: toon-lit shapes with outlines on a dark
/// floor, a spot light with a visible additive cone, a point light, 2,000 sparkles, a line, a
/// monitor showing a second camera's render target, and bloom on the main camera.
/// </summary>
public static class Test3DScene
{
    public const string Name = "test3d";

    public static void Build(World world)
    {
        RenderSettings.Of(world).Ambient = new Rgba(0.28f, 0.24f, 0.38f);
        var root = world.CreateObject("Test3D");

        var camObj = world.CreateObject("MainCamera", root.Transform);
        camObj.Tag = Camera.MainTag;
        camObj.Transform.Position = new Vector3(0, 2.4f, 7.5f);
        // The position is set before LookAt, because the aim is worked out from where the object
        // stands.
        camObj.Transform.LookAt(new Vector3(0, 1.1f, 0));
        camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50;
            c.Background = Rgba.FromHex("#120A24");
            // Leaves out the touch sparkles. The overlay camera from AddTouchEffect draws that
            // layer, and without this mask they would also appear in the main picture.
            c.CullingMask = ~Layers.Mask("Effects");
        });
        camObj.AddComponent<Bloom>(b =>
        {
            b.Threshold = 0.8f;
            b.Intensity = 0.7f;
            b.Downsample = 4;
        });
        // Depth of field and motion blur are attached but switched off, so they exist on the
        // camera object without changing the picture until something enables them.
        camObj.AddComponent<DepthOfField>(d => d.Enabled = false);
        camObj.AddComponent<MotionBlur>(m =>
        {
            m.Enabled = false;
            m.Amount = 0.6f;
        });

        var floorMat = new Material(Shader.Toon, "floor") { Color = Rgba.FromHex("#3A2E5A") };
        floorMat.SetColor("_RimColor", new Rgba(0.6f, 0.5f, 1f, 0.3f));
        Spawn(world, root, "Floor", Primitives.Plane(14, 8), floorMat, Vector3.Zero);

        // With the floor at y = 0, half the height puts the cylinder (1.4 high, y 0.7) and the
        // cone (1.3 high, y 0.65) on it. The cube and sphere sit higher to leave room for turning
        // and bobbing.
        var toon = new (string Name, Mesh Mesh, string Color, Vector3 Pos)[]
        {
            ("Cube", Primitives.Cube(1.1f), "#FF7AB8", new Vector3(-2.6f, 0.75f, 0)),
            ("Sphere", Primitives.Sphere(0.7f), "#7FE3FF", new Vector3(0, 1.0f, 0.3f)),
            ("Cylinder", Primitives.Cylinder(0.5f, 1.4f), "#FFD36E", new Vector3(2.6f, 0.7f, 0)),
            ("Cone", Primitives.Cone(0.55f, 1.3f), "#B58CFF", new Vector3(-1.3f, 0.65f, -1.8f)),
        };
        foreach (var (name, mesh, color, pos) in toon)
        {
            var m = new Material(Shader.Toon, name) { Color = Rgba.FromHex(color) };
            m.SetFloat("_OutlineWidth", 0.04f);
            // Spawn places the object before the Spinner is added. Spinner stores the local
            // position when it starts and bobs around it, so a later move would be overwritten for
            // the sphere.
            var obj = Spawn(world, root, name, mesh, m, pos);
            obj.AddComponent<Spinner>(s =>
            {
                s.DegreesPerSecond = 40;
                s.Axis = new Vector3(0.3f, 1, 0.1f);
                // The sphere alone bobs: its centre moves between 0.85 and 1.15, so with radius
                // 0.7 its underside stays 0.15 to 0.45 above the floor. Zero makes Spinner leave
                // the position alone.
                s.BobHeight = name == "Sphere" ? 0.15f : 0;
            });
        }

        var sun = world.CreateObject("KeyLight", root.Transform);
        // The light is never positioned, so it stays at the root's origin and the LookAt target
        // doubles as its direction: down, and towards negative x and z.
        sun.Transform.LookAt(new Vector3(-0.5f, -1, -0.6f));
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = new Rgba(0.9f, 0.85f, 1f);
            l.Intensity = 0.7f;
        });

        var spotPos = new Vector3(1.5f, 5f, 1.5f);
        var spotTarget = new Vector3(0, 0, 0.3f);
        var spot = world.CreateObject("SpotLight", root.Transform);
        spot.Transform.Position = spotPos;
        spot.Transform.LookAt(spotTarget);
        spot.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Spot;
            l.Color = Rgba.FromHex("#FFB3E0");
            l.Intensity = 1.5f;
            l.Range = 12;
            // This is the full opening angle. The beam mesh below uses half of it, 19 degrees, so
            // change both together or the visible cone no longer matches the light.
            l.SpotAngle = 38;
        });
        // The visible beam: an additive cone from the lamp to the floor.
        var length = Vector3.Distance(spotPos, spotTarget);
        var beamMat = new Material(Shader.Additive, "beam") { DoubleSided = true };
        beamMat.SetColor("_TintColor", new Rgba(1f, 0.6f, 0.85f, 0.07f));
        // The base radius is length * tan(half angle). Lamp and target are about 5.36 apart, which
        // gives a radius of about 1.84. The mesh is centred halfway between them so that it spans
        // the whole distance.
        var beam = Spawn(world, root, "Beam", Primitives.Cone(length * MathF.Tan(19f * MathF.PI / 180f), length, 24), beamMat, (spotPos + spotTarget) / 2);
        // Turns the cone's own Y axis to the direction from the target up to the lamp. Both
        // arguments are unit vectors, as RotationFromTo needs.
        beam.Transform.Rotation = Quaternion.Normalize(RotationFromTo(Vector3.UnitY, Vector3.Normalize(spotPos - spotTarget)));

        var point = world.CreateObject("PointLight", root.Transform);
        point.Transform.Position = new Vector3(-2.5f, 2.2f, 1.5f);
        point.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Point;
            l.Color = Rgba.FromHex("#7FE3FF");
            l.Intensity = 1.6f;
            l.Range = 6;
        });

        var sparkleMat = new Material(Shader.Additive, "sparkle") { MainTexture = SpriteShapes.Sparkle() };
        sparkleMat.SetColor("_TintColor", new Rgba(1f, 0.8f, 0.95f, 0.45f));
        var sparkles = world.CreateObject("Sparkles", root.Transform);
        sparkles.Transform.Position = new Vector3(0, 0.1f, 0.5f);
        sparkles.AddComponent<ParticleSystem>(p =>
        {
            p.Material = sparkleMat;
            // The mean lifetime is 2.5 s, so 800 per second settles at about 2,000 live particles,
            // the same as MaxParticles. Raising the rate or lifetime alone runs into that cap.
            p.Rate = 800;
            p.Lifetime = (2.2f, 2.8f);
            p.Speed = (1.5f, 3.2f);
            p.ConeAngle = 35;
            p.Gravity = 0.12f;
            p.ShapeRadius = 0.4f;
            p.StartSize = (0.06f, 0.16f);
            p.MaxParticles = 2000;
            p.SizeOverLifetime = new Curve((0, 0.3f), (0.15f, 1f), (1, 0));
            p.ColorOverLifetime = new ColorGradient((0, Rgba.White), (0.5f, Rgba.FromHex("#FFB3E0")), (1, Rgba.FromHex("#7FE3FF").WithAlpha(0)));
        });

        var lineObj = world.CreateObject("Ribbon", root.Transform);
        lineObj.AddComponent<LineRenderer>(l =>
        {
            l.Material = new Material(Shader.Additive, "ribbon");
            l.StartWidth = 0.08f;
            l.EndWidth = 0.02f;
            l.StartColor = Rgba.FromHex("#FFE08A");
            l.EndColor = Rgba.FromHex("#FF7AB8");
            // Takes 65 points for 64 segments: i = 0 and i = 64 fall on the same spot, which
            // closes the ellipse. The height makes four waves per round, between 0.03 and 0.27, so
            // the line stays above the floor.
            for (var i = 0; i <= 64; i++)
            {
                var a = i / 64f * MathF.Tau;
                l.Points.Add(new Vector3(MathF.Cos(a) * 3.6f, 0.15f + MathF.Sin(a * 4) * 0.12f, MathF.Sin(a) * 2.2f));
            }
        });

        // The monitor: a second camera draws into a texture that a quad at the back shows.
        var monitorTex = new RenderTexture("monitor", 512, 288);
        var monCam = world.CreateObject("MonitorCamera", root.Transform);
        monCam.Transform.Position = new Vector3(3.5f, 1.6f, 3.5f);
        monCam.Transform.LookAt(new Vector3(0, 0.9f, 0));
        monCam.AddComponent<Camera>(c =>
        {
            c.Target = monitorTex;
            c.FieldOfView = 40;
            c.Background = Rgba.FromHex("#2A1650");
        });
        var screenMat = new Material(Shader.Unlit, "monitor") { MainTexture = monitorTex };
        // The quad is 3.2 by 1.8 and the texture 512 by 288, both 16:9, so the second camera's
        // picture is not stretched. Keep the ratios equal when resizing either.
        Spawn(world, root, "Monitor", Primitives.Quad(3.2f, 1.8f), screenMat, new Vector3(0, 2.6f, -3.2f));
        var frameMat = new Material(Shader.Toon, "frame") { Color = Rgba.FromHex("#201838") };
        var frame = Spawn(world, root, "MonitorFrame", Primitives.Cube(1), frameMat, new Vector3(0, 2.6f, -3.28f));
        // A unit cube scaled to 3.4 by 2.0 shows a border of 0.1 around the screen. Its front face
        // lies at z = -3.23, just behind the quad at -3.2, so it does not cover the picture.
        frame.Transform.LocalScale = new Vector3(3.4f, 2.0f, 0.1f);

        AddTouchEffect(world, root);

        // Sprites in the world: stars hanging over the stage.
        var star = Sprite.Load("Textures/Effects/star");
        for (var i = 0; i < 5; i++)
        {
            var s = world.CreateObject("Star" + i, root.Transform);
            // Spreads the stars evenly from x = -3.2 to 3.2, with heights alternating between 3.6
            // and 4.0.
            s.Transform.Position = new Vector3(-3.2f + i * 1.6f, 3.6f + (i % 2) * 0.4f, -1.5f);
            s.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = star;
                r.Size = new Vector2(0.6f, 0.6f);
                r.Additive = true;
                // The lambda captures the loop variable itself, not a copy, so this colour choice
                // depends on the callback running before i moves on.
                r.Color = i % 2 == 0 ? new Rgba(1f, 0.8f, 0.4f, 0.8f) : new Rgba(0.6f, 0.9f, 1f, 0.8f);
            });
            // Turning about Z keeps the stars flat towards the front of the stage. BobHeight stays
            // 0, so their positions are left alone.
            s.AddComponent<Spinner>(sp => sp.Axis = Vector3.UnitZ);
        }

        var canvas = UiBuilder.CreateCanvas(world, "Test3DLabel", parent: root.Transform);
        var label = UiBuilder.CreateLabel(canvas.Transform, "Caption", "3D テスト：トゥーン・スポット・パーティクル・モニター・ブルーム", 24,
            new Vector2(0, 0), new Vector2(20, 16), new Vector2(1000, 36), align: TextAlign.Left);
        // The pivot is the same corner as the anchor, so the offset (20, 16) is the gap between
        // the label's corner and the canvas corner. The second label does the same at the opposite
        // vertical edge.
        label.Rect.Pivot = Vector2.Zero;
        label.OutlineWidth = 2;
        label.OutlineColor = Rgba.FromHex("#2A1650");
        var keys = UiBuilder.CreateLabel(canvas.Transform, "Keys", "", 20, new Vector2(0, 1), new Vector2(20, -14), new Vector2(1200, 30), align: TextAlign.Left);
        keys.Rect.Pivot = new Vector2(0, 1);
        keys.OutlineWidth = 2;
        keys.OutlineColor = Rgba.FromHex("#2A1650");
        // Added last because it needs the finished label. It sits on the camera object, beside the
        // bloom, depth of field and motion blur components.
        camObj.AddComponent<EffectToggles>(t => t.Caption = keys);
    }

    /// <summary>
    /// The touch-follow sparkles: click or drag in the window to see them. They live on their own
    /// layer, drawn by an overlay camera after the stage (depth cleared), so the stage never hides them.
    /// </summary>
    private static void AddTouchEffect(World world, GameObject root)
    {
        var layer = Layers.NameToLayer("Effects");
        var overlay = world.CreateObject("EffectCamera", root.Transform);
        overlay.Transform.Position = new Vector3(0, 50, 0);
        var camera = overlay.AddComponent<Camera>(c =>
        {
            c.Depth = 1;
            c.Clear = CameraClear.Depth;
            // NameToLayer gives a layer index while the mask wants a bit, hence the shift. This is
            // the counterpart of the mask on the main camera.
            c.CullingMask = 1 << layer;
            c.FieldOfView = 50;
        });
        var effect = world.CreateObject("TouchEffect", root.Transform);
        // Builds one emitter under the effect object. Size and speed are upper limits, with half
        // of each as the lower one: the "Pop" call (0.25, 3) gives sizes 0.125 to 0.25 and speeds
        // 1.5 to 3.
        ParticleSystem Emitter(string name, Texture texture, float size, float speed) =>
            world.CreateObject(name, effect.Transform).AddComponent<ParticleSystem>(p =>
            {
                // Puts the emitter on the layer the overlay camera draws; on another layer that
                // camera would skip it.
                p.GameObject.Layer = layer;
                var m = new Material(Shader.Additive, name) { MainTexture = texture };
                m.SetColor("_TintColor", new Rgba(1f, 0.85f, 0.95f, 0.7f));
                p.Material = m;
                // With no rate and no play on start, the emitter gives off nothing by itself. The
                // MouseSynchroEffect that receives it below has to set it off.
                p.Rate = 0;
                p.PlayOnStart = false;
                p.ConeAngle = 180;
                p.Speed = (speed * 0.5f, speed);
                p.Lifetime = (0.4f, 0.8f);
                p.StartSize = (size * 0.5f, size);
                p.Damping = 0.1f;
                p.MaxParticles = 1500;
                p.SizeOverLifetime = new Curve((0, 1), (1, 0));
            });
        var pop = Emitter("Pop", SpriteShapes.SoftDot(), 0.25f, 3f);
        var sparkle = Emitter("Kirakira", SpriteShapes.Sparkle(), 0.3f, 0.6f);
        effect.AddComponent<Utility.Objects.MouseSynchroEffect>(m =>
        {
            m._camera = camera;
            m._popEffect = pop;
            m._kirakiraEffect = sparkle;
        });
    }

    /// <summary>
    /// Creates a mesh object under the root and sets its position before returning it, so callers
    /// can add components that read the position.
    /// </summary>
    private static GameObject Spawn(World world, GameObject root, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = world.CreateObject(name, root.Transform);
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return obj;
    }

    /// <summary>
    /// Gives the shortest rotation that carries one direction onto another. Both inputs must have
    /// length 1, since their dot product is taken as the cosine of the angle. From +Y to +X, for
    /// example, the axis is -Z and the angle 90 degrees.
    /// </summary>
    private static Quaternion RotationFromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Vector3.Dot(from, to);
        // For parallel vectors the cross product is nearly zero and cannot be normalised. The same
        // direction needs no turn; the opposite one gets a half turn about X, which works because
        // the caller's start vector, +Y, is perpendicular to X.
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // Rounding can push the dot product slightly past 1, where Acos would return NaN; the
        // clamp prevents that.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1, 1)));
    }
}
