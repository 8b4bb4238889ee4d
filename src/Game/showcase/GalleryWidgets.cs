/*
 * Fills the gallery canvas with three panels: controls on the left, images and animated numbers in
 * the middle, a scrolling list on the right. Build creates them in that order and passes the
 * status label to the button, row and dialog callbacks, which report there what was pressed. Panel
 * and Dress are helpers for looks, AddDialogAndCounter wires the dialog and the frame counter, and
 * MonitorTexture sets up a separate little 3D scene whose picture appears in the middle panel.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;
using Corvane.Engine.UI;
using Utility.Objects;
using Utility.Tweens;
using Utility.Widgets;

namespace Corvane.Showcase;

/// <summary>The widgets of the gallery, in three columns of rounded panels.</summary>
internal static class GalleryWidgets
{
    private static readonly Rgba Ink = Rgba.FromHex("#4A2266");

    /// <summary>
    /// The columns cover x 40 to 440, 470 to 870 and 900 to 1294, leaving gaps of 30, and y 100 to
    /// 710. Positions inside a panel are measured from that panel.
    /// </summary>
    public static void Build(World world, Transform root)
    {
        var panelSprite = SpriteShapes.RoundedRect(22, 3);
        var buttonSprite = SpriteShapes.RoundedRect(18);
        var frame = Sprite.Load("Textures/Ui/button_frame");
        var frameSub = Sprite.Load("Textures/Ui/button_frame_sub");
        var title = UiBuilder.CreateLabel(root, "Title", "ウィジェット ギャラリー", 44, new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(900, 60));
        // Pivot y 0 is the top edge, since y grows downwards. The title therefore covers 18 to 78
        // and ends above the panels at 100.
        title.Rect.Pivot = new Vector2(0.5f, 0);
        title.Bold = true;
        title.OutlineColor = Rgba.FromHex("#B0307A");
        title.OutlineWidth = 3;

        var left = Panel(root, "Controls", panelSprite, new Vector2(40, 100), new Vector2(400, 610));
        var status = UiBuilder.CreateLabel(left, "Status", "ボタンを押してね", 24, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(360, 34), Ink);
        status.Rect.Pivot = new Vector2(0.5f, 0);
        // Three buttons of 64 with two gaps of 14 need 220 of the 230 units. The column ends at
        // 300, just above the volume label at 318, so a fourth button would not fit.
        var column = UiBuilder.CreateRect(left, "Buttons", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(320, 230));
        column.Pivot = new Vector2(0.5f, 0);
        column.GameObject.AddComponent<LayoutGroup>(g =>
        {
            g.Direction = LayoutDirection.Vertical;
            g.Spacing = 14;
            g.ChildAlign = TextAlign.Top;
        });
        // The callback captures this local, so the count lives on after Build returns. It is
        // raised before it is shown, so the first press reads 1.
        var presses = 0;
        UiBuilder.CreateButton(column.Transform, "Start", "スタート", Vector2.Zero, Vector2.Zero, new Vector2(320, 64), frame, Rgba.White,
            () => status.Text = $"スタート × {++presses}");
        var dialogButton = UiBuilder.CreateButton(column.Transform, "Dialog", "ダイアログ", Vector2.Zero, Vector2.Zero, new Vector2(320, 64), frameSub, Rgba.White);
        dialogButton.GameObject.GetComponentInChildren<Label>(true)!.Color = Rgba.FromHex("#7A3C9A");
        var off = UiBuilder.CreateButton(column.Transform, "Disabled", "押せません", Vector2.Zero, Vector2.Zero, new Vector2(320, 64), buttonSprite, Rgba.FromHex("#6FC7E8"));
        off.Interactable = false;

        // The 70 is written by hand and must match the slider's starting value below: the Changed
        // handler is attached after the slider is created and rewrites the text when the value
        // changes.
        var valueLabel = UiBuilder.CreateLabel(left, "SliderValue", "音量 70", 24, new Vector2(0.5f, 0), new Vector2(0, 318), new Vector2(360, 32), Ink);
        valueLabel.Rect.Pivot = new Vector2(0.5f, 0);
        var slider = UiBuilder.CreateSlider(left, "Volume", new Vector2(0.5f, 0), new Vector2(0, 370), new Vector2(320, 22), 0, 100, 70);
        slider.WholeNumbers = true;
        Dress(slider);
        slider.Changed.Add(v => valueLabel.Text = $"音量 {v:0}");
        var toggle = UiBuilder.CreateToggle(left, "Vibrate", "エフェクト表示", new Vector2(0, 0), new Vector2(40, 420), 36, true);
        toggle.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
        var box = toggle.GetComponent<Image>()!;
        box.Sprite = Sprite.Load("Textures/Ui/toggle_off");
        box.Rect.SizeDelta = new Vector2(72, 36);
        // The check is an image laid over the box. It gets the same 72 × 36 size so that the "on"
        // picture covers the "off" one; the cast throws if the check is another kind of graphic.
        var check = (Image)toggle.Check!;
        check.Sprite = Sprite.Load("Textures/Ui/toggle_on");
        check.Color = Rgba.White;
        check.Rect.SizeDelta = new Vector2(72, 36);
        // The box was created 36 wide and is now 72, so the label needs a new place.
        toggle.GameObject.GetComponentInChildren<Label>(true)!.Rect.Position = new Vector2(48, 0);
        var note = UiBuilder.CreateLabel(left, "Note", "Latin, かな, カナ, 漢字　全角スペース ★♪", 22, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(370, 60), Ink);
        // Anchor and pivot are both at the bottom, so the offset of -24 leaves 24 units below the
        // note.
        note.Rect.Pivot = new Vector2(0.5f, 1);
        note.Wrap = true;

        var mid = Panel(root, "Images", panelSprite, new Vector2(470, 100), new Vector2(400, 610));
        var fills = new[] { ("横", FillMethod.Horizontal), ("縦", FillMethod.Vertical), ("円", FillMethod.Radial360) };
        for (var i = 0; i < fills.Length; i++)
        {
            var (name, method) = fills[i];
            // Left edges fall at 40, 155 and 270; with a width of 96 the last one ends at 366,
            // inside the 400 of the panel.
            var x = 40 + i * 115;
            var back = UiBuilder.CreateImage(mid, "FillBack" + i, null, Vector2.Zero, new Vector2(x, 30), new Vector2(96, 96), new Rgba(0.3f, 0.15f, 0.4f, 0.25f));
            back.Rect.Pivot = Vector2.Zero;
            var fill = UiBuilder.CreateImage(back.Transform, "Fill", method == FillMethod.Radial360 ? new Sprite(SpriteShapes.SoftDot(96)) : null,
                new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96), Rgba.FromHex(i == 0 ? "#FF7AB8" : i == 1 ? "#7FE3FF" : "#FFD36E"));
            fill.Kind = ImageKind.Filled;
            fill.Fill = method;
            // Holds only until FillPulse first updates, which from then on writes the amount
            // itself.
            fill.FillAmount = 0.65f;
            fill.GameObject.AddComponent<FillPulse>();
            var cap = UiBuilder.CreateLabel(back.Transform, "Caption", name, 22, new Vector2(0.5f, 1), new Vector2(0, 20), new Vector2(96, 30), Ink);
            cap.Rect.Pivot = new Vector2(0.5f, 0);
        }
        for (var i = 0; i < 3; i++)
        {
            // Sizes are 80 × 50, 100 × 65 and 120 × 80. Subtracting the height from 290 in the
            // position below lines up their bottom edges.
            var size = new Vector2(80 + i * 20, 50 + i * 15);
            var p = UiBuilder.CreateImage(mid, "Slice" + i, SpriteShapes.RoundedRect(14 + i * 4, 2), Vector2.Zero, new Vector2(20 + i * 125, 290 - size.Y), size,
                Rgba.FromHex(i == 0 ? "#FFB3E0" : i == 1 ? "#C7B3FF" : "#FFFFFF").WithAlpha(0.95f));
            p.Rect.Pivot = Vector2.Zero;
        }
        var judge = UiBuilder.CreateImage(mid, "Excellent", Sprite.Load("Textures/Hud/judge_excellent"), new Vector2(0.5f, 1), new Vector2(0, -185), new Vector2(300, 82));
        judge.HitTarget = false;
        judge.GameObject.AddComponent<ScaleTween>(t =>
        {
            t.From = new Vector3(0.9f, 0.9f, 1);
            t.To = new Vector3(1.08f, 1.08f, 1);
            t.Duration = 0.6f;
            t.Style = TweenStyle.PingPong;
            t.Curve = Curve.EaseInOut();
        });
        var combo = UiBuilder.CreateRect(mid, "Combo", new Vector2(0.5f, 0), new Vector2(-70, 300), new Vector2(220, 60));
        combo.GameObject.AddComponent<LayoutGroup>(g => g.ChildAlign = TextAlign.Center);
        var digits = combo.GameObject.AddComponent<ImageNumber>(n => n._sprites = Sprite.LoadSheet("Textures/Hud/score_digits", 10));
        // The counter needs the ImageNumber just created. Its values begin 0, 7, 28, 91, 280, 847,
        // 1248, so the centred layout is seen with one to four digits.
        combo.GameObject.AddComponent<ComboCounter>(c => c.Number = digits);
        var score = UiBuilder.CreateLabel(mid, "Score", "0", 34, new Vector2(0.5f, 0), new Vector2(110, 300), new Vector2(150, 50), Rgba.FromHex("#B0307A"));
        score.Bold = true;
        // Placed on the label's own object; it loops from 0 to 98765 in 3 seconds, so the "0"
        // above is just a start.
        score.GameObject.AddComponent<TweenNumber>(t =>
        {
            t.from = 0;
            t.to = 98765;
            t.Duration = 3;
            t.Style = TweenStyle.Loop;
        });
        var raw = UiBuilder.CreateRect(mid, "Monitor", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(224, 126));
        raw.Pivot = new Vector2(0.5f, 1);
        raw.GameObject.AddComponent<RawImage>(r => r.Texture = MonitorTexture(world));

        var right = Panel(root, "List", panelSprite, new Vector2(900, 100), new Vector2(394, 610));
        var view = UiBuilder.CreateRect(right, "Viewport", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Margins of 16 leave 394 - 32 = 362 units, the width given to the content and its rows.
        // Changing one means changing the others.
        view.Stretch(16, 16, 16, 16);
        view.GameObject.AddComponent<Image>(i => i.Color = new Rgba(1, 1, 1, 0.01f));
        var content = UiBuilder.CreateRect(view.Transform, "Content", Vector2.Zero, Vector2.Zero, new Vector2(362, 100));
        content.Pivot = Vector2.Zero;
        content.GameObject.AddComponent<LayoutGroup>(g =>
        {
            g.Direction = LayoutDirection.Vertical;
            g.Spacing = 8;
            // The content's height of 100 is provisional. Twenty rows of 52 with 19 gaps of 8 come
            // to 1192, while the viewport is 578 high, so there is something to scroll.
            g.FitContent = true;
        });
        view.GameObject.AddComponent<ScrollView>(s => s.Content = content);
        for (var i = 1; i <= 20; i++)
        {
            // A copy for the callback: a for loop has one variable shared by its lambdas, so using
            // i there would make each row report 21.
            var n = i;
            var row = UiBuilder.CreateButton(content.Transform, "Row" + i, $"曲 {i:00}　ソルヴェンヌ", Vector2.Zero, Vector2.Zero, new Vector2(362, 52), buttonSprite,
                i % 2 == 0 ? Rgba.FromHex("#FF9ACB") : Rgba.FromHex("#B89BFF"), () => status.Text = $"曲 {n:00} を選んだ");
            row.GameObject.GetComponentInChildren<Label>(true)!.FontSize = 22;
        }
        AddDialogAndCounter(world, root, dialogButton, status);
    }

    private static void AddDialogAndCounter(World world, Transform root, Button opener, Label status)
    {
        var dialog = DialogTemplate.Build(world, root);
        // One dialog is built and reused. Each press sets its text and buttons again before
        // showing it.
        opener.Pressed.Add(() =>
        {
            dialog.Init(DialogController.Title.Quit, "ゲームを終了しますか？");
            dialog.SetButtonWithHide(0, "はい", () => status.Text = "「はい」を押した");
            // No action is given, so this answer leaves the status text as it was.
            dialog.SetButtonWithHide(1, "いいえ");
            dialog.Show();
        });
        var fps = UiBuilder.CreateLabel(root, "Fps", "", 20, new Vector2(1, 0), new Vector2(-16, 12), new Vector2(200, 28), align: TextAlign.Right);
        // Anchor and pivot are at the top right, so the label ends 16 units from the right edge.
        fps.Rect.Pivot = new Vector2(1, 0);
        fps.GameObject.AddComponent<FpsChecker>();
    }

    /// <summary>
    /// Swaps the plain slider's parts for sprites. The slider must have a fill and a handle, each
    /// with an Image on its object; a missing one throws here.
    /// </summary>
    private static void Dress(Slider slider)
    {
        var track = slider.GetComponent<Image>()!;
        track.Sprite = Sprite.Load("Textures/Ui/slider_track");
        track.Kind = ImageKind.Sliced;
        track.Color = Rgba.White;
        // Replaces the height of 22 that Build asked for; the width of 320 stays the same and
        // should follow any change there.
        track.Rect.SizeDelta = new Vector2(320, 32);
        var fill = slider.FillRect!.GameObject.GetComponent<Image>()!;
        fill.Sprite = Sprite.Load("Textures/Ui/slider_fill");
        fill.Kind = ImageKind.Sliced;
        fill.Color = Rgba.White;
        var handle = slider.HandleRect!.GameObject.GetComponent<Image>()!;
        handle.Sprite = Sprite.Load("Textures/Ui/slider_handle");
        slider.HandleRect.SizeDelta = new Vector2(44, 44);
        // Comes after the recolouring, so that the colour remembered is the new one.
        slider.RememberBaseColor();
    }

    /// <summary>
    /// Position is the top left corner, as the pivot is zero. The shadow is a sibling created
    /// first, to lie behind the panel, and takes no hits; the returned transform is the panel's, so
    /// children do not land on the shadow.
    /// </summary>
    private static Transform Panel(Transform root, string name, Sprite sprite, Vector2 pos, Vector2 size)
    {
        var shadow = UiBuilder.CreateImage(root, name + "Shadow", sprite, Vector2.Zero, pos + new Vector2(6, 8), size, new Rgba(0.1f, 0, 0.2f, 0.35f));
        shadow.Rect.Pivot = Vector2.Zero;
        shadow.HitTarget = false;
        var panel = UiBuilder.CreateImage(root, name, sprite, Vector2.Zero, pos, size, new Rgba(1f, 0.96f, 0.99f, 0.92f));
        panel.Rect.Pivot = Vector2.Zero;
        return panel.Transform;
    }

    /// <summary>A spinning toon cube drawn by its own camera into a texture, for the raw image.</summary>
    private static RenderTexture MonitorTexture(World world)
    {
        // Twice the 224 × 126 of the raw image that shows it, so the proportions match and nothing
        // is stretched.
        var tex = new RenderTexture("gallery-monitor", 448, 252);
        const int layer = 7;
        var cam = world.CreateObject("MonitorCamera");
        cam.Transform.Position = new Vector3(0, 0.6f, 3);
        cam.Transform.LookAt(Vector3.Zero);
        cam.AddComponent<Camera>(c =>
        {
            c.Target = tex;
            // The mask is one bit, 1 << 7 = 128, so this camera draws just the cube's layer and
            // leaves out objects on other layers. The light below uses the same mask; cube, camera
            // and light must change layer together.
            c.CullingMask = 1 << layer;
            c.Background = Rgba.FromHex("#2A1650");
        });
        var cube = world.CreateObject("MonitorCube");
        cube.Layer = layer;
        var mat = new Material(Shader.Toon) { Color = Rgba.FromHex("#FF7AB8") };
        mat.SetFloat("_OutlineWidth", 0.03f);
        cube.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Cube(1.2f);
            r.Material = mat;
        });
        cube.AddComponent<Spinner>(s => s.Axis = new Vector3(0.4f, 1, 0.2f));
        var light = world.CreateObject("MonitorLight");
        // The light stays at the origin, so this point gives its direction.
        light.Transform.LookAt(new Vector3(-0.4f, -1, -0.7f));
        light.AddComponent<Light>(l => l.CullingMask = 1 << layer);
        return tex;
    }
}
