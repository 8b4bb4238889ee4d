using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Libraries;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Stage;

/// <summary>
/// The LED wall behind her: a big centre screen ("Monitor1") and two angled side screens
/// (both "Monitor2" in the cue files), in dark frames. The "screen" picture is a second
/// camera's close view of her, drawn into a small texture from quality 3 up.
/// </summary>
internal static class StageMonitorWall
{
    public const string MainMonitor = "Monitor1";
    public const string SideMonitor = "Monitor2";

    private static RenderTexture? _feed;

    public static List<StageMonitor> Build(Transform set, Transform root, Chart chart, StagePalette palette, JudgeLineGuard guard)
    {
        var world = set.GameObject.World;
        var wall = world.CreateObject("MonitorWall", set);
        wall.Transform.LocalPosition = new Vector3(0f, 0f, -3.4f);
        var feed = _feed ??= new RenderTexture("stage-monitor-feed", 320, 180);
        var live = MonitorCamera(set, feed);

        var frame = new Material(Shader.Toon) { Color = palette.Metal * 0.22f };
        frame.SetColor("_RimColor", palette.Edge * 0.5f);
        var pictures = Pictures(chart);
        var monitors = new List<StageMonitor>
        {
            Screen(wall.Transform, MainMonitor, MainMonitor, new Vector3(0f, 3.3f, 0f), new Vector2(6.4f, 3.6f), 0f, feed, live, pictures, palette, frame, chart, guard),
            Screen(wall.Transform, SideMonitor + "L", SideMonitor, new Vector3(-5.6f, 2.9f, 0.9f), new Vector2(3.6f, 2.6f), 24f, feed, live, pictures, palette, frame, chart, guard),
            Screen(wall.Transform, SideMonitor + "R", SideMonitor, new Vector3(5.6f, 2.9f, 0.9f), new Vector2(3.6f, 2.6f), -24f, feed, live, pictures, palette, frame, chart, guard),
        };
        return monitors;
    }

    private sealed record Picture(Texture? Texture, Vector2 Scroll);

    // Heart, marble, wave, the marble for counts, the falling picture; the screen view comes first.
    private static Picture[] Pictures(Chart chart)
    {
        static Texture T(string n) => Texture.Load("Textures/Stage/" + n);
        return
        [
            new(null, Vector2.Zero),
            new(T("monitor_heart"), new Vector2(0f, -0.06f)),
            new(T("monitor_marble"), new Vector2(0.015f, 0.01f)),
            new(T("monitor_wave"), new Vector2(0.09f, 0f)),
            new(T("monitor_marble"), Vector2.Zero),
            new(T(chart == Chart.FenrilHeart ? "monitor_fall" : "monitor_heart"), new Vector2(0f, 0.22f)),
        ];
    }

    private static StageMonitor Screen(Transform wall, string name, string cueName, Vector3 position, Vector2 size, float yaw, RenderTexture feed,
        MonitorFeed live, Picture[] pictures, StagePalette palette, Material frame, Chart chart, JudgeLineGuard guard)
    {
        var world = wall.GameObject.World;
        var holder = world.CreateObject(name + "Frame", wall);
        holder.Transform.LocalPosition = position;
        holder.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        StageSet.Solid(holder.Transform, "Frame", Primitives.Cube(1f), new Vector3(0f, 0f, -0.08f), new Vector3(size.X + 0.24f, size.Y + 0.24f, 0.12f), frame);
        var screen = world.CreateObject(name, holder.Transform);
        // Cells across the screen's width: the centre one is finer, as a bigger panel would be.
        var grid = size.X > 5f ? 80f : 48f;
        var materials = pictures.Select((p, i) =>
        {
            var m = new Material(Shader.Monitor, $"{name} {i}") { MainTexture = i == 0 ? feed : p.Texture, Color = Tint(chart) };
            m.SetFloat("_LedGrid", grid);
            m.SetVector("_ScrollSpeed", p.Scroll);
            if (i == StageMonitor.CountMaterial) m.SetFloat("_OverlayAlpha", 1f);
            return m;
        }).ToList();
        var renderer = screen.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Quad(size.X, size.Y);
            r.Material = materials[StageMonitor.HeartMaterial];
        });
        guard.Add(renderer);
        var counts = Enumerable.Range(1, 6).Select(n => Texture.Load($"Textures/Stage/monitor_count{n}")).ToList();
        return screen.AddComponent<StageMonitor>(m =>
        {
            m._materials = materials;
            m._countTextures = counts;
            m._monitorName = cueName;
            m._chart = chart;
            m._feed = live;
        });
    }

    // The screens glow, but below the notes' brightness; FenrilHeart's cooler.
    private static Rgba Tint(Chart chart) => chart == Chart.FenrilHeart ? new Rgba(0.5f, 0.52f, 0.68f) : new Rgba(0.66f, 0.62f, 0.68f);

    // A front camera framing her from the chest up; its near and far planes hold little more than
    // her, so the screens never show themselves and the set costs little to draw again.
    private static MonitorFeed MonitorCamera(Transform set, RenderTexture feed)
    {
        var world = set.GameObject.World;
        var obj = world.CreateObject("MonitorCamera", set);
        obj.Transform.LocalPosition = StageSet.Mark + new Vector3(0.6f, 1.45f, 3.2f);
        obj.Transform.LookAt(set.TransformPoint(StageSet.Mark + new Vector3(0f, 1.2f, 0f)));
        var camera = obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 22f;
            c.Target = feed;
            c.CullingMask = 1;
            c.PrefersLightModels = true;
            c.Near = 2.2f;
            c.Far = 4.6f;
            c.Background = new Rgba(0.06f, 0.03f, 0.1f);
            c.Depth = -5;
        });
        obj.AddComponent<QualityController>(q => q._thresholdQuality = 3);
        return obj.AddComponent<MonitorFeed>(f => f._camera = camera);
    }
}
