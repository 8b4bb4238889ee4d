using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Game.Character;
using Corvane.Game.Stage;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Bench.Stage;

/// <summary>
/// The stage camera's CPU work: one frame of the switcher's follow (smoothed move and look at a
/// target riding a six-bone chain, as on her skeleton), and one cue's random cut (drawing a valid
/// point among Solvenne's 35 and moving there). Against a frame of 16.7 ms both should be noise.
/// </summary>
[MemoryDiagnoser]
public class CameraSwitcherBenchmark
{
    private World _world = null!;
    private CameraSwitcher _switcher = null!;
    private Transform _hips = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.Level = LogLevel.Warning;
        _world = new World(3);
        var body = _world.CreateObject("Nelka");
        body.Transform.Position = new Vector3(0, 0, 3);
        var bone = body.Transform;
        for (var i = 0; i < 6; i++)
        {
            var b = _world.CreateObject($"Bone{i}", bone);
            b.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
            bone = b.Transform;
            if (i == 0) _hips = bone;
        }
        var look = Enumerable.Range(0, 7).Select(i => _world.CreateObject($"Look{i}", bone).Transform).ToArray();
        var character = body.AddComponent<StageCharacter>(c => c._lookPositions = look);
        var holder = _world.CreateObject("StageCharacterController").AddComponent<StageCharacterController>(c => c._stageCharacter = character);
        var obj = _world.CreateObject("CameraSwitcher");
        _world.CreateObject("Camera", obj.Transform).AddComponent<Camera>();
        _switcher = obj.AddComponent<CameraSwitcher>(s =>
        {
            s._stageCharacterController = holder;
            s.points = CameraRigLayout.Solvenne.AutoPoints.Select((p, i) => Point($"Point{i}", p)).ToList();
            s.manualPoints = CameraRigLayout.Solvenne.ManualPoints.Select((p, i) => Point($"Manual{i}", p)).ToList();
            s.fovCurve = CameraRigLayout.FovCurve();
        });
        _switcher.Init(0f, () => { });
        for (var i = 0; i < 3; i++) _world.Tick(1 / 60.0);
    }

    private Transform Point(string name, Vector3 p)
    {
        var o = _world.CreateObject(name);
        o.Transform.Position = p + new Vector3(0, 0, 3);
        return o.Transform;
    }

    [Benchmark(Description = "one frame: follow and look (world tick with the switcher only)")]
    public void Follow()
    {
        _frame++;
        _hips.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f * MathF.Sin(_frame * 0.05f), 0.1f * MathF.Cos(_frame * 0.07f), 0);
        _world.Tick(1 / 60.0);
    }

    [Benchmark(Description = "a cue's frame: a random cut, then the frame")]
    public void RandomCut()
    {
        // The history only grows in a song (a few dozen moves); keep it at that size here.
        if (_switcher._camPositionHistory.Count > 64) _switcher._camPositionHistory.RemoveRange(0, 32);
        _switcher.ChangePosition(null, false);
        Follow();
    }
}
