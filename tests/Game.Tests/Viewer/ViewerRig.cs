/*
 * Builds a world with preferences, a camera, the player UI and the template controller, and drives
 * it by hand for the tests. The constructor wires these together and runs one frame, so a test
 * starts from a viewer that has already ticked once. From there Step and Wait are what move time
 * on, which keeps results independent of the speed of the machine.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using QelvoTemplate.Controllers;
using QelvoUI;

namespace Corvane.Game.Tests.Viewer;

/// <summary>The viewer's free camera with its player UI in a world of its own, stepped frame by frame.</summary>
internal sealed class ViewerRig : IDisposable
{
    public const double Frame = 1.0 / 60;
    public static readonly Vector3 Focus = new(0, 0.8f, 3f);
    public static readonly Vector3 Start = new(0, 1f, 7.4f);

    /// <summary>
    /// A folder per rig keeps the preferences of tests that run side by side apart.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("viewer-rig-").FullName;

    public ViewerRig(int screenWidth = 1334, float? floor = null, Action<Preferences>? preset = null)
    {
        var prefs = new Preferences(Path.Combine(_folder, "preferences.json"));
        // Has to run before the UI is built, so that presets are there when the settings are first
        // read.
        preset?.Invoke(prefs);
        World = new World { Preferences = prefs };
        World.Screen.Width = screenWidth;
        World.Screen.Height = 750;
        var template = World.CreateObject("ViewerTemplate");
        var cameraObj = World.CreateObject("ViewerCamera", template.Transform);
        cameraObj.Transform.Position = Start;
        var camera = cameraObj.AddComponent<Camera>(c => c.FieldOfView = 32f);
        UI = QelvoUILayout.Build(World, template.Transform, 0);
        Template = template.AddComponent<TemplateController>(t =>
        {
            t.TargetCamera = camera;
            t.DefaultCameraFocus = Focus;
            t.CameraFloorHeight = floor;
        });
        Camera = camera;
        Step();
    }

    public World World { get; }
    public UIController UI { get; }
    public TemplateController Template { get; }
    public Camera Camera { get; }
    public QelvoTemplate.Models.GimbalCamera Gimbal => Template.GimbalCamera!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Tick(Frame);
    }

    /// <summary>
    /// Rounds to whole frames: 0.9 seconds is 54 ticks.
    /// </summary>
    public void Wait(double seconds) => Step((int)Math.Round(seconds / Frame));

    public T Panel<T>() where T : class => UI.GameObject.GetComponentInChildren<T>(true)!;

    public void Dispose()
    {
        // A file that is still held open must not fail a test that has already passed.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
