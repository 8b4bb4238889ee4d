/*
 * Assembles the title screen's object tree in code and wires it to the objects that run it. Build
 * creates the widgets first, with BuildCharacter and BuildRecords making the two larger groups,
 * and only then adds TitleController, because its setup takes references to nearly all of them.
 * Handlers that need the finished controller, such as the viewer button and the debug menu, are
 * attached after that. BuildCharacter also calls BuildStage, which sets up the lit 3D stage and
 * its camera. The camera draws into StageTexture, the one static object kept from one Build to the
 * next.
 */
using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Character;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Utility.Tweens;
using Utility.Widgets;
using KeyEvent = Utility.Widgets.KeyEvent;
using static Corvane.Title.UiParts;

namespace Corvane.Title;

/// <summary>
/// Builds the title screen: the character on the left, the logo above her, the song panel on the
/// right (jacket, records, song title with arrows, difficulty and level, difficulty buttons,
/// start), the menu icons at the top right, the popup windows and the result window.
/// </summary>
public static partial class TitleLayout
{
    /// <summary>
    /// The order is a contract: a difficulty's index picks its button, its badge sprite and its
    /// selected picture, and the K and M keys use indices 3 and 4. The names also end texture
    /// paths, so renaming one needs matching image files.
    /// </summary>
    public static readonly string[] DifficultyNames = ["normal", "hard", "veryhard", "kimagure", "mv"];
    /// <summary>
    /// Same order as the sprite pairs given to the jacket and song title swaps below.
    /// </summary>
    public static readonly string[] SongNames = ["solvenne", "fenrilheart"];

