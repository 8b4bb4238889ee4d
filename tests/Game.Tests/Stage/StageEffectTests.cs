/*
 * Checks confetti, monitors, lamps, light wash and the dimming behind the judgement line. Tests of
 * a whole song use StageRig, whose `PlayTo` ticks the world, advances the song time by one frame
 * and passes it to the director, so time moves only forward and cues must be visited in order. The
 * others build a bare World with just the parts they need and tick it themselves. The current
 * world is shared state: a test with two rigs must make the right one current before it drives it.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Game.Character;
using Corvane.Game.Stage;
using Corvane.Libraries;
using Sounds;
using LookAtTarget = global::Utility.Objects.LookAtTarget;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Tests.Stage;

/// <summary>The stage effects of both songs on their real stage elements, driven by the song clock.</summary>
public sealed class StageEffectTests
{
    /// <summary>
    /// The clock stops on the first frame at or past the asked measure, so 1.0 means the first
    /// frame of the second bar: about 1.41 s at 170 beats a minute and 1.55 s at 155. The particle
    /// count is read early as well as the flag, since held-back confetti must not have left any
    /// particles.
    /// </summary>
    [Theory]
    [InlineData(Chart.Solvenne)]
    [InlineData(Chart.FenrilHeart)]
    public void Confetti_is_held_back_through_the_first_bar_and_falls_from_the_second(Chart chart)
    {
        var rig = new StageRig(chart);
        var confetti = rig.One<ConfettiControler>();
        rig.PlayToMeasure(0.9);
        Assert.False(confetti.Emitting);
        Assert.Equal(0, confetti._particle!.Count);
        rig.PlayToMeasure(1.0);
        Assert.True(confetti.Emitting);
        rig.PlayToMeasure(3.0);
        Assert.True(confetti._particle.Count > 10, "confetti is falling");
    }

    // Every cue of every monitor file of the song, in order: just before its bar the monitor still
    // shows the previous picture, on the frame the timeline reaches it the cue's own.
    [Theory]
    [InlineData(Chart.Solvenne)]
    [InlineData(Chart.FenrilHeart)]
    public void Each_monitor_changes_its_picture_on_every_cue_of_its_file_at_its_bar(Chart chart)
    {
        var rig = new StageRig(chart);
        var monitors = rig.World.FindAll<StageMonitor>().ToList();
        Assert.Equal(3, monitors.Count);
        var cues = monitors.Select(m => (Monitor: m, Cues: Cues(chart, m._monitorName))).ToList();
        Assert.All(cues, c => Assert.NotEmpty(c.Cues));
        // The first picture shows before the song starts.
        foreach (var (monitor, list) in cues) Assert.Equal(list[0].Material, monitor.ShownMaterial);

        // The cues of the three monitors are merged and sorted by measure because the song clock
        // can't be turned back. A monitor's first cue has no predecessor, so its own picture
        // counts as the previous one, which matches the check above that it shows before the song
        // starts.
        var all = cues.SelectMany(c => c.Cues.Select((cue, i) => (c.Monitor, cue.Measure, cue.Material, Previous: i == 0 ? cue.Material : c.Cues[i - 1].Material)))
            .OrderBy(c => c.Measure).ToList();
        foreach (var group in all.GroupBy(c => c.Measure))
        {
            var at = group.Key * rig.MeasureTime - StageDirector.LookAhead;
            // `PlayTo` can overshoot its goal by almost a frame, so aiming two frames ahead still
            // stops short of the cue. For a cue near the start the goal may be negative; then no
            // frame runs and the opening picture is compared.
            rig.PlayTo(at - 2 * StageRig.Frame);
            foreach (var c in group) Assert.Equal(c.Previous, c.Monitor.ShownMaterial);
            rig.PlayTo(at + StageRig.Frame);
            foreach (var c in group) Assert.True(c.Material == c.Monitor.ShownMaterial, $"{c.Monitor._monitorName} at measure {group.Key}: expected {c.Material}, shows {c.Monitor.ShownMaterial}");
        }
    }

    /// <summary>
    /// Reads the song's cue file a second time, apart from StageMonitor's own parser, so the
    /// expected pictures don't come from the code under test. It is strict: lines must end in a
    /// bare line feed and none may be blank, as int.Parse throws on an empty field and a trailing
    /// carriage return would change the name. A name without a case of its own, such as a count,
    /// maps to the count picture.
    /// </summary>
    private static List<(float Measure, int Material)> Cues(Chart chart, string monitor)
    {
        var text = ResourceLocator.Default.ReadText(chart.ToStageDirectionDataPath(monitor), ".txt")!;
        int Material(string name) => name switch
        {
            "Screen" => StageMonitor.ScreenMaterial,
            "Heart" => StageMonitor.HeartMaterial,
            "Marble" => StageMonitor.MarbleMaterial,
            "Wave" => StageMonitor.WaveMaterial,
            "FenrilFall" => StageMonitor.FallMaterial,
            _ => StageMonitor.CountMaterial,
        };
        return text.Split('\n').Select(l => l.Split(',')).Select(p =>
        {
            var t = p[0].Split(' ').Select(int.Parse).ToArray();
            return (ScriptTiming.MidiTiming(t[0], t[1], t[2])._measure, Material(p[1]));
        }).ToList();
    }

    [Fact]
    public void A_monitor_file_is_read_line_by_line_and_a_bad_line_is_left_out_with_a_warning_naming_it()
    {
        var fired = new List<string>();
        var actions = new Dictionary<string, Action> { ["Heart"] = () => fired.Add("Heart"), ["Wave"] = () => fired.Add("Wave") };
        // The log is shared with other tests, so a unique path lets the filter below pick out just
        // this call's warnings.
        var path = "C00_ParseTest" + Guid.NewGuid().ToString("N");
        var list = StageMonitor.Parse("1 0 0,Heart\r\n\n3 2 1,Wave\n4 0,Wave\n5 0 0,Sparkle\nfive 0 0,Heart\n6 0 0 Heart\n7 1 0,Heart\n", path, actions);
        Assert.Equal([0f, 2.5625f, 6.25f], list.Select(a => a._timing._measure));
        foreach (var a in list) a._action!();
        Assert.Equal(["Heart", "Wave", "Heart"], fired);
        var logged = Log.WarningsAndErrors().Select(e => e.Message).Where(m => m.Contains(path)).ToList();
        Assert.Equal(4, logged.Count);
        Assert.Contains(logged, w => w.Contains("line 6") && w.Contains("five 0 0,Heart"));
        Assert.Contains(logged, w => w.Contains("line 5") && w.Contains("unknown action 'Sparkle'"));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(6, true)]
    [InlineData(4, false)]
    public void A_count_slides_in_over_a_third_of_a_second_and_three_and_six_then_fade_out(int count, bool fades)
    {
        var rig = new StageRig(Chart.Solvenne);
        var monitor = rig.World.FindAll<StageMonitor>().First();
        rig.PlayTo(0.05);
        var start = rig.SongTime;
        monitor.CountMarble(count);
        Assert.Equal(StageMonitor.CountMaterial, monitor.ShownMaterial);
        Assert.Equal(0f, monitor.Overlay.Scroll);
        rig.PlayTo(start + 0.15);
        Assert.InRange(monitor.Overlay.Scroll, 0.3f, 0.7f);
        Assert.Equal(1f, monitor.Overlay.Alpha);
        // 0.32 s isn't a whole number of frames: 19 frames make 0.317 s, so the clock stops after
        // 20, at a third of a second, where the slide has just reached its end.
        rig.PlayTo(start + 0.32);
        Assert.Equal(0.999f, monitor.Overlay.Scroll, 3);
        rig.PlayTo(start + 0.5);
        Assert.Equal(fades ? 0f : 1f, monitor.Overlay.Alpha);
        // A new count starts over, visible again.
        monitor.CountMarble(1);
        Assert.Equal((0f, 1f), monitor.Overlay);
    }

    /// <summary>
    /// The last row is a value outside the enum and must get the same tint as white. Worked for
    /// cyan: hue 0.533 times 6 is 3.198, the sector where blue is full; red is 1 - 0.8 = 0.2 and
    /// green 1 - 0.8 * 0.198 = 0.84.
    /// </summary>
    [Theory]
    [InlineData(Spotlamp.SpotColor.Cyan, 0.533f, 0.8f)]
    [InlineData(Spotlamp.SpotColor.Magenta, 0.866f, 0.8f)]
    [InlineData(Spotlamp.SpotColor.Yellow, 0.19999999f, 0.8f)]
    [InlineData(Spotlamp.SpotColor.White, 0.9f, 0.1f)]
    [InlineData((Spotlamp.SpotColor)7, 0.9f, 0.1f)]
    public void Lamp_colours_come_from_hue_and_saturation_at_full_value(Spotlamp.SpotColor colour, float hue, float saturation)
    {
        var c = colour.ToColor();
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        Assert.Equal(1f, max, 5);
        Assert.Equal(saturation, (max - min) / max, 4);
        // Hue is a circle, so a whole turn more must give the same colour; this checks that the
        // conversion wraps a hue above one.
        var again = SpotlampExt.HsvToRgb(hue + 1f, saturation, 1f);
        Assert.Equal(c.R, again.R, 3);
        Assert.Equal(c.G, again.G, 3);
        Assert.Equal(c.B, again.B, 3);
        // The hue's sector: cyan is blue-green, magenta red-blue, yellow a lemon (green a shade over red), the white tint pink.
        var expected = colour switch
        {
            Spotlamp.SpotColor.Cyan => c.B >= c.G && c.G > c.R,
            Spotlamp.SpotColor.Magenta => c.R >= c.B && c.B > c.G,
            Spotlamp.SpotColor.Yellow => c.G >= c.R && c.R > c.B,
            _ => c.R >= c.B && c.B > c.G,
        };
        Assert.True(expected, $"{colour}: {c}");
    }

    /// <summary>
    /// The grey taken off is 0.6 of the ambient's 0.3, its largest channel, so 0.18 comes off red
    /// and blue alike: red 0.9 becomes 0.72, then 0.792 at the crest and 0.648 at the trough. Times
    /// 2 and 6 hit crest and trough, which fits a sine whose half swing takes 4. Alpha passes
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.1f, 2f, 1.1f)]
    [InlineData(0.1f, 6f, 0.9f)]
    public void The_wash_follows_the_character_light_less_the_ambient_grey_with_its_pulse(float amp, float time, float factor)
    {
        var c = LightController.Pulse(new Rgba(0.9f, 0.8f, 0.7f, 0.5f), new Rgba(0.2f, 0.1f, 0.3f), amp, 4f, time);
        var grey = 0.3f * 0.6f;
        Assert.Equal((0.9f - grey) * factor, c.R, 4);
        Assert.Equal((0.7f - grey) * factor, c.B, 4);
        Assert.Equal(0.5f, c.A);
    }

    /// <summary>
    /// Two heights, one on either side of the switch, pick the target: at 2.5 the lamp follows the
    /// dancer's animator transform, at 1.5 the first of her look positions. Body and arm must share
    /// that target, otherwise the lamp head and its bracket would point apart. The ray's length is
    /// its Z scale, the distance to the target times RayReach.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(1.5f, true)]
    public void A_tracking_lamp_hung_high_aims_at_her_root_and_a_low_one_at_her_face_and_its_ray_reaches_towards_her(float height, bool face)
    {
        var world = new World(2);
        world.MakeCurrent();
        NelkaTemplates.Register(world);
        var holder = world.CreateObject("StageCharacterController");
        var controller = holder.AddComponent<StageCharacterController>();
        controller.LoadCharacter(CharaModel.Nelka01);
        controller.InstantiateCharacter(false);
        var hang = world.CreateObject("Hang");
        hang.Transform.Position = new Vector3(1f, height, -2f);
        var spawner = hang.AddComponent<SpotlampSpawner>(s =>
        {
            s._spotlampTemplate = SpotlampTemplate.Create(Rgba.Gray);
            s._spotColor = Spotlamp.SpotColor.Cyan;
            s._direction = new Vector2(-50f, 0f);
        });
        // The spawner's lamp is read only after these frames, since it is made while the world
        // ticks and not when the component is added.
        for (var i = 0; i < 5; i++) world.Tick(1 / 60.0);
        var lamp = spawner.Lamp!;
        var look = lamp._body!.GetComponent<LookAtTarget>()!;
        var character = controller._stageCharacter!;
        Assert.Same(face ? character._lookPositions[0] : character._stageAnimator!.Transform, look._target);
        Assert.Same(look._target, lamp._arm!.GetComponent<LookAtTarget>()!._target);
        var ray = lamp._rayMeshRenderer!.Transform;
        Assert.Equal(Vector3.Distance(ray.Position, look._target!.Position) * Spotlamp.RayReach, ray.LocalScale.Z, 3);
    }

    /// <summary>
    /// With DrawsPixels off, work that only affects the picture is skipped: the look-at marked
    /// `_onlyShown` stays unturned and the guard leaves its strength at 1, while the plain look-at
    /// still turns. One drawn frame must then bring both up to date. The target stands off to the
    /// side so that aiming at it can't give the identity rotation.
    /// </summary>
    [Fact]
    public void Frames_that_draw_nothing_leave_a_lamp_and_the_line_dimming_at_rest_and_turn_everything_else_as_ever()
    {
        var world = new World(2);
        world.Screen.Width = 1334;
        world.Screen.Height = 750;
        var stage = world.CreateObject("Stage");
        var cam = world.CreateObject("StageCamera", stage.Transform);
        cam.Transform.Position = new Vector3(0f, 1.2f, 5f);
        cam.AddComponent<Camera>(c => c.FieldOfView = 45f);
        var guard = stage.AddComponent<JudgeLineGuard>();
        var glow = world.CreateObject("Glow", stage.Transform);
        glow.Transform.Position = new Vector3(0f, -0.4f, 0f);
        var renderer = glow.AddComponent<MeshRenderer>(m => { m.Mesh = Primitives.Quad(0.6f, 0.3f); m.Material = new Material(Shader.Additive); });
        guard.Add(renderer);
        var target = world.CreateObject("Target");
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        var lamp = world.CreateObject("Lamp").AddComponent<LookAtTarget>(l => { l._target = target.Transform; l._onlyShown = true; });
        var eye = world.CreateObject("Eye").AddComponent<LookAtTarget>(l => l._target = target.Transform);

        world.DrawsPixels = false;
        for (var i = 0; i < 3; i++) world.Tick(1 / 60.0);
        Assert.Equal(Quaternion.Identity, lamp.Transform.Rotation);
        Assert.NotEqual(Quaternion.Identity, eye.Transform.Rotation);
        Assert.Equal(1f, guard.StrengthOf(renderer));

        world.DrawsPixels = true;
        world.Tick(1 / 60.0);
        Assert.NotEqual(Quaternion.Identity, lamp.Transform.Rotation);
        Assert.Equal(JudgeLineGuard.Floor, guard.StrengthOf(renderer), 1);
    }

    /// <summary>
    /// The X angle of the direction is the middle of the swing: -30 gives -40 to -20, and the Y
    /// angle of 20 doesn't enter the arm's tween. Without a character to follow, the look-at
    /// components on arm and body have to go, as they would fight the tween over the rotation. The
    /// lamp component is destroyed too, yet its fields still lead to the arm and body.
    /// </summary>
    [Fact]
    public void A_sweeping_lamp_swings_its_arm_ten_degrees_either_side_and_drops_its_aiming()
    {
        var world = new World(4);
        world.MakeCurrent();
        var spawner = world.CreateObject("Hang").AddComponent<SpotlampSpawner>(s =>
        {
            s._spotlampTemplate = SpotlampTemplate.Create(Rgba.Gray);
            s._direction = new Vector2(-30f, 20f);
            s._targetCharacter = false;
        });
        world.Tick(1 / 60.0);
        world.Tick(1 / 60.0);
        var arm = spawner.Lamp!._arm!;
        var tween = arm.GetComponent<Corvane.Engine.Tweening.RotationTween>()!;
        Assert.Equal(new Vector3(-40f, 0f, 0f), tween.From);
        Assert.Equal(new Vector3(-20f, 0f, 0f), tween.To);
        Assert.InRange(tween.Duration, 14f, 16f);
        Assert.Equal(Corvane.Engine.Tweening.TweenStyle.PingPong, tween.Style);
        Assert.Null(arm.GetComponent<LookAtTarget>());
        Assert.Null(spawner.Lamp._body!.GetComponent<LookAtTarget>());
        Assert.True(spawner.Lamp.IsDestroyed);
    }

    [Fact]
    public void Lowest_quality_drops_the_rays_the_haze_the_monitor_camera_and_thins_the_confetti()
    {
        var low = new StageRig(Chart.FenrilHeart, quality: 0);
        var high = new StageRig(Chart.FenrilHeart, quality: 4);
        Assert.All(low.World.FindAll<Spotlamp>(), l => Assert.Null(l._rayMeshRenderer));
        Assert.Contains(high.World.FindAll<Spotlamp>(), l => l._rayMeshRenderer is not null);
        Assert.Null(low.World.Find("Haze0"));
        Assert.NotNull(high.World.Find("Haze1"));
        // Quality 3 has no haze either, so a step below the 4 used for `high` already drops it.
        Assert.Null(new StageRig(Chart.Solvenne, quality: 3).World.Find("Haze0"));
        Assert.DoesNotContain(low.World.FindAll<Camera>(), c => c.Target is not null);
        Assert.True(low.World.FindAll<Light>().Count() < high.World.FindAll<Light>().Count());
        Assert.Contains(high.World.FindAll<Camera>(), c => c.Target is not null);
        // The screen picture falls back to the heart without the camera feed.
        var monitor = low.World.FindAll<StageMonitor>().First();
        // `high` was built last and is the current world, so `low` has to be made current before
        // its monitor is called directly.
        low.World.MakeCurrent();
        monitor.Screen();
        Assert.Equal(StageMonitor.HeartMaterial, monitor.ShownMaterial);
        low.PlayToMeasure(1.1);
        // Switched back for the same reason before the second rig plays.
        high.World.MakeCurrent();
        high.PlayToMeasure(1.1);
        Assert.True(low.One<ConfettiControler>()._particle!.Rate < high.One<ConfettiControler>()._particle!.Rate);
    }

    [Fact]
    public void The_parts_the_viewer_hides_with_the_ground_carry_its_names_and_the_camera_and_lights_are_outside_them()
    {
        var rig = new StageRig(Chart.Solvenne);
        string[] hidden = ["NelkaStage", "CircleLights", "Confetti", "Stand"];
        // The objects are looked up by name and collected before the first is hidden, so a renamed
        // part fails here and not in the viewer.
        var objects = hidden.Select(n => rig.World.Find(n)).ToList();
        Assert.All(objects, Assert.NotNull);
        foreach (var o in objects) o!.SetActive(false);
        // Hidden ground: the stage camera still draws her, the key light still lights her.
        var stageCamera = rig.World.FindAll<Camera>().Single(c => c.Target is null);
        Assert.True(stageCamera.GameObject.ActiveInHierarchy);
        Assert.Contains(rig.World.FindAll<Light>(), l => l.Kind == LightKind.Directional);
        Assert.True(rig.World.FindFirst<StageCharacterController>()!.GameObject.ActiveInHierarchy);
        // Plays on with the parts hidden, to show that cues reaching inactive objects don't throw.
        rig.PlayToMeasure(2);
    }

    /// <summary>
    /// Half the view's height at 5 m is 5 * tan(22.5°) = 2.07 m, so the lower tenth starts 1.66 m
    /// below the centre. The low quad is 0.3 m high and centred 1.6 m down, so its lower edge at
    /// 1.75 m reaches past that line. The high one sits 1 m above the centre and must keep its full
    /// strength.
    /// </summary>
    [Fact]
    public void A_bright_part_that_the_camera_shows_behind_the_judgement_line_is_dimmed_and_one_above_it_is_not()
    {
        var world = new World(1);
        world.Screen.Width = 1334;
        world.Screen.Height = 750;
        var root = world.CreateObject("Stage");
        var cam = world.CreateObject("StageCamera", root.Transform);
        cam.Transform.Position = new Vector3(0f, 1.2f, 5f);
        cam.AddComponent<Camera>(c => c.FieldOfView = 45f);
        var guard = root.AddComponent<JudgeLineGuard>();
        MeshRenderer Glow(string name, Vector3 at)
        {
            var o = world.CreateObject(name, root.Transform);
            o.Transform.Position = at;
            var r = o.AddComponent<MeshRenderer>(m => { m.Mesh = Primitives.Quad(0.6f, 0.3f); m.Material = new Material(Shader.Additive); });
            guard.Add(r);
            return r;
        }
        // 5 m in front of the camera at 45°: the screen's lower tenth is about 1.7 m below its centre.
        var low = Glow("Low", new Vector3(0f, 1.2f - 1.6f, 0f));
        var high = Glow("High", new Vector3(0f, 2.2f, 0f));
        world.Tick(1 / 60.0);
        Assert.Equal(JudgeLineGuard.Floor, guard.StrengthOf(low), 1);
        // The dimming has to arrive as an override on this renderer, resolved over its material,
        // so that other renderers with the same material would keep their brightness.
        Assert.Equal(JudgeLineGuard.Floor, low.Overrides.Resolve(low.Material!, "_Power", 1f), 1);
        Assert.Equal(1f, guard.StrengthOf(high));
        Assert.Equal(1f, high.Overrides.Resolve(high.Material!, "_Power", 1f));
        // The camera moves down: the part now stands above the line and gets its strength back.
        cam.Transform.Position = new Vector3(0f, -0.4f, 5f);
        world.Tick(1 / 60.0);
        Assert.Equal(1f, guard.StrengthOf(low));
    }
}
