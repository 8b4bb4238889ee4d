using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using QelvoTemplate.Controllers;
using QelvoUI;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Stage.Viewer;

/// <summary>
/// The model-viewer element, loaded beside a song's stage: the viewer's buttons (poses, the
/// transformation show, stage and button hiding, back), the pose controller and the show's IK
/// marker sets for the song's character, and the free camera with its player UI (started once the
/// character stands on the stage).
/// </summary>
public static class ModelViewerElement
{
    public const string RootName = "ModelViewer";

    /// <summary>The free camera's start, from the character's feet: in front of her, a little above her waist.</summary>
    public static readonly Vector3 CameraStart = new(0f, 1.0f, 5.0f);
    public static readonly Vector3 FocusStart = new(0f, 0.74f, 0f);

    private static readonly Rgba Ink = Rgba.FromHex("#4A2266");

    public static void Build(World world)
    {
        var chart = DataManager.Instance?._chart ?? Chart.Solvenne;
        var model = ModelLibrary.Load(world.Resources, $"Models/{chart.ToCharaModel()}");

        var root = world.CreateObject(RootName);
        var markers = world.CreateObject("IKMarkers", root.Transform);
        var ikDatas = new[] { ViewerPoses.WaitState, ViewerPoses.Pose09State, ViewerPoses.FairyIdleState }
            .Select(state => ViewerPoses.BuildMarkers(world, model, state, markers.Transform)).ToList();

        // Started by the viewer once the character is there, so the camera starts in front of her.
        var template = world.CreateObject("ViewerTemplate", root.Transform);
        template.SetActive(false);
        var cameraObj = world.CreateObject("ViewerCamera", template.Transform);
        cameraObj.Tag = Camera.MainTag;
        cameraObj.Transform.Position = CameraStart;
        var camera = cameraObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 32f;
            c.Depth = 10f;
            c.CullingMask = 1;
        });
        var ui = QelvoUILayout.Build(world, template.Transform, 5);
        var templateController = template.AddComponent<TemplateController>(t =>
        {
            t.TargetCamera = camera;
            t.DefaultCameraFocus = FocusStart;
            t.CameraFloorHeight = 0.08f;
        });

        var canvas = UiBuilder.CreateCanvas(world, "ViewerCanvas", 6, root.Transform);
        var c = canvas.Transform;
        var buttons = UiBuilder.CreateFill(c, "ViewerButtons").Transform;
        var quit = Button(c, "Quit", "Textures/Ui/Icons/back", new Vector2(0f, 0f), new Vector2(60, 60), "もどる");
        var prev = Button(buttons, "PrevPose", QelvoUILayout.Folder + "pose_back", new Vector2(1f, 0.5f), new Vector2(-150, -150), "前のポーズ");
        var next = Button(buttons, "NextPose", QelvoUILayout.Folder + "pose_next", new Vector2(1f, 0.5f), new Vector2(-60, -150), "次のポーズ");
        var transformation = Button(buttons, "Transformation", QelvoUILayout.Folder + "transform", new Vector2(1f, 0.5f), new Vector2(-60, -30), "変身");
        var number = UiBuilder.CreateLabel(transformation.Transform, "Text", "0", 26, new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(40, 34), Ink);
        number.Bold = true;
        var ground = Button(buttons, "HideBackground", QelvoUILayout.Folder + "hide_stage", new Vector2(1f, 0.5f), new Vector2(-60, 90), "背景");
        var hideUi = Button(c, "HideUi", QelvoUILayout.Folder + "hide_ui", new Vector2(1f, 1f), new Vector2(-60, -60), "ボタン");
        var hint = UiBuilder.CreateLabel(buttons, "KeyHint", "ドラッグで回転 / 右ドラッグで移動 / ホイールでズーム / ← → ポーズ / T 変身 / Esc もどる", 18,
            new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(900, 28), Rgba.White);
        hint.OutlineColor = Ink;
        hint.OutlineWidth = 2;

        var transformationController = root.AddComponent<TransformationController>(t =>
        {
            t.ikDatas = ikDatas;
            t.templateController = templateController;
            t.stageCamera = camera;
        });
        var idle = root.AddComponent<IdleChanger>();
        root.AddComponent<DanceViewerController>();
        root.AddComponent<ModelViewerController>(v =>
        {
            v._nextButton = next;
            v._prevButton = prev;
            v._transformationButton = transformation;
            v._quitButton = quit;
            v._hideUiButton = hideUi;
            v._hideBackgroundButton = ground;
            // Hiding the buttons leaves the drag surface: the camera still turns with nothing on the screen.
            v._uis = [buttons.GameObject, quit.GameObject, .. ui.Transform.Children.Select(t => t.GameObject).Where(o => o.Name != "InputPanel")];
            v._poseAnimatorController = ViewerPoses.Build(model);
            v._viewerCamera = camera;
            v._template = template;
            v._idleChanger = idle;
        });
        _ = transformationController;
    }

    /// <summary>A round picture button with its caption under it.</summary>
    private static Button Button(Transform parent, string name, string picture, Vector2 anchor, Vector2 position, string caption)
    {
        var button = UiBuilder.CreateButton(parent, name, "", anchor, position, new Vector2(72, 72), Sprite.Load(picture), Rgba.White);
        // The label inside the button is the transformation's state number; captions sit below.
        button.World.DestroyImmediate(button.Transform.Find("Text")?.GameObject);
        var label = UiBuilder.CreateLabel(button.Transform, "Caption", caption, 17, new Vector2(0.5f, 1f), new Vector2(0, 12), new Vector2(120, 24), Rgba.White);
        label.OutlineColor = Ink;
        label.OutlineWidth = 2;
        label.Bold = true;
        return button;
    }
}