    /// <summary>
    /// Each call makes a new "Title" root that holds the canvas, the stage and the popups. The
    /// returned controller has its references filled in already.
    /// </summary>
    public static TitleController Build(World world, TitleScreens screens)
    {
        var root = world.CreateObject("Title");
        var canvas = UiBuilder.CreateCanvas(world, "TitleCanvas", 0, root.Transform);
        var ui = canvas.Transform;

        // Img centres the pivot and gets a zero size here, so the pivot goes back to the corner
        // before the picture is stretched over its parent.
        var bg = Img(ui, "Background", null, 0, 0, 0, 0);
        bg.Sprite = SpriteShapes.VerticalGradient(Rgba.FromHex("#2A1650"), Rgba.FromHex("#E06AA8"));
        bg.Rect.Pivot = Vector2.Zero;
        bg.Rect.Stretch();
        bg.Rect.BleedsToWindow = true;
        bg.HitTarget = false;
        var glow = Img(ui, "Spotlight", null, 330, 430, 760, 760, new Rgba(1f, 0.85f, 0.95f, 0.35f));
        glow.Sprite = new Sprite(SpriteShapes.SoftDot(128));
        glow.HitTarget = false;

        var character = BuildCharacter(ui, root.Transform, out var nelkaCamera);
        var logo = PictureButton(ui, "TitleLogo", "Textures/Title/title_logo", 215, 92, 380, 161);
        logo.GameObject.GetComponent<Image>()!.HitTarget = true;

        var menu = Rect(ui, "Menu", 1122, 48, 420, 80);
        string[] icons = ["options", "credits", "tutorial", "debug"];
        var menuButtons = new List<Button>();
        // Icon centres are 84 apart: 36, 120, 204 and 288, with quit following at 372. The order
        // of the icons array fixes the indices used on menuButtons further down.
        for (var i = 0; i < icons.Length; i++)
            menuButtons.Add(PictureButton(menu.Transform, "Menu_" + icons[i], "Textures/Ui/Icons/" + icons[i], 36 + 84 * i, 40, 72, 72));
        var quit = PictureButton(menu.Transform, "Quit", "Textures/Ui/Icons/quit", 36 + 84 * 4, 40, 72, 72);
        // The model viewer, for players: left of the popup icons, since it leaves the title.
        var viewer = PictureButton(menu.Transform, "Menu_viewer", "Textures/Ui/Icons/viewer", 36 - 84, 40, 72, 72);

        // Children are placed from the panel's top left corner, so x = 330 is its middle: 670 +
        // 330 = 1000 on the canvas.
        var panel = Rect(ui, "SongPanel", 1000, 400, 660, 700);
        var p = panel.Transform;
        // Panel-local centres: the panel spans x 670..1330, y 50..750 of the canvas.
        var jacket = Img(p, "Jacket", "Textures/Title/jacket_solvenne", 150, 180, 250, 250);
        var jacketSwap = Swap(jacket, "Textures/Title/jacket_solvenne", "Textures/Title/jacket_fenrilheart");
        // The jacket carries a button and a swipe input on one object; the controller receives
        // both, and SwipeArea is given the same swipe instance.
        var jacketButton = jacket.GameObject.AddComponent<Button>(b => b.TargetGraphic = jacket);
        var swipe = jacket.GameObject.AddComponent<SwipeInput>();
        jacket.GameObject.AddComponent<SwipeArea>(a => a._swipe = swipe);

        var records = BuildRecords(p);

        var songTitle = Img(p, "SongTitle", "Textures/Title/song_title_solvenne", 330, 370, 460, 76);
        var songTitleSwap = Swap(songTitle, "Textures/Title/song_title_solvenne", "Textures/Title/song_title_fenrilheart");
        var prev = PictureButton(p, "PrevChart", "Textures/Title/arrow_prev", 50, 370, 56, 83);
        var next = PictureButton(p, "NextChart", "Textures/Title/arrow_next", 610, 370, 56, 83);

        var badge = Img(p, "DifficultyBadge", "Textures/Title/Difficulty/label_normal", 230, 440, 170, 48);
        // One label per difficulty, in DifficultyNames order, so the selected difficulty's index
        // can be used directly as the sprite index.
        var badgeSwap = Swap(badge, DifficultyNames.Select(n => "Textures/Title/Difficulty/label_" + n).ToArray());
        var levelRow = Rect(p, "LevelRow", 430, 440, 200, 48);
        var levelLabel = Img(levelRow.Transform, "LevelLabel", "Textures/Title/level_label", 30, 24, 60, 40);
        var levelHolder = Rect(levelRow.Transform, "LevelHolder", 120, 24, 110, 44);
        var level = Digits(levelHolder.Transform, "Level", "Textures/Title/level_digits", 0, 0, 110, 44, 0.7f, TextAlign.Left, LevelDigitSpacing);
        // The title moves the level within its holder by difficulty; (0, 0) is the holder's centre.
        var levelRect = level.GetComponent<UiRect>()!;
        levelRect.AnchorMin = levelRect.AnchorMax = new Vector2(0.5f, 0.5f);

        var quests = Rect(p, "QuestButtons", 330, 508, 630, 46);
        // The layout group places the buttons, which is why they are created at (0, 0). Five
        // buttons of 118 with four gaps of 8 take 622 of the row's 630, so a sixth would not fit
        // at this size.
        var questLayout = quests.GameObject.AddComponent<LayoutGroup>(g =>
        {
            g.Direction = LayoutDirection.Horizontal;
            g.Spacing = 8;
            g.ChildAlign = TextAlign.Center;
        });
        var questButtons = new List<Button>();
        var questSwaps = new List<SwapUIBase>();
        for (var i = 0; i < DifficultyNames.Length; i++)
        {
            var name = DifficultyNames[i];
            var button = PictureButton(quests.Transform, "Quest_" + name, "Textures/Title/Difficulty/button_" + name, 0, 0, 118, 45);
            questButtons.Add(button);
            // Each button shows its selected picture exactly when its difficulty is the selected one.
            var sprites = Enumerable.Range(0, DifficultyNames.Length)
                .Select(d => "Textures/Title/Difficulty/button_" + name + (d == i ? "_selected" : "")).ToArray();
            // For "hard" (i = 1) the sprites are plain, selected, plain, plain, plain. Passing the
            // selected difficulty's index to all five swaps therefore lights exactly one button.
            questSwaps.Add(Swap(button.GameObject.GetComponent<Image>()!, sprites));
        }

        var start = PictureButton(p, "Start", "Textures/Title/start_button", 330, 610, 300, 102);

        var notice = Text(ui, "Notice", "", 22, 667, 712, 1200, 60, Rgba.FromHex("#FFE070"));
        notice.OutlineColor = Rgba.FromHex("#4A2266");
        notice.OutlineWidth = 2;
        notice.Wrap = true;
        notice.GameObject.SetActive(false);
        // The component sits on the root and not on the label, so it stays active while the
        // label's own object is switched off.
        root.AddComponent<SaveDataNotice>(n => n._text = notice);

        var popup = BuildPopupWindow(root.Transform, world);
        var result = Corvane.Result.ResultLayout.Build(ui, character);

        // The character is left out of this list because the result layout was given her button
        // too.
        var titleOnly = new List<GameObject> { logo.GameObject, menu.GameObject, panel.GameObject };
        // SlideIn takes each rectangle's present position as the end of its slide, so call it only
        // after the parts are placed. The panel, for example, moves from x = 1060 to 1000 in 0.3
        // seconds while fading in. The tweens are created disabled and wait for the group to play
        // them.
        var backIn = root.AddComponent<TweenGroup>(g => g._tweens =
            [.. SlideIn(panel, new Vector2(60, 0), 0.3f), .. SlideIn(menu, new Vector2(0, -40), 0.3f), .. SlideIn(logo.GetComponent<UiRect>()!, new Vector2(-40, 0), 0.3f)]);

        // Every target must already carry its Button, since AddKey looks it up at once. The next
        // arrow is registered twice, for Page Down and for Tab.
        var keys = root.AddComponent<KeyEventGroup>();
        AddKey(keys, start.GameObject, EventKind.Ok);
        AddKey(keys, quit.GameObject, EventKind.Cancel);
        AddKey(keys, next.GameObject, EventKind.None, Key.PageDown);
        AddKey(keys, prev.GameObject, EventKind.None, Key.PageUp);
        AddKey(keys, next.GameObject, EventKind.None, Key.Tab);
        // Indices follow the icons array: 0 options, 1 credits, 2 tutorial.
        AddKey(keys, menuButtons[0].GameObject, EventKind.None, Key.O);
        AddKey(keys, menuButtons[1].GameObject, EventKind.None, Key.C);
        AddKey(keys, menuButtons[2].GameObject, EventKind.None, Key.T);
        AddKey(keys, character.GameObject, EventKind.None, Key.V);
        // Indices follow DifficultyNames: 3 is "kimagure" and 4 is "mv".
        AddKey(keys, questButtons[3].GameObject, EventKind.None, Key.K);
        AddKey(keys, questButtons[4].GameObject, EventKind.None, Key.M);
        AddKey(keys, viewer.GameObject, EventKind.None, Key.W);

        // Runs after the popup and result windows are built, because the setup reads both.
        var title = root.AddComponent<TitleController>(t =>
        {
            t._screens = screens;
            t._stageCharacterController = character.GetComponent<TitleCharacter>();
            t._nelkaButton = character;
            t._titleLogoButton = logo;
            t._quitButton = quit;
            t._menuButtons = menuButtons;
            // Index 3 is the "debug" icon; reordering the icons array would put another button
            // here.
            t._debugObjects = [menuButtons[3].GameObject];
            t._chartSwapUIs = [jacketSwap, songTitleSwap];
            // The badge and the five buttons form one list because they share an index: 2 gives
            // label_veryhard on the badge and the selected picture on the "veryhard" button only.
            t._selectSwapImages = [badgeSwap, .. questSwaps];
            t._canvasRoot = canvas.GameObject;
            t._uiCanvas = canvas;
            t._nelkaCamera = nelkaCamera;
            t._popupWindow = popup;
            t._questButtons = questButtons;
            t._questLayoutGroup = questLayout;
            t._playButton = start;
            t._nextChartButton = next;
            t._prevChartButton = prev;
            t._jacketButton = jacketButton;
            t._jacketImage = jacket;
            t._musicSelectSwipeInput = swipe;
            t._recordController = records;
            t._chartLevel = level;
            t._chartLevelLabel = levelLabel.GameObject;
            t._resultController = result;
            // The enum value is the index into the popup's controllers, so both must keep the same
            // order. The cast gives null when another type sits there.
            t._debugMenuController = popup._popupWindowControllers[(int)PopupWindow.Kind.DebugMenu] as DebugMenuController;
            t._resultToTitleTweenGroup = backIn;
            t._titleOnlyObjects = titleOnly;
            t._keyEventGroup = keys;
        });
        // Added after the controller exists because the handler captures it. A press does nothing,
        // not even a sound, unless the title is on top and the data manager is present.
        viewer.Pressed.Add(() =>
        {
            if (!title.IsActiveTitleTop() || DataManager.Instance is not { } data) return;
            Sounds.SoundExt.Play(Sounds.SoundId.SeEnter);
            screens.ChangeToViewer(data._chart);
        });
        // The screen change action is set before Init is called with the title.
        if (popup._popupWindowControllers[(int)PopupWindow.Kind.DebugMenu] is DebugMenuController debug)
        {
            debug._changeScreen = s =>
            {
                // Only the boot screen can be opened without the data manager. Any other value
                // means the viewer, which needs the current chart and is skipped when there is no
                // data.
                if (s == DebugMenuController.DebugScreen.Boot) screens.ChangeToBoot();
                else if (DataManager.Instance is { } data) screens.ChangeToViewer(data._chart);
            };
            debug.Init(title);
        }
        if (popup._popupWindowControllers[(int)PopupWindow.Kind.Option] is OptionController options) options._sendSettingEvent = screens.SendSettingEvent;
        AddPlayerTools(ui, title, keys, screens);
        if (popup._popupWindowControllers[(int)PopupWindow.Kind.Credit] is CreditController credits) credits._buildNumber = screens.BuildNumber;
        return title;
    }

