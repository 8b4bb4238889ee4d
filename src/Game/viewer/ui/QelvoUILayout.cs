/*
 * Creates the whole widget tree in code and wires its clicks to the panel components. Build makes
 * a hidden canvas, adds UIController, lays down the input surface and then calls one builder per
 * panel; Frame and Icon make the pieces they share. Where buttons call a panel's methods, the
 * panel component is added before the buttons. Object names matter as much as positions, since
 * ActionPanel, LoadingPanel and TemplateController find objects by these strings, so a rename here
 * must be matched there.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using EngineButton = Corvane.Engine.UI.Button;

namespace QelvoUI;

/// <summary>
/// Builds the player UI under a parent: the input surface, the toolbar along the bottom (camera
/// arrows, automatic turn, reset, settings, help, full screen, and the motion controls the viewer
/// keeps hidden), the arrow panel, the settings and help panels, the default-motion and loading
/// panels. The root is named "QelvoUI" and starts hidden; its owner shows it.
/// </summary>
public static class QelvoUILayout
{
    public const string Folder = "Textures/Viewer/";
    private const float ToolButton = 66;
    private static readonly Rgba Ink = Rgba.FromHex("#4A2266");
    private static readonly Rgba Paper = new(1f, 0.97f, 0.99f, 0.94f);

    /// <summary>
    /// TemplateController looks for the root by name under its own transform, so that transform
    /// must be the parent for it to find this UI. The returned controller's object is still
    /// inactive; TemplateController.OnCreate activates it.
    /// </summary>
    public static UIController Build(World world, Transform parent, int sortOrder)
    {
        var canvas = UiBuilder.CreateCanvas(world, UIController.QELVO_UI_NAME, sortOrder, parent);
        // Hidden while it is built, so every panel finds its children when it is first shown.
        canvas.GameObject.SetActive(false);
        var root = canvas.Transform;
        var ui = canvas.GameObject.AddComponent<UIController>();
        canvas.GameObject.AddComponent<ScreenSizeContoller>();

        // The clear image is stretched over the canvas and laid down before the other widgets, so
        // the controls lie over it and it receives the drags they do not take.
        var surface = UiBuilder.CreateImage(root, "InputPanel", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, Rgba.Clear);
        surface.Rect.Stretch();
        surface.GameObject.AddComponent<InputPanel>();

        BuildToolBar(root);
        BuildActionPanel(root);
        BuildSettingPanel(root);
        BuildHowToPanel(root);
        BuildDefaultMotionPanel(root);
        BuildLoadingPanel(root);
        return ui;
    }

    private static void BuildToolBar(Transform root)
    {
        // Bottom left (anchor and pivot at the corner), out of the way of her feet at the bottom centre.
        var bar = UiBuilder.CreateImage(root, "ToolBar", Sprite.Load("Textures/Ui/panel_frame"), new Vector2(0f, 1f), new Vector2(20, -20), new Vector2(470, 86), Paper);
        // The bar itself takes hits, so a press in the gaps between buttons lands on it and not on
        // the camera surface behind.
        bar.HitTarget = true;
        var toolBar = bar.GameObject.AddComponent<ToolBar>();
        var buttons = UiBuilder.CreateFill(bar.Transform, "Buttons").Transform;
        // Slot centres are measured from the middle of the bar. The six slots for camera,
        // settings, help and full screen run from -180 to 180 in steps of 72, which leaves 6 units
        // between buttons 66 wide.
        var x = -180f;
        // Puts all the buttons of one call in the same place, then advances x. The order of the
        // calls is therefore the order on the bar, and inserting a slot shifts the ones after it.
        void Slot(params (string Name, string Icon, string Tip, Action Click)[] pair)
        {
            foreach (var b in pair) Icon(buttons, b.Name, b.Icon, new Vector2(0.5f, 0.5f), new Vector2(x, 0), ToolButton, b.Tip, b.Click);
            x += 72;
        }
        // Both buttons of the pair share one place and one handler, which toggles the panel
        // whichever of the two is pressed.
        Slot(("ActionPanelOpen", "action_open", "カメラの矢印パネル", toolBar.OnActionPanelOpenOrCloseClicked),
            ("ActionPanelClose", "action_close", "矢印パネルを閉じる", toolBar.OnActionPanelOpenOrCloseClicked));
        Slot(("CameraPlay", "camera_play", "カメラを自動で回す", toolBar.OnCameraPlayOrPauseClicked),
            ("CameraPause", "camera_pause", "自動回転を止める", toolBar.OnCameraPlayOrPauseClicked));
        Slot(("CameraReset", "camera_reset", "カメラを元に戻す", toolBar.OnCameraResetCliked));
        Slot(("Setting", "setting", "設定", toolBar.OnSettingOpenOrCloseClicked));
        Slot(("Help", "help", "操作説明", toolBar.OnHelpOpenOrCloseClicked));
        Slot(("FullScreen", "fullscreen", "全画面 / ウィンドウ", toolBar.OnFullScreenOrWindowClicked));
        // The motion controls follow; the viewer's poses have their own buttons, so these stay hidden.
        Slot(("Play", "play", "再生", toolBar.OnPlayOrPauseClicked), ("Pause", "pause", "一時停止", toolBar.OnPlayOrPauseClicked));
        // Four pictures share one slot, one for each built-in motion. By now x is 324, beyond the
        // bar's half width of 235, so this slot would need a wider bar if it were ever shown.
        Slot(("Normal", "motion_normal", "モーション", toolBar.OnDefaultMotionCliked), ("Hand", "motion_hand", "モーション", toolBar.OnDefaultMotionCliked),
            ("Walk", "motion_walk", "モーション", toolBar.OnDefaultMotionCliked), ("Run", "motion_run", "モーション", toolBar.OnDefaultMotionCliked));

        var seek = UiBuilder.CreateSlider(bar.Transform, "SeekBar", new Vector2(0.5f, 0f), new Vector2(0, -18), new Vector2(440, 10));
        seek.GameObject.AddComponent<SeekBar>();
    }

    private static void BuildActionPanel(Transform root)
    {
        // The toolbar ends 20 + 86 = 106 units above the bottom edge, so starting at 120 leaves a
        // gap of 14 between the two.
        var panel = UiBuilder.CreateRect(root, "ActionPanel", new Vector2(0f, 1f), new Vector2(20, -120), new Vector2(250, 250));
        var actions = panel.GameObject.AddComponent<ActionPanel>();
        var back = UiBuilder.CreateImage(panel.Transform, "Back", Sprite.Load("Textures/Ui/panel_frame"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250, 250), Paper);
        back.HitTarget = true;
        var modes = UiBuilder.CreateFill(panel.Transform, "ModePanels").Transform;
        // The names must equal the ActionPanel.Mode names, because SetMode builds its child paths
        // from them. The three labels overlap and SetMode leaves one showing.
        foreach (var (name, text) in new[] { ("Movement", "移動"), ("Rotation", "回転"), ("Magnification", "拡大") })
        {
            var label = UiBuilder.CreateLabel(modes, name, text, 20, new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(200, 26), Ink);
            label.Bold = true;
        }
        var buttons = UiBuilder.CreateFill(panel.Transform, "Buttons").Transform;
        // Y grows downwards here, so Up has the smaller value. The cross is centred on y = 11
        // rather than 0, with Up and Down each 65 away, which leaves room for the mode label at
        // the top.
        Icon(buttons, "Up", "arrow_up", new Vector2(0.5f, 0.5f), new Vector2(0, -54), 62, "", actions.OnUpClicked);
        Icon(buttons, "Down", "arrow_down", new Vector2(0.5f, 0.5f), new Vector2(0, 76), 62, "", actions.OnDownClicked);
        Icon(buttons, "Left", "arrow_left", new Vector2(0.5f, 0.5f), new Vector2(-70, 11), 62, "", actions.OnLeftClicked);
        Icon(buttons, "Right", "arrow_right", new Vector2(0.5f, 0.5f), new Vector2(70, 11), 62, "", actions.OnRightClicked);
        // Three mode buttons are stacked in the centre of the cross under the mode names. Each
        // calls the same handler, so a press moves on to the next mode whichever picture is
        // showing.
        foreach (var (name, icon) in new[] { ("Movement", "mode_movement"), ("Rotation", "mode_rotation"), ("Magnification", "mode_magnification") })
            Icon(buttons, name, icon, new Vector2(0.5f, 0.5f), new Vector2(0, 11), 58, "矢印の働きを切り替える", actions.OnNextActionModeClicked);
    }

    private static void BuildSettingPanel(Transform root)
    {
        // Bottom right, beside her rather than over her.
        var holder = UiBuilder.CreateRect(root, "SettingPanel", new Vector2(1f, 1f), new Vector2(-140, -20), new Vector2(460, 250));
        holder.GameObject.AddComponent<SettingPanel>();
        var frame = Frame(holder.Transform, "Frame", new Vector2(460, 250), "設定");
        // Each row gets its own parent named after the setting, so both sliders can be called
        // "Slider" and still have distinct paths.
        foreach (var (name, text, y) in new[] { ("Sensitivity", "なめらかさ", -5f), ("Quality", "画質", 70f) })
        {
            var row = UiBuilder.CreateRect(frame, name, new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(400, 60));
            UiBuilder.CreateLabel(row.Transform, "Label", text, 22, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(130, 40), Ink, TextAlign.Left);
            var slider = UiBuilder.CreateSlider(row.Transform, "Slider", new Vector2(1f, 0.5f), new Vector2(-10, 0), new Vector2(240, 16));
            // The tint is applied to the Image on the slider's own object; without that component
            // this line would throw.
            slider.GameObject.GetComponent<Image>()!.Color = Ink.WithAlpha(0.2f);
        }
    }

    private static void BuildHowToPanel(Transform root)
    {
        // The overlay is stretched over the canvas and carries the HowToPanel component itself, so
        // a press beside the frame closes the help too.
        var overlay = UiBuilder.CreateRect(root, "HowToPanel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        overlay.Stretch();
        overlay.GameObject.AddComponent<HowToPanel>();
        var shade = UiBuilder.CreateImage(overlay.Transform, "Shade", null, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Rgba(0.1f, 0.04f, 0.16f, 0.45f));
        shade.Rect.Stretch();
        var frame = Frame(overlay.Transform, "Frame", new Vector2(620, 380), "操作説明");
        string[] lines =
        [
            "ドラッグ ……… カメラを回す",
            "右ドラッグ ……… カメラを動かす",
            "ホイール / 2本指 ……… ズーム",
            "← → ……… ポーズを変える",
            "T ……… 変身    G ……… 背景    H ……… ボタンを隠す",
            "Esc ……… タイトルにもどる",
        ];
        // Six lines sit at -90 to 110 in steps of 40. A seventh would be centred at 150 and run
        // into the closing hint, which covers about 136 to 164, so the frame must grow with the
        // list.
        for (var i = 0; i < lines.Length; i++)
            UiBuilder.CreateLabel(frame, "Line" + i, lines[i], 22, new Vector2(0.5f, 0.5f), new Vector2(0, -90 + i * 40), new Vector2(560, 34), Ink);
        UiBuilder.CreateLabel(frame, "Close", "どこかを押すと閉じます", 18, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(560, 28), Rgba.FromHex("#B0307A"));
    }

    private static void BuildDefaultMotionPanel(Transform root)
    {
        var holder = UiBuilder.CreateRect(root, "DefaultMotionPanel", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(330, 96));
        // Added ahead of the buttons because the table below binds their clicks to this instance's
        // methods.
        var panel = holder.GameObject.AddComponent<DefaultMotionPanel>();
        var frame = Frame(holder.Transform, "Frame", new Vector2(330, 96), null);
        (string Name, string Icon, Action Click)[] motions =
            [("Normal", "motion_normal", panel.OnNormalClicked), ("Hand", "motion_hand", panel.OnHandClicked), ("Walk", "motion_walk", panel.OnWalkClicked), ("Run", "motion_run", panel.OnRunClicked)];
        // Centres the four buttons: -117, -39, 39 and 117. A fifth motion would need a new start
        // value and a wider frame, since the last button already ends at 149 of the half width
        // 165.
        for (var i = 0; i < motions.Length; i++)
            Icon(frame, motions[i].Name, motions[i].Icon, new Vector2(0.5f, 0.5f), new Vector2(-117 + i * 78, 0), 64, "", motions[i].Click);
    }

    private static void BuildLoadingPanel(Transform root)
    {
        var holder = UiBuilder.CreateRect(root, "LoadingPanel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 200));
        // LoadingPanel looks up its children in OnCreate, yet they are only made below. This works
        // because the canvas is inactive during the build, so the order relies on Build hiding it
        // first.
        holder.GameObject.AddComponent<LoadingPanel>();
        var popup = Frame(holder.Transform, "Popup", new Vector2(360, 200), null);
        // Starts without a sprite; LoadingAnimation loads its frames and sets the first one when
        // it starts.
        var spinner = UiBuilder.CreateImage(popup, "Spinner", null, new Vector2(0.5f, 0.5f), new Vector2(0, -35), new Vector2(64, 64));
        spinner.GameObject.AddComponent<LoadingAnimation>();
        var progress = UiBuilder.CreateFill(popup, "Progress").Transform;
        // Each name must match a Progress.ProgressType member, or LoadingPanel will never show
        // that label. They share one position because only the label of the current stage is
        // active.
        foreach (var (name, text) in new[] { ("Downloading", "ダウンロード中…"), ("LoadingModel", "モデルを読み込み中…"), ("LoadingMotion", "モーションを読み込み中…"), ("TakingThumbnail", "サムネイルを作成中…") })
            UiBuilder.CreateLabel(progress, name, text, 20, new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(320, 30), Ink);
        UiBuilder.CreateSlider(popup, "ProgressBar", new Vector2(0.5f, 0.5f), new Vector2(0, 65), new Vector2(280, 12));
    }

    /// <summary>A panel frame with an optional title; returns the frame's transform for its contents.</summary>
    private static Transform Frame(Transform parent, string name, Vector2 size, string? title)
    {
        // The window frame is opaque, so the text stays readable over the stage.
        var frame = UiBuilder.CreateImage(parent, name, Sprite.Load("Textures/Ui/window_frame"), new Vector2(0.5f, 0.5f), Vector2.Zero, size, Rgba.White);
        // With a null title no heading is made, and the caller may use the whole frame, as the
        // motion and loading panels do.
        if (title is not null)
        {
            var heading = UiBuilder.CreateLabel(frame.Transform, "Title", title, 28, new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(size.X - 40, 40), Ink);
            heading.Bold = true;
        }
        return frame.Transform;
    }

    /// <summary>A round picture button, with a tooltip child when <paramref name="tip"/> is given.</summary>
    public static EngineButton Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, string tip, Action onClick)
    {
        // The icon is a file name inside Folder, so "setting" loads "Textures/Viewer/setting". The
        // caption stays empty because the picture stands for it.
        var button = UiBuilder.CreateButton(parent, name, "", anchor, position, new Vector2(size, size), Sprite.Load(Folder + icon), Rgba.White, onClick);
        if (tip.Length == 0) return button;
        // The width allows 20 units per character at font size 18, plus 16 for margins: a tip of 9
        // characters gives 196.
        var bubble = UiBuilder.CreateImage(button.Transform, "ToolTip", Sprite.Load("Textures/Ui/window_frame"), new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(16 + tip.Length * 20, 40), Paper);
        // The bubble must not take hits, or it would catch the pointer where it overlaps other
        // controls.
        bubble.HitTarget = false;
        var label = UiBuilder.CreateLabel(bubble.Transform, "Text", tip, 18, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(tip.Length * 20, 30), Ink);
        label.Rect.Stretch();
        button.GameObject.AddComponent<ToolTip>();
        return button;
    }
}
