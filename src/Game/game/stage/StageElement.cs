using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Libraries;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Stage;

/// <summary>The stage element of a song: a lit stage placeholder with its director.</summary>
public static class StageElement
{
    /// <summary>Colours of each song's stage: wash colours cycled on the beat, then the floor and wall tints.</summary>
    public static (Rgba[] Wash, Rgba Floor, Rgba Wall) Palette(Chart chart) => chart == Chart.FenrilHeart
        ? ([Rgba.FromHex("#8A4DFF"), Rgba.FromHex("#2A4DFF"), Rgba.FromHex("#E0204A"), Rgba.FromHex("#5A2AD0")], Rgba.FromHex("#0E0A1C"), Rgba.FromHex("#1A1238"))
        : ([Rgba.FromHex("#FF6EC7"), Rgba.FromHex("#4FE3FF"), Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#FFD25A")], Rgba.FromHex("#1A0E22"), Rgba.FromHex("#2A1640"));

    public static void Build(World world, Chart chart)
    {
        var root = world.CreateObject("Stage" + chart);
        root.AddComponent<StageController>();
        AddDirection(root, chart);
        StageCharacterPlacement.Add(root, chart);
    }

    private static void AddDirection(GameObject root, Chart chart)
    {
        var world = root.World;
        var palette = Palette(chart);

        var cameraObj = world.CreateObject("StageCamera", root.Transform);
        // Close and low, tilted down: her face and upper body sit in the upper middle of the
        // screen between the score and life gauges, above the combo counter and judgement
        // picture, and her feet fall behind the judgement line.
        cameraObj.Transform.LocalPosition = new Vector3(0f, 1.2f, 5.2f);
        cameraObj.Transform.LocalEulerAngles = new Vector3(-12f, 0f, 0f);
        cameraObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
            // The stage keeps its 16:9 framing behind the HUD's frame; other shapes see more of it.
            c.FitAspect = DataManager.DefaultAspectRatio;
            c.Background = (palette.Floor * 0.6f).WithAlpha(1f);
            c.CullingMask = 1;
        });

        var floor = Solid(world, root.Transform, "Floor", Primitives.Plane(16f), new Vector3(0, 0, 0), Vector3.One,
            new Material(Shader.Toon) { Color = palette.Floor });
        floor.GetComponent<MeshRenderer>()!.Material!.SetFloat("_Glossiness", 0.9f);
        Solid(world, root.Transform, "BackWall", Primitives.Cube(1f), new Vector3(0, 3.5f, -6f), new Vector3(16f, 7f, 0.3f),
            new Material(Shader.Toon) { Color = palette.Wall });
        Solid(world, root.Transform, "TrussTop", Primitives.Cube(1f), new Vector3(0, 6.2f, -2f), new Vector3(13f, 0.25f, 0.25f),
            new Material(Shader.Toon) { Color = Rgba.FromHex("#8A8AA0") });
        for (var side = -1; side <= 1; side += 2)
            Solid(world, root.Transform, "TrussPost", Primitives.Cube(1f), new Vector3(side * 6.4f, 3.1f, -2f), new Vector3(0.25f, 6.2f, 0.25f),
                new Material(Shader.Toon) { Color = Rgba.FromHex("#8A8AA0") });

        var lights = new List<(Light Light, MeshRenderer Lamp)>();
        var cones = new List<MeshRenderer>();
        var coneTexture = Texture.Load("Textures/Effects/light_cone");
        var coneMesh = Primitives.Quad(3.2f, 6f);
        for (var i = 0; i < 4; i++)
        {
            var x = -4.5f + i * 3f;
            var lightObj = world.CreateObject("Spot" + i, root.Transform);
            lightObj.Transform.LocalPosition = new Vector3(x, 5.9f, -2f);
            var light = lightObj.AddComponent<Light>(l =>
            {
                l.Kind = LightKind.Point;
                l.Color = palette.Wash[i % palette.Wash.Length];
                l.Range = 9f;
                l.Intensity = 1.2f;
            });
            var lamp = Solid(world, root.Transform, "Lamp" + i, Primitives.Sphere(0.25f, 10, 6), new Vector3(x, 5.9f, -1.8f), Vector3.One,
                new Material(Shader.Unlit) { Color = palette.Wash[i % palette.Wash.Length] }).GetComponent<MeshRenderer>()!;
            lights.Add((light, lamp));
            var cone = world.CreateObject("Cone" + i, root.Transform);
            cone.Transform.LocalPosition = new Vector3(x * 0.9f, 2.95f, -1.6f);
            cone.Transform.LocalEulerAngles = new Vector3(0f, 0f, (i - 1.5f) * 9f);
            cones.Add(cone.AddComponent<MeshRenderer>(m =>
            {
                m.Mesh = coneMesh;
                m.Material = new Material(Shader.Additive) { MainTexture = coneTexture, DoubleSided = true };
            }));
        }
        var keyObj = world.CreateObject("KeyLight", root.Transform);
        keyObj.Transform.LocalEulerAngles = new Vector3(-50f, 20f, 0f);
        keyObj.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 0.35f; });

        var lightAnimator = root.AddComponent<StageLights>(s =>
        {
            s._lights = lights;
            s._cones = cones;
            s._wash = palette.Wash;
        });
        root.AddComponent<StageDirector>(d => d._light = lightAnimator);
    }

    private static GameObject Solid(World world, Transform parent, string name, Corvane.Engine.Rendering.Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>(m => { m.Mesh = mesh; m.Material = material; });
        return obj;
    }
}
