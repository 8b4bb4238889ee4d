using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Libraries;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Stage;

/// <summary>The stage element of a song: its camera, the lit stage set and the director.</summary>
public static class StageElement
{
    public static void Build(World world, Chart chart)
    {
        var root = world.CreateObject("Stage" + chart);
        root.AddComponent<StageController>();
        AddDirection(root, chart);
        StageCharacterPlacement.Add(root, chart);
        StageCameraRig.Build(root, chart);
    }

    private static void AddDirection(GameObject root, Chart chart)
    {
        var world = root.World;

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
            c.Background = StagePalette.Of(chart).Background;
            c.CullingMask = 1;
        });

        var set = StageSet.Build(root, chart, StagePalette.Of(chart));
        var lightAnimator = set.Lights;
        root.AddComponent<StageDirector>(d => d._light = lightAnimator);
    }
}
