/*
 * Sets up the smallest stage on which a CameraSwitcher can run, for tests that move the camera.
 * The constructor creates the character and her look points first, then the camera and switcher
 * that refer to them, calls Init and runs two frames. Tests then call the Switcher directly, step
 * time with Frames or Seconds, and read Position and Syncs.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Character;
using Corvane.Game.Stage;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Tests.Stage;

/// <summary>A camera switcher on a bare stage: a character of seven look points at (0, 1.1, 0), the given points, a camera under the switcher.</summary>
internal sealed class CameraRig
{
    /// <summary>
    /// Seconds a steady change is held back before it cuts; handed to Init.
    /// </summary>
    public const float StableWait = 0.1f;

    public CameraRig(Vector3[] autoPoints, Vector3[]? manualPoints = null, Vector3? camera = null, int seed = 5)
    {
        World = new World(seed);
        var body = World.CreateObject("Nelka");
        var look = Enumerable.Range(0, 7).Select(i =>
        {
            var o = World.CreateObject($"Look{i}", body.Transform);
            o.Transform.Position = new Vector3(0f, 1.1f, 0f);
            return o.Transform;
        }).ToArray();
        var character = body.AddComponent<StageCharacter>(c => c._lookPositions = look);
        var holder = World.CreateObject("StageCharacterController").AddComponent<StageCharacterController>(c => c._stageCharacter = character);
        var obj = World.CreateObject("CameraSwitcher");
        obj.Transform.Position = camera ?? new Vector3(0f, 1.5f, 6f);
        Camera = World.CreateObject("Camera", obj.Transform).AddComponent<Camera>();
        Switcher = obj.AddComponent<CameraSwitcher>(s =>
        {
            s._stageCharacterController = holder;
            s.points = Points("Point", autoPoints);
            s.manualPoints = Points("Manual", manualPoints ?? []);
        });
        // The callback stands in for resyncing the dance, so Syncs counts how often the switcher
        // asked for it.
        Switcher.Init(StableWait, () => Syncs++);
        Frames(2);
    }

    public World World { get; }
    public CameraSwitcher Switcher { get; }
    public Camera Camera { get; }
    public int Syncs { get; private set; }
    public Transform Target => Switcher.targets[0];
    /// <summary>
    /// The switcher's own transform moves; the camera is its child.
    /// </summary>
    public Vector3 Position => Switcher.Transform.Position;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Tick(1 / 60.0);
    }

    /// <summary>
    /// Rounds up so that at least the given time passes: 0.11 s is 6.6 frames and runs 7.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f));

    private List<Transform> Points(string prefix, Vector3[] at) => at.Select((p, i) =>
    {
        var o = World.CreateObject($"{prefix}{i}");
        o.Transform.Position = p;
        return o.Transform;
    }).ToList();
}
