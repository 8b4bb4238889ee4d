/*
 * Builds the play screen's HUD in code and connects it to the components that run it. Build makes
 * two canvases: the first holds score, life, combo, judgement and key guide, the second the end
 * pictures, pause buttons and MV controls, while the particle effects hang under the note field.
 * Each manager receives its widgets in the callback given to AddComponent, so the widgets are made
 * first and the GameUIManager, which gets nearly everything, comes last. The private helpers hold
 * the set-up shared by gauges, digit rows and outlined labels.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Utility.Widgets;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.UI;

/// <summary>Lays out the HUD on a 1334 × 750 canvas: score and rank gauge top left, life top right, combo and judgement over the field.</summary>
public static class HudBuilder
{
    /// <summary>
    /// Anchors are fractions of the parent's size with y counted downwards: (1, 0) is the top right
    /// corner, and a positive y offset moves a widget down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Returns the manager, which sits on the HUD canvas. The combo display, MV camera button, MV
    /// mark and ending picture are left inactive, so code that wants to show them has to activate
    /// them first.
    /// </summary>
    public static GameUIManager Build(World world, Transform parent, Camera camera, PlayerInput input, Transform field)
    {
        var canvas = UiBuilder.CreateCanvas(world, "HudCanvas", 10, parent);
        var overlay = UiBuilder.CreateCanvas(world, "OverlayCanvas", 20, parent);
        var root = canvas.Transform;

        var score = UiBuilder.CreateRect(root, "Score", new Vector2(0.5f, 0f), new Vector2(-430f, 56f), new Vector2(420, 100));
        var scoreLabel = UiBuilder.CreateImage(score.Transform, "Label", HudSprites.Get("score_label"), new Vector2(0f, 0f), new Vector2(80, 22), new Vector2(160, 44));
        scoreLabel.HitTarget = false;
        var number = Digits(score.Transform, "Number", "score_digits", 7, TextAlign.Right, new Vector2(0f, 0f), new Vector2(290, 22), new Vector2(260, 60), -10f);
        var gaugeFrame = UiBuilder.CreateImage(score.Transform, "GaugeFrame", HudSprites.Get("score_gauge_frame"), new Vector2(0f, 0f), new Vector2(130, 61), new Vector2(420, 28));
        gaugeFrame.HitTarget = false;
        // The order of these five sprites matters: ScoreManager picks one by the index of the
        // highest rank border reached, so slot 0 is the lowest rank.
        var bars = new Sprite?[5];
        for (var i = 0; i < bars.Length; i++) bars[i] = HudSprites.Get(HudSprites.GaugeNames[i]);
        // The bar sits evenly inside the frame: x 140 = 130 + 10 and width 400 = 420 − 20, y 66 =
        // 61 + 5 and height 18 = 28 − 10. Move or resize both together.
        var bar = Bar(score.Transform, "GaugeBar", bars[0], new Vector2(140, 66), new Vector2(400, 18));
        // Has the bar's exact place and size and is made after it, so it draws over it. It starts
        // fully transparent; ScoreManager raises its alpha for the flash.
        var light = Bar(score.Transform, "GaugeLight", bars[0], new Vector2(140, 66), new Vector2(400, 18));
        light.Color = Rgba.White.WithAlpha(0f);
        var scoreManager = score.GameObject.AddComponent<ScoreManager>(s =>
        {
            s._scoreBar = bar;
            s._scoreLightBar = light;
            s._number = number;
            s._barSprites = bars;
        });

        // Ends a few units short of the pause button at its right.
        var life = UiBuilder.CreateRect(root, "Life", new Vector2(0.5f, 0f), new Vector2(322f, 56f), new Vector2(400, 60));
        var lifeFrame = UiBuilder.CreateImage(life.Transform, "Frame", HudSprites.Get("life_gauge_frame"), Centre, Vector2.Zero, new Vector2(400, 48));
        lifeFrame.HitTarget = false;
        // The three life bars share one rectangle and are stacked in the order they are made:
        // life, warning, light. LifeManager gives them the same fill, so their ends line up only
        // while these positions and sizes stay equal.
        var lifeBar = Bar(life.Transform, "Bar", HudSprites.Get("life_bar"), new Vector2(54, 20), new Vector2(334, 20));
        var warning = Bar(life.Transform, "Warning", HudSprites.Get("life_warning_bar"), new Vector2(54, 20), new Vector2(334, 20));
        var lifeLight = Bar(life.Transform, "Light", HudSprites.Get("life_light_bar"), new Vector2(54, 20), new Vector2(334, 20));
        var icon = UiBuilder.CreateImage(life.Transform, "Icon", HudSprites.Get("life_icon"), new Vector2(0f, 0.5f), new Vector2(-20, 0), new Vector2(56, 56));
        icon.HitTarget = false;
        var lifeManager = life.GameObject.AddComponent<LifeManager>(l =>
        {
            l._lifeBar = lifeBar;
            l._lifeWarningBar = warning;
            l._lightBar = lifeLight;
            l._lifeIcon = icon;
        });

        var combo = UiBuilder.CreateRect(root, "Combo", Centre, new Vector2(0, -70), new Vector2(300, 140));
        // The number and label sit in a child of their own, so hiding the display leaves the
        // object that carries ComboManager active.
        var comboDisplay = UiBuilder.CreateRect(combo.Transform, "Display", Centre, Vector2.Zero, new Vector2(300, 140));
        var comboNumber = Digits(comboDisplay.Transform, "Number", "combo_digits", 1, TextAlign.Center, Centre, new Vector2(0, -14), new Vector2(300, 104), -16f);
        var comboLabel = UiBuilder.CreateImage(comboDisplay.Transform, "Label", HudSprites.Get("combo_label"), Centre, new Vector2(0, 48), new Vector2(160, 40));
        comboLabel.HitTarget = false;
        comboDisplay.GameObject.SetActive(false);
        var comboManager = combo.GameObject.AddComponent<ComboManager>(c =>
        {
            c._imageNumber = comboNumber;
            c._display = comboDisplay.GameObject;
        });

        var judge = UiBuilder.CreateRect(root, "Judge", Centre, new Vector2(0, 70), new Vector2(480, 132));
        var judgeSprites = new Sprite?[5];
        // JudgeManager hands NoteJudge.ToImageIndex() on as an index into this array, so the order
        // of JudgeNames has to agree with that method.
        for (var i = 0; i < judgeSprites.Length; i++) judgeSprites[i] = HudSprites.Get(HudSprites.JudgeNames[i]);
        var judgeManager = judge.GameObject.AddComponent<JudgeManager>(j => j._sprites = judgeSprites);

        var last = UiBuilder.CreateRect(overlay.Transform, "LastJudge", Centre, new Vector2(0, -40), new Vector2(760, 200));
        // No sprite and alpha 0: nothing can be seen until LastJudgeManager.Show sets a sprite and
        // its update starts raising the alpha.
        var lastImage = UiBuilder.CreateImage(last.Transform, "Picture", null, Centre, Vector2.Zero, new Vector2(760, 200), Rgba.White.WithAlpha(0f));
        lastImage.HitTarget = false;
        var lastParticle = ClearBurst(world, field);
        var lastManager = last.GameObject.AddComponent<LastJudgeManager>(l =>
        {
            l._particle = lastParticle;
            l._swapImage = lastImage;
            // Slot 0 is the full combo and slot 1 the perfect clear, matching the Show(0) and
            // Show(1) calls in LastJudgeManager.
            l._sprites = [HudSprites.Get("full_combo"), HudSprites.Get("perfect")];
        });

        // The button's left edge is at 1334 − 60 − 80 = 1194, five units past the life gauge's
        // right edge at 667 + 322 + 200 = 1189. Widening either one makes them overlap.
        var pause = UiBuilder.CreateButton(overlay.Transform, "PauseButton", "", TopRight, new Vector2(-60, 52), new Vector2(80, 80),
            HudSprites.Get("pause_button"), Rgba.White);
        // Takes the same place and size as the normal pause button, and both are left active here,
        // so the manager that holds them has to choose which one shows.
        var mvPause = UiBuilder.CreateButton(overlay.Transform, "MvPauseButton", "", TopRight, new Vector2(-60, 52), new Vector2(80, 80),
            HudSprites.Get("mv_pause_button"), Rgba.White);

        var mvCamera = MvCamera(overlay.Transform);

        // Uses the sprite's own size, so a new picture needs no change here.
        var mvMark = UiBuilder.CreateImage(overlay.Transform, "MvMark", HudSprites.Get("mv_mark"), TopLeft, new Vector2(40, 36), HudSprites.Get("mv_mark").Size);
        mvMark.HitTarget = false;
        mvMark.GameObject.SetActive(false);

        var guide = KeyGuide(root);

        // Has no sprite yet and is therefore kept inactive; whoever shows the ending has to set
        // the picture as well as activate the object.
        var ending = UiBuilder.CreateImage(overlay.Transform, "Ending", null, Centre, new Vector2(0, -170), new Vector2(760, 210));
        ending.HitTarget = false;
        ending.GameObject.SetActive(false);

        // The hit effects are parented to the note field, not to a canvas, so they live in the
        // field's space and move with it.
        var tap = HitBurst.Build(world, field, "TapEffect", "sparkle");
        var slideL = HitBurst.Build(world, field, "SlideEffectL", "slide_effect_left");
        var slideR = HitBurst.Build(world, field, "SlideEffectR", "slide_effect_right");

        // Added after everything else because the callback reads all the locals above. A new HUD
        // part has to be built before this point to be passed on.
        return canvas.GameObject.AddComponent<GameUIManager>(g =>
        {
            g._uiCamera = camera;
            g._uiCanvas = canvas;
            g._uiOvalayCanvas = overlay;
            g._pauseButton = pause;
            g._mvPauseButton = mvPause;
            g._mvCameraButton = mvCamera;
            g._tapEffect = tap;
            g._slideEffectL = slideL;
            g._slideEffectR = slideR;
            g._judgeManager = judgeManager;
            g._comboManager = comboManager;
            g._scoreManager = scoreManager;
            g._lifeManager = lifeManager;
            g._playerInput = input;
            g._lastJudgeManager = lastManager;
            // The whole gauge and score objects are passed besides their managers, so a single
            // switch can hide frame, bars and digits together.
            g._lifeGauge = life.GameObject;
            g._scoreDisplay = score.GameObject;
            g._keyGuide = guide;
            g._endingImage = ending;
            g._mvMark = mvMark.GameObject;
            g._noteField = field;
        });
    }

    /// <summary>The MV mode's camera button, left of its pause button; hidden until the MV mode shows it.</summary>
    private static MvCameraButton MvCamera(Transform overlay)
    {
        // Starts with the first mode label, the automatic camera, which is also the mode
        // MvCameraButton.ShowMode falls back to when there is no stage camera.
        var button = UiBuilder.CreateButton(overlay, "MvCameraButton", MvCameraButton.ModeLabels[0], TopRight, new Vector2(-250, 52), new Vector2(250, 64),
            Sprite.Load("Textures/Ui/button_frame_sub"), Rgba.White);
        var label = button.GameObject.GetComponentInChildren<Label>(true)!;
        label.Color = Rgba.FromHex("#7A3C9A");
        label.FontSize = 24f;
        button.GameObject.SetActive(false);
        // MvCameraButton subscribes its Press method to _button in OnCreate, so the button has to
        // be assigned in this callback and not on the returned component.
        return button.GameObject.AddComponent<MvCameraButton>(c =>
        {
            c._button = button;
            c._label = label;
        });
    }

    /// <summary>Canvas units from the canvas centre down to the key caps' centres, just under the judgement line.</summary>
    public const float KeyGuideY = 333f;

    /// <summary>
    /// The key guide before the song gets going: a key cap with the lane's bound key under each
    /// lane that has one, at the lane's x where it meets the judgement line, and the pause key
    /// under the pause button.
    /// </summary>
    private static GameObject KeyGuide(Transform root)
    {
        // Covers the whole canvas around its centre, so the children's offsets can be read as
        // distances from the canvas centre.
        var guide = UiBuilder.CreateRect(root, "KeyGuide", Centre, Vector2.Zero, new Vector2(1334, 750));
        var cap = SpriteShapes.RoundedRect(12, 3);
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            var text = PlayerInput.LaneKeyLabel(lane);
            // A lane without a bound key gives an empty text and gets no cap. The object names
            // keep the lane number, so they may have gaps.
            if (text.Length == 0) continue;
            var x = NoteController.LaneOffsets[lane] * GameElement.LaneSpacingOnCanvas;
            // The cap widens with its text but not below 52 units: one character gives 22 + 18 =
            // 40, raised to 52; two give 58; five give 112.
            var box = UiBuilder.CreateImage(guide.Transform, "Key" + lane, cap, Centre, new Vector2(x, KeyGuideY),
                new Vector2(Math.Max(52, 22 + 18 * text.Length), 48), Rgba.FromHex("#3A1E5C").WithAlpha(0.72f));
            // Slicing keeps the rounded corners in shape while the one cap sprite is stretched to
            // different widths.
            box.Kind = ImageKind.Sliced;
            box.HitTarget = false;
            Outlined(UiBuilder.CreateLabel(box.Transform, "Label", text, 30, Centre, Vector2.Zero, box.Rect.SizeDelta, Rgba.White));
        }
        // Under the pause button at the top right.
        Outlined(UiBuilder.CreateLabel(guide.Transform, "Pause", PauseGuide(), 20, Centre, new Vector2(667 - 96, -375 + 140),
            new Vector2(190, 30), Rgba.White));
        // Caps and pause line hang under this one object, so switching it off removes the whole
        // guide. It is returned active.
        return guide.GameObject;
    }

    /// <summary>The pause keys as the guide names them: Esc always, and the bound pause key beside it.</summary>
    private static string PauseGuide()
    {
        // The binding is read once, while the HUD is being built, so a key changed later does not
        // alter a guide that already exists.
        var key = Corvane.Common.KeyBindings.Current.PauseKey;
        // With no key bound, or Escape itself, only Esc is named, which avoids listing it twice. A
        // key whose name is P gives "Esc / P: ポーズ".
        return key is Key.None or Key.Escape ? "Esc: ポーズ" : $"Esc / {Corvane.Common.KeyBindings.KeyName(key)}: ポーズ";
    }

    private static void Outlined(Label label)
    {
        label.OutlineColor = Rgba.FromHex("#6A2A8A");
        label.OutlineWidth = 2;
    }

    /// <summary>
    /// A number drawn from a digit sheet (ten cells, 0 to 9, in one row) at the sheet's size,
    /// aligned in its box. The cells pad every glyph, so a negative <paramref name="spacing"/>
    /// sets the digits as close as the text they replace.
    /// </summary>
    private static ImageNumber Digits(Transform parent, string name, string sheet, int minDigits, TextAlign align, Vector2 anchor, Vector2 position, Vector2 size, float spacing)
    {
        // One object carries both components: ImageNumber supplies the digit pictures and
        // LayoutGroup sets them in a row, so alignment and spacing are changed on the group and
        // not on the number.
        var rect = UiBuilder.CreateRect(parent, name, anchor, position, size);
        rect.GameObject.AddComponent<LayoutGroup>(g =>
        {
            g.ChildAlign = align;
            g.Spacing = spacing;
        });
        return rect.GameObject.AddComponent<ImageNumber>(n =>
        {
            // The sheet is cut into ten cells, so a sprite's index is the digit it shows.
            n._sprites = Sprite.LoadSheet(HudSprites.Folder + sheet, 10);
            n._minDigits = minDigits;
        });
    }

    /// <summary>
    /// Makes a gauge bar placed from its parent's top left corner. It fills horizontally and starts
    /// full; afterwards the managers change only FillAmount, as a fraction from 0 to 1, and leave
    /// the size alone.
    /// </summary>
    private static Image Bar(Transform parent, string name, Sprite? sprite, Vector2 position, Vector2 size)
    {
        var image = UiBuilder.CreateImage(parent, name, sprite, new Vector2(0f, 0f), position, size);
        image.Kind = ImageKind.Filled;
        image.Fill = FillMethod.Horizontal;
        image.FillAmount = 1f;
        image.HitTarget = false;
        return image;
    }

    /// <summary>Stars thrown out from behind the full-combo or perfect-clear picture (over the field's centre, as the note camera sees it).</summary>
    private static ParticleSystem ClearBurst(World world, Transform field)
    {
        var obj = world.CreateObject("ClearBurst", field);
        // The note camera draws this layer; on another one the burst would not be seen with the
        // field.
        obj.Layer = GameUIManager.NoteLayer;
        obj.Transform.LocalPosition = new Vector3(0f, 0.75f, -0.5f);
        return obj.AddComponent<ParticleSystem>(p =>
        {
            p.Material = new Material(Shader.Additive) { MainTexture = Texture.Load("Textures/Effects/star"), DoubleSided = true };
            // With no rate, no loop and no start on its own, the system stays idle until
            // LastJudgeManager calls Emit.
            p.Rate = 0f;
            p.Looping = false;
            p.PlayOnStart = false;
            // The longest-lived stars last 1.8 seconds, which is also when the picture in
            // LastJudgeManager has finished fading.
            p.Lifetime = (1.0f, 1.8f);
            p.Speed = (2.5f, 7.5f);
            p.StartSize = (0.15f, 0.4f);
            p.StartColor = Rgba.FromHex("#FFE6F6");
            // Ends at alpha 0, so stars fade out instead of vanishing at the end of their life.
            p.ColorOverLifetime = ColorGradient.Of(Rgba.White, Rgba.FromHex("#FF9AD8").WithAlpha(0f));
            p.ConeAngle = 180f;
            p.Gravity = 0.25f;
            p.Damping = 0.5f;
            // Leaves room for two bursts of the 200 particles that LastJudgeManager emits at a
            // time.
            p.MaxParticles = 400;
        });
    }
}