    /// <summary>Size of the character's picture on the canvas; her camera's texture is this times the quality's scale.</summary>
    private const float CharacterW = 372, CharacterH = 674;
    /// <summary>
    /// Null until the first stage is built, then reused by later builds, so its size is settled
    /// once.
    /// </summary>
    private static RenderTexture? StageTexture;

    /// <summary>
    /// The holder is an invisible image that takes the presses. Its two children, the flat picture
    /// and the stage's camera image, have hit testing off, so they don't take presses in its place.
    /// The returned button is on the holder, together with TitleCharacter, which Build reads back
    /// from it.
    /// </summary>
    private static Button BuildCharacter(Transform ui, Transform root, out Camera camera)
    {
        var holder = Img(ui, "Character", null, 330, 408, CharacterW, CharacterH, Rgba.Clear);
        var body = Img(holder.Transform, "Picture", CharacterView.BaseSpritePath(CostumeType.Casual), CharacterW / 2, CharacterH / 2, CharacterW, CharacterH);
        body.HitTarget = false;
        var face = Img(body.Transform, "Face", CharacterView.FaceSpritePath(FaceType.Normal), 0, 0, 180, 160);
        face.HitTarget = false;
        // The standing body's face area: the same layout as the icon, scaled to the body's width.
        face.Rect.AnchorMin = face.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        // The face offsets are measured on a body 420 wide. At 372 the factor is about 0.886,
        // giving an offset of about (12.4, -181.6) and a size of about 159 × 142, which replaces
        // the 180 × 160 passed at creation.
        var s = body.Rect.SizeDelta.X / 420f;
        face.Rect.Position = new Vector2(14f, -205f) * s;
        face.Rect.SizeDelta = new Vector2(180f, 160f) * s;
        var view = body.GameObject.AddComponent<CharacterView>(v =>
        {
            v._characterBase = body;
            v._face = face;
            v._mode = CharacterView.Mode.Stand;
            v._faceType = FaceType.Normal;
        });
        var pictureFace = body.GameObject.AddComponent<PictureFace>(f => f._view = view);

        var (stage, cam, texture) = BuildStage(root);
        camera = cam;
        var picture = UiBuilder.CreateRect(holder.Transform, "Stage", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        picture.Stretch();
        var raw = picture.GameObject.AddComponent<RawImage>(r =>
        {
            r.Texture = texture;
            r.HitTarget = false;
        });
        // The camera image starts hidden, so the flat picture is what shows until this object is
        // activated.
        raw.GameObject.SetActive(false);

        holder.GameObject.AddComponent<TitleCharacter>(c =>
        {
            c._view = view;
            c._pictureFace = pictureFace;
            c._stageCharacterController = stage;
            c._stageImage = raw;
            c._stageTexture = texture;
            c._pictureSize = new Vector2(CharacterW, CharacterH);
        });
        var button = holder.GameObject.AddComponent<Button>(b => b.TargetGraphic = holder);
        // Tints are clear in all three states; otherwise hovering or pressing would show the
        // holder as a coloured rectangle over her.
        button.NormalTint = button.HighlightedTint = button.PressedTint = Rgba.Clear;
        return button;
    }

    /// <summary>
    /// Her little stage: the model's place, a key and a fill light, and the character camera (15°,
    /// framing her whole figure) drawing into the texture the title shows. The camera sits in a
    /// rig, so the title can move it for narrow screens.
    /// </summary>
    private static (StageCharacterController Stage, Camera Camera, RenderTexture Texture) BuildStage(Transform root)
    {
        var world = root.GameObject.World;
        var stageRoot = world.CreateObject("TitleStage", root);
        // The model's place, the lights and the camera rig are all children of this object, so
        // moving it moves the stage as a whole and keeps the framing.
        stageRoot.Transform.Position = new Vector3(0, -100, 0);
        var place = world.CreateObject("Character", stageRoot.Transform);
        // The costume change flashes over her chest; the controller finds the flash as it is made.
        place.AddComponent<MagicalChange>(m => { m.magicalChangeTemplate = MagicalChangeEffect.Create(); m.adjustPos = new Vector3(0f, 0.85f, 0.35f); });
        // Added after MagicalChange, which the controller looks for on this object as it is made;
        // swapping the two would lose the flash.
        var stage = place.AddComponent<StageCharacterController>();

        TitleLights(stageRoot.Transform);

        var rig = world.CreateObject("CameraRig", stageRoot.Transform);
        // At 6.6 units and 15°, taken as the vertical angle, the view is about 2 × 6.6 × tan 7.5°
        // = 1.74 units high. Centred on 0.85, it spans roughly -0.02 to 1.72, so a change to the
        // distance or the angle needs the other adjusted.
        rig.Transform.LocalPosition = new Vector3(0f, 0.85f, 6.6f);
        var camObj = world.CreateObject("NelkaCamera", rig.Transform);
        // One texture for every visit of the title: the renderer keeps a GPU target per texture.
        var texture = StageTexture ??= new RenderTexture("title-character",
            (int)(CharacterW * TitleCharacter.PictureScale(2)), (int)(CharacterH * TitleCharacter.PictureScale(2)));
        // The clear background leaves the texture transparent around the model, so the title's
        // backdrop shows through the image.
        var camera = camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 15f;
            c.Target = texture;
            c.Background = Rgba.Clear;
            c.Depth = -10;
        });
        return (stage, camera, texture);
    }

    /// <summary>
    /// A soft studio light for her close-up: a warm key from above her left and the front, a
    /// pink fill from the camera's other side that keeps the shadow side of her face light, and a
    /// lilac back light that draws her hair and shoulders off the background. The levels add up
    /// to about full brightness on her face with the scene's ambient, so skin never burns white.
    /// Directions are travel directions of the light, independent of where the stage sits.
    /// </summary>
    private static void TitleLights(Transform stageRoot)
    {
        // Looking at its own position plus the direction turns the light to face along that
        // direction, wherever the object stands.
        void Add(string name, Vector3 direction, Rgba color, float intensity)
        {
            var o = stageRoot.GameObject.World.CreateObject(name, stageRoot);
            o.Transform.LookAt(o.Transform.Position + direction);
            o.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Color = color; l.Intensity = intensity; });
        }
        // Key and fill both travel toward -z, from the camera's side, and their intensities add up
        // to 0.9. The back light travels toward +z, so raising it brightens her outline more than
        // her face.
        Add("KeyLight", new Vector3(-0.25f, -0.3f, -1f), new Rgba(1f, 0.97f, 0.95f), 0.6f);
        Add("FillLight", new Vector3(0.5f, 0.25f, -1f), Rgba.FromHex("#FFD6EC"), 0.3f);
        Add("BackLight", new Vector3(0.2f, -0.6f, 1f), Rgba.FromHex("#D9C2FF"), 0.35f);
    }

    /// <summary>
    /// Builds four rows, each with a label and a "none" picture. Row 0 shows the rank as a swapped
    /// image and the others show digits, so numbers[0] stays null and readers of the array must
    /// allow for it.
    /// </summary>
    private static RecordController BuildRecords(Transform p)
    {
        var frame = Img(p, "Records", "Textures/Ui/panel_frame", 485, 180, 330, 250);
        frame.Kind = ImageKind.Sliced;
        frame.HitTarget = false;
        var f = frame.Transform;
        string[] labels = ["record_best_rank", "record_high_score", "record_max_combo", "record_play_count"];
        var numbers = new ImageNumber?[4];
        var nones = new GameObject?[4];
        SwapImage? rank = null;
        for (var i = 0; i < 4; i++)
        {
            // Row centres fall at 40, 97, 154 and 211 inside the frame's height of 250.
            var y = 40 + 57 * i;
            Img(f, "Label" + i, "Textures/Title/" + labels[i], 95, y, 165, 30).HitTarget = false;
            var none = Img(f, "None" + i, "Textures/Title/record_none", 255, y, 90, 33);
            none.HitTarget = false;
            nones[i] = none.GameObject;
            if (i == 0)
            {
                var rankImage = Img(f, "Rank", "Textures/Ui/rank_small", 255, y, 66, 38);
                rankImage.HitTarget = false;
                var sheet = Sprite.LoadSheet("Textures/Ui/rank_small", 7);
                rank = rankImage.GameObject.AddComponent<SwapImage>(s =>
                {
                    s._sprites = sheet;
                    s._image = rankImage;
                });
                // The image was created with the whole sheet as its picture, so it is set to the
                // first of the seven cells at once.
                rankImage.Sprite = sheet[0];
            }
            else
            {
                // Right alignment makes values of different lengths end at the same edge, x = 320
                // in a frame 330 wide.
                numbers[i] = Digits(f, "Value" + i, "Textures/Result/result_digits", 250, y, 140, 34, 0.42f, TextAlign.Right);
            }
        }
        return frame.GameObject.AddComponent<RecordController>(r =>
        {
            r._imageNumbers = numbers;
            r._nones = nones;
            r._rank = rank;
        });
    }

    /// <summary>
    /// Each call adds a new KeyEvent, so one target can answer to several keys. A binding uses
    /// either an event kind with no key, as for Ok and Cancel, or a key with kind None.
    /// </summary>
    internal static void AddKey(KeyEventGroup group, GameObject target, Utility.Widgets.EventKind kind, Key key = Key.None)
    {
        var k = target.AddComponent<Utility.Widgets.KeyEvent>(e =>
        {
            // Null when the target has no Button at the time of the call; a button added later is
            // not picked up.
            e._button = target.GetComponent<Button>();
            e._eventKind = kind;
            e._keyCode = key;
        });
        group._keyEvents.Add(k);
    }
}
