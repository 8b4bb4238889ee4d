using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Game.Character;
using Corvane.Libraries;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Stage;

/// <summary>
/// Builds a song's camera rig on its stage: the song's camera script at her stage mark, the camera
/// switcher with the main stage camera under it, and the auto and manual camera points of the
/// song's <see cref="CameraRigLayout"/>. Call it once the character and the stage set are in place.
/// </summary>
public static class StageCameraRig
{
    public const string RigName = "StageCameraRig";
    public const string SwitcherName = "CameraSwitcher";
    public const string CharacterName = "StageCharacterController";

    /// <summary>Where her stage mark is when the stage has no character holder.</summary>
    public static readonly Vector3 DefaultMark = new(0f, 0f, 3f);

    public static StageCameraBase Build(GameObject root, Chart chart)
    {
        var world = root.World;
        var holder = root.Transform.FindDeep(CharacterName);
        var controller = holder?.GameObject.GetComponent<StageCharacterController>();
        var mark = holder?.Position ?? root.Transform.TransformPoint(DefaultMark);
        var layout = chart == Chart.FenrilHeart ? CameraRigLayout.FenrilHeart : CameraRigLayout.Solvenne;

        var rig = world.CreateObject(RigName, root.Transform);
        rig.Transform.Position = mark;
        var autoPoints = Points(rig, "CameraPoints", "Point", layout.AutoPoints, _ => 0f);
        var monitorHeading = MonitorHeading(root, mark);
        var manualPoints = Points(rig, "ManualPoints", "Manual", layout.ManualPoints,
            i => Array.IndexOf(CameraRigLayout.MonitorShots, i) >= 0 ? monitorHeading : 0f);

        var switcherObj = world.CreateObject(SwitcherName, rig.Transform);
        switcherObj.Transform.Position = autoPoints[0].Position;
        var camera = MainCamera(root, switcherObj);
        var dof = camera.GameObject.GetComponent<DepthOfField>() ?? camera.GameObject.AddComponent<DepthOfField>(d =>
        {
            d.Strength = 0f;
            // Wide enough to keep her sharp from head to knees; the emphasis melts the stage above and below.
            d.BandHalfHeight = 0.32f;
        });
        dof.Enabled = false;
        switcherObj.Transform.LookAt(mark + new Vector3(0f, 1.1f, 0f));

        var switcher = switcherObj.AddComponent<CameraSwitcher>(s =>
        {
            s._stageCharacterController = controller;
            s._mainCamera = camera.GameObject;
            s.points = autoPoints;
            s.manualPoints = manualPoints;
            s._random = CameraRandom(world, chart);
            s.fovCurve = CameraRigLayout.FovCurve();
        });
        StageCameraBase script = chart == Chart.FenrilHeart
            ? rig.AddComponent<FenrilHeart.StageCamera>(c => { c._cw = switcher; c._dof = dof; })
            : rig.AddComponent<Solvenne.StageCamera>(c => { c._cw = switcher; c._dof = dof; });
        if (root.GetComponent<StageDirector>() is { } director) director._stageCamera = script;
        rig.AddComponent<CameraFramingProbe>(p =>
        {
            p._switcher = switcher;
            p._camera = camera;
            p._character = controller;
        });
        if (chart == Chart.FenrilHeart) root.AddComponent<FenrilHeart.StageObjects>();
        else root.AddComponent<Solvenne.StageObjects>();
        return script;
    }

    /// <summary>Counts the stages built in a world, so that each play's camera stream differs.</summary>
    private sealed class StageBuilds
    {
        public int Count;
    }

    /// <summary>The camera's own stream, from the game's seed, the song and how many stages this session has built.</summary>
    private static RandomSource CameraRandom(World world, Chart chart)
    {
        var builds = world.GetService<StageBuilds>() ?? new StageBuilds();
        world.SetService(builds);
        builds.Count++;
        return new RandomSource(unchecked(world.Random.Seed * 7919 + (int)chart * 104729 + builds.Count));
    }

    private static List<Transform> Points(GameObject rig, string groupName, string prefix, Vector3[] layout, Func<int, float> heading)
    {
        var group = rig.World.CreateObject(groupName, rig.Transform);
        var list = new List<Transform>(layout.Length);
        for (var i = 0; i < layout.Length; i++)
        {
            var p = rig.World.CreateObject($"{prefix}{i:00}", group.Transform);
            p.Transform.LocalPosition = Vector3.Transform(layout[i], Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading(i) * MathF.PI / 180f));
            list.Add(p.Transform);
        }
        return list;
    }

    /// <summary>
    /// The heading (degrees about her) that puts the first stage monitor straight behind her in the
    /// monitor-focus shots; 0 (the middle of the back wall) while the stage has no monitor.
    /// </summary>
    private static float MonitorHeading(GameObject root, Vector3 mark)
    {
        var monitor = FindMonitor1(root.Transform);
        if (monitor is null) return 0f;
        var away = mark - monitor.Position;
        if (new Vector2(away.X, away.Z).LengthSquared() < 0.01f) return 0f;
        return MathF.Atan2(away.X, away.Z) * 180f / MathF.PI;
    }

    /// <summary>The stage's first monitor (the one whose cue files are named "Monitor1"), else its first monitor of any name.</summary>
    internal static Transform? FindMonitor1(Transform root)
    {
        var monitors = root.GameObject.GetComponentsInChildren<StageMonitor>(true);
        return (monitors.FirstOrDefault(m => m._monitorName == StageMonitorWall.MainMonitor) ?? monitors.FirstOrDefault())?.Transform;
    }

    /// <summary>The stage's window camera, moved under the switcher; a new one when the stage has none.</summary>
    private static Camera MainCamera(GameObject root, GameObject switcher)
    {
        var camera = root.GetComponentsInChildren<Camera>(true).FirstOrDefault(c => c.Target is null);
        if (camera is null)
        {
            var obj = root.World.CreateObject("StageCamera", switcher.Transform);
            camera = obj.AddComponent<Camera>(c => c.CullingMask = 1);
        }
        camera.Transform.SetParent(switcher.Transform, false);
        camera.Transform.LocalPosition = Vector3.Zero;
        camera.Transform.LocalRotation = Quaternion.Identity;
        camera.GameObject.Tag = Camera.MainTag;
        camera.FieldOfView = 30f;
        return camera;
    }
}
