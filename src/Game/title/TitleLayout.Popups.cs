/*
 * Builds the title's popup: a dimmed canvas, a framed board with a swappable title picture, and
 * the pages shown on it. BuildPopupWindow creates the window component first, because several
 * pages keep a reference to it, then fills its controller list in the order of PopupWindow.Kind.
 * Each page starts from Content, a fading rect as large as the board, and ends by giving its
 * widgets to a controller component. Row, StyleSlider and PopIn are the shared pieces. Positions
 * on a page are measured from the board's top left corner, and objects created later are drawn
 * over earlier ones.
 */
using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;
using Corvane.Engine.UI;
using Utility.Widgets;
using KeyEvent = Utility.Widgets.KeyEvent;
using static Corvane.Title.UiParts;

namespace Corvane.Title;

public static partial class TitleLayout
{
    /// <summary>Board of the popup window, centred on the canvas.</summary>
    private const float BoardX = 667, BoardY = 400, BoardW = 940, BoardH = 580;

    /// <summary>
    /// Returns the window with its canvas, pages, keys and guard wired, ready for the caller to
    /// keep. Adding a kind of page means touching two parallel lists, the title pictures and the
    /// controllers, at the same position.
    /// </summary>
    private static PopupWindow BuildPopupWindow(Transform parent, World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "PopupCanvas", 50, parent);
        var c = canvas.Transform;
        var background = Img(c, "Background", null, 0, 0, 0, 0, new Rgba(0.08f, 0.03f, 0.14f, 0.6f));
        background.Rect.Pivot = Vector2.Zero;
        background.Rect.Stretch();
        background.Rect.BleedsToWindow = true;
        // The fade ends at 0.6, the same alpha as the image's colour above; change them together
        // or the dimming will differ after the fade.
        Tween<AlphaTween>(background.GameObject, 0.2f, t => { t.From = 0; t.To = 0.6f; });

        // The board runs from 197 to 1137 across and 110 to 690 down. A child at (470, 290) is
        // therefore at its centre, canvas point (667, 400).
        var board = Rect(c, "Board", BoardX, BoardY, BoardW, BoardH);
        var boardBack = Img(board.Transform, "BoardBackGround", "Textures/Ui/window_frame", BoardW / 2, BoardH / 2, BoardW, BoardH);
        boardBack.Kind = ImageKind.Sliced;
        PopIn(boardBack.GameObject);
        var close = PictureButton(board.Transform, "Close", "Textures/Ui/Icons/close", BoardW - 30, 30, 64, 64);
        PopIn(close.GameObject);

        var title = Img(c, "Title", "Textures/Ui/popup_title_option", BoardX, BoardY - BoardH / 2 - 6, 440, 100);
        // One picture per kind of page, in the same order as the controllers below. Calibration,
        // key bindings and practice have none of their own and reuse the options' title.
        var titleSwap = Swap(title, "Textures/Ui/popup_title_option", "Textures/Ui/popup_title_credit", "Textures/Ui/popup_title_tutorial",
            "Textures/Ui/popup_title_debug_menu", "Textures/Ui/popup_title_option", "Textures/Ui/popup_title_option", "Textures/Ui/popup_title_option");
        PopIn(title.GameObject);

        var contents = Rect(board.Transform, "Contents", BoardW / 2, BoardH / 2, BoardW, BoardH);
        // The component lives on its own object beside the canvas, so switching the canvas off
        // does not switch off the window's own logic.
        var window = canvas.GameObject.World.CreateObject("PopupWindow", parent);
        var popup = window.AddComponent<PopupWindow>(w =>
        {
            w._canvas = canvas.GameObject;
            w._backGround = background.GameObject;
            w._board = board.GameObject;
            w._boardBackGround = boardBack.GameObject;
            w._boardButton = close.GameObject;
            w._title = title.GameObject;
            w._popupTitleImage = titleSwap;
            w._closeWindowButtons = [close];
        });
        // Esc, as the Cancel event, presses the board's close icon. Pages with their own way out
        // bind Cancel again in a group of their own.
        var keys = canvas.GameObject.AddComponent<KeyEventGroup>();
        AddKey(keys, close.GameObject, EventKind.Cancel);
        popup._keyEventGroup = keys;

        // The position in this list is the page's identity: it is looked up with
        // (int)PopupWindow.Kind. Inserting a page in the middle without the same change to the
        // enum opens the wrong page.
        popup._popupWindowControllers =
        [
            BuildOptions(contents.Transform),
            BuildCredits(contents.Transform),
            BuildTutorial(contents.Transform, popup),
            BuildDebugMenu(contents.Transform),
            BuildCalibration(contents.Transform, popup),
            BuildKeyConfig(contents.Transform, popup),
            BuildPractice(contents.Transform, popup),
        ];
        // Done after the list is filled, since the buttons are added to the finished option page
        // and need the popup to switch pages.
        if (popup._popupWindowControllers[(int)PopupWindow.Kind.Option] is { } options) AddOptionPageButtons(options, popup);

        // A clear image over the whole window, made after the board so that it lies above it. Its
        // HitTarget is left on, unlike the decorations', so while it is active it takes the
        // presses meant for the buttons beneath.
        var guard = Img(c, "Guard", null, 0, 0, 0, 0, Rgba.Clear);
        guard.Rect.Pivot = Vector2.Zero;
        guard.Rect.Stretch();
        guard.Rect.BleedsToWindow = true;
        popup._guardObject = guard.GameObject;
        var info = Text(c, "BuildInfo", "", 16, 667, 738, 1300, 20, new Rgba(1, 1, 1, 0.6f));
        popup._buildInfo = info;
        return popup;
    }

    /// <summary>
    /// Prepares a fade from 0 to 1 and a growth from 85% to full size, both over 0.2 seconds. The
    /// AlphaGroup lets the fade reach the object's children, and is added just once if one is
    /// already there.
    /// </summary>
    private static void PopIn(GameObject obj)
    {
        if (obj.GetComponent<AlphaGroup>() is null) obj.AddComponent<AlphaGroup>();
        Tween<AlphaTween>(obj, 0.2f, t => { t.From = 0; t.To = 1; });
        Tween<ScaleTween>(obj, 0.2f, t => { t.From = new Vector3(0.85f, 0.85f, 1); t.To = Vector3.One; });
    }

    /// <summary>
    /// Same size as the board and centred in it, so a page's coordinates equal the board's. The
    /// AlphaGroup is there for the fade to act on the page as a whole.
    /// </summary>
    private static GameObject Content(Transform parent, string name)
    {
        var rect = Rect(parent, name, BoardW / 2, BoardH / 2, BoardW, BoardH);
        var obj = rect.GameObject;
        obj.AddComponent<AlphaGroup>();
        Tween<AlphaTween>(obj, 0.2f, t => { t.From = 0; t.To = 1; });
        return obj;
    }

    /// <summary>
    /// The options' rows: six sliders and the quality buttons spread over the board's height,
    /// from under its top edge to about as far above its bottom edge.
    /// </summary>
    private const float OptionTop = 104, OptionPitch = 66;

    /// <summary>
    /// The row number sets the height and the object names, nothing more: row 5 is at 104 + 5 * 66
    /// = 434. Which setting the slider stands for is decided by the caller, when it stores the
    /// result in an array slot. The value label starts empty and is left to DispSliderValue, which
    /// gets the slider, the label and the format.
    /// </summary>
    private static Slider Row(Transform parent, int row, string label, float min, float max, out Label value, string format = "{0}")
    {
        var y = OptionTop + row * OptionPitch;
        Text(parent, "Label" + row, label, 26, 200, y, 260, 44, Ink, TextAlign.Right);
        var slider = UiBuilder.CreateSlider(parent, "Slider" + row, Vector2.Zero, new Vector2(530, y), new Vector2(380, 28), min, max);
        // With the pivot in the middle, the position given above is the slider's centre, level
        // with the label and value on the same y.
        slider.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        slider.WholeNumbers = true;
        StyleSlider(slider);
        value = Text(parent, "Value" + row, "", 26, 830, y, 140, 44, Ink, TextAlign.Left);
        var shown = slider.GameObject.AddComponent<DispSliderValue>();
        shown._slider = slider;
        shown._text = value;
        shown._format = format;
        return slider;
    }

    /// <summary>
    /// The slider's object must carry an Image of its own for the track; the fill and handle are
    /// optional and are skipped when absent. White tints leave the textures in their own colours.
    /// The handle is set to 44 units, so it stands out from the 28 unit track.
    /// </summary>
    private static void StyleSlider(Slider slider)
    {
        var track = slider.GetComponent<Image>()!;
        track.Sprite = Sprite.Load("Textures/Ui/slider_track");
        track.Kind = ImageKind.Sliced;
        track.Color = Rgba.White;
        if (slider.FillRect?.GetComponent<Image>() is { } fill)
        {
            fill.Sprite = Sprite.Load("Textures/Ui/slider_fill");
            fill.Kind = ImageKind.Sliced;
            fill.Color = Rgba.White;
        }
        if (slider.HandleRect?.GetComponent<Image>() is { } handle)
        {
            handle.Sprite = Sprite.Load("Textures/Ui/slider_handle");
            handle.Color = Rgba.White;
            slider.HandleRect.SizeDelta = new Vector2(44, 44);
        }
    }

    /// <summary>
    /// Lowest to highest, by quality button index. BuildOptions reads exactly five entries, so a
    /// shorter array would throw and an extra name would get no button.
    /// </summary>
    public static readonly string[] QualityNames = ["最低", "低", "中", "高", "最高"];

    /// <summary>The judgement modes, by <see cref="OptionController"/> button: at the press, at the frame.</summary>
    public static readonly string[] JudgeModeNames = ["せいみつ", "ふつう"];

    /// <summary>
    /// Slots in the slider array are fixed by meaning and not by row: the fourth and fifth rows go
    /// to slots 4 and 5, and the buffer size in the sixth row to slot 3. Code that reads the array
    /// must use the slot.
    /// </summary>
    private static OptionController BuildOptions(Transform parent)
    {
        var obj = Content(parent, "Options");
        var t = obj.Transform;
        var sliders = new Slider?[6];
        sliders[0] = Row(t, 0, "BGM", 0, 100, out _);
        sliders[1] = Row(t, 1, "効果音", 0, 100, out _);
        sliders[2] = Row(t, 2, "ボイス", 0, 100, out _);
        sliders[4] = Row(t, 3, "ノーツスピード", 0, 99, out _);
        sliders[5] = Row(t, 4, "タイミング調整", -50, 50, out _);
        // The buffer row gets a parent of its own, as large as the board, so that the controller
        // can hide label, slider and value together while their coordinates stay those of the
        // page.
        var bufferRow = Rect(t, "BufferRow", BoardW / 2, BoardH / 2, BoardW, BoardH);
        // The slider's value is an index into ValidDSPBufferSizes, not a size; four sizes would
        // give a range of 0 to 3. The DispSliderValue that Row added is fetched next, so the
        // controller can reach what is shown.
        sliders[3] = Row(bufferRow.Transform, 5, "バッファサイズ", 0, Setting.ValidDSPBufferSizes.Length - 1, out var bufferValue);
        var bufferShown = sliders[3]!.GetComponent<DispSliderValue>()!;
        _ = bufferValue;

        var y = OptionTop + 6 * OptionPitch;
        Text(t, "QualityLabel", "画質", 26, 200, y, 260, 44, Ink, TextAlign.Right);
        var buttons = new Button?[5];
        var swaps = new SwapUIBase?[5];
        for (var i = 0; i < 5; i++)
        {
            // Buttons 96 wide at a pitch of 104 leave gaps of 8; the first starts at 352 and the
            // last ends at 864.
            var b = FrameButton(t, "Quality" + i, QualityNames[i], 400 + i * 104, y, 96, 50);
            buttons[i] = b;
            swaps[i] = Swap(b.GetComponent<Image>()!, "Textures/Ui/button_frame_sub", "Textures/Ui/button_frame");
        }
        // How a press is judged: at its own moment ("せいみつ", the default) or at its frame ("ふつう").
        y += 64;
        Text(t, "JudgeLabel", "ジャッジ", 26, 200, y, 260, 44, Ink, TextAlign.Right);
        var judgeButtons = new Button?[2];
        var judgeSwaps = new SwapUIBase?[2];
        for (var i = 0; i < 2; i++)
        {
            // Each is as wide as two quality buttons and their gap, 2 * 96 + 8 = 200, so the pair
            // starts at the same left edge, 352, and ends at 760.
            var b = FrameButton(t, "Judge" + i, JudgeModeNames[i], 452 + i * 208, y, 200, 50);
            judgeButtons[i] = b;
            judgeSwaps[i] = Swap(b.GetComponent<Image>()!, "Textures/Ui/button_frame_sub", "Textures/Ui/button_frame");
        }
        return obj.AddComponent<OptionController>(o =>
        {
            o._sliders = sliders;
            o._qualityButtons = buttons;
            o._qualitySwapImages = swaps;
            o._judgeButtons = judgeButtons;
            o._judgeSwapImages = judgeSwaps;
            o._dspSliderValue = bufferShown;
            o._dspBufferSizeRoot = bufferRow.GameObject;
        });
    }

    /// <summary>
    /// The title label starts empty and goes to the controller, as does the privacy button. The
    /// licence text sits in a fixed box and nothing here scrolls, so a longer text needs a larger
    /// panel or a smaller size.
    /// </summary>
    private static CreditController BuildCredits(Transform parent)
    {
        var obj = Content(parent, "Credits");
        var t = obj.Transform;
        var appTitle = Heading(t, "AppTitle", "", 40, BoardW / 2, 92, 800, 56);
        var scroll = Img(t, "LicencePanel", "Textures/Ui/panel_frame", BoardW / 2, 300, 820, 330);
        scroll.Kind = ImageKind.Sliced;
        scroll.HitTarget = false;
        // Padded 28 units from the panel's sides and 22 from its top, clear of its frame.
        var text = Text(scroll.Transform, "Licences", CreditTexts.Licences, 19, 410, 165, 764, 286, Ink, TextAlign.TopLeft);
        text.Wrap = true;
        var privacy = FrameButton(t, "PrivacyPolicy", "プライバシーポリシー", BoardW / 2, 510, 340, 64);
        return obj.AddComponent<CreditController>(cr =>
        {
            cr._apptitleText = appTitle;
            cr._privacyPolicyButton = privacy;
        });
    }

    private static TutorialController BuildTutorial(Transform parent, PopupWindow popup)
    {
        var obj = Content(parent, "Tutorial");
        var t = obj.Transform;
        var page = Img(t, "Page", "Textures/Tutorial/noslide_00", BoardW / 2, 285, 720, 405);
        page.HitTarget = false;
        // The buttons stay live on every page (paging past the last one closes the window); the
        // arrows drawn on them come and go.
        var prev = UiBuilder.CreateButton(t, "Prev", "", Vector2.Zero, new Vector2(62, 285), new Vector2(100, 200), null, Rgba.Clear);
        prev.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var next = UiBuilder.CreateButton(t, "Next", "", Vector2.Zero, new Vector2(BoardW - 62, 285), new Vector2(100, 200), null, Rgba.Clear);
        next.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var prevLight = Img(prev.Transform, "Light", null, 50, 100, 110, 140, new Rgba(1f, 0.8f, 0.95f, 0.5f));
        prevLight.Sprite = new Sprite(SpriteShapes.SoftDot(64));
        prevLight.HitTarget = false;
        var nextLight = Img(next.Transform, "Light", null, 50, 100, 110, 140, new Rgba(1f, 0.8f, 0.95f, 0.5f));
        nextLight.Sprite = new Sprite(SpriteShapes.SoftDot(64));
        nextLight.HitTarget = false;
        var prevArrow = Img(prev.Transform, "Arrow", "Textures/Title/arrow_prev", 50, 100, 64, 94);
        prevArrow.HitTarget = false;
        var nextArrow = Img(next.Transform, "Arrow", "Textures/Title/arrow_next", 50, 100, 64, 94);
        nextArrow.HitTarget = false;
        var prevPulse = Tween<AlphaTween>(prevLight.GameObject, 0.8f, a => { a.From = 0.2f; a.To = 0.8f; a.Style = TweenStyle.PingPong; });
        var nextPulse = Tween<AlphaTween>(nextLight.GameObject, 0.8f, a => { a.From = 0.2f; a.To = 0.8f; a.Style = TweenStyle.PingPong; });
        // Both glows swing between 0.2 and 0.8 from the start. The controller also receives them,
        // along with the lights and arrows.
        prevPulse.Enabled = nextPulse.Enabled = true;
        AddTutorialKeyLine(t);
        var pageText = Text(t, "PageText", "1/6", 28, BoardW / 2, 525, 200, 40, Ink);
        pageText.Bold = true;
        // Over the window's close icon: the tutorial's own close button, with Esc bound to it.
        var close = PictureButton(t, "Close", "Textures/Ui/Icons/close", BoardW - 30, 30, 64, 64);
        var keys = obj.AddComponent<KeyEventGroup>();
        AddKey(keys, close.GameObject, EventKind.Cancel);
        // Next gets two events, so that both the Next and the Ok input turn the page forward.
        AddKey(keys, next.GameObject, EventKind.Next);
        AddKey(keys, next.GameObject, EventKind.Ok);
        AddKey(keys, prev.GameObject, EventKind.Back);
        keys.Enabled(false);
        return obj.AddComponent<TutorialController>(tc =>
        {
            tc._image = page;
            tc._nextButton = next;
            tc._prevButton = prev;
            tc._closeButton = close;
            tc._nextArrow = nextArrow;
            tc._prevArrow = prevArrow;
            tc._nextArrowLight = nextLight;
            tc._prevArrowLight = prevLight;
            tc._nextArrowTweenAlpha = nextPulse;
            tc._prevArrowTweenAlpha = prevPulse;
            // Two sets of seven pictures, numbered 00 to 06, one with slides and one without. An
            // index has to mean the same page in both, so add or remove pages in pairs.
            tc._enableSlideTextures = Enumerable.Range(0, 7).Select(i => Sprite.Load($"Textures/Tutorial/slide_{i:00}")).ToArray();
            tc._disableSlideTextures = Enumerable.Range(0, 7).Select(i => Sprite.Load($"Textures/Tutorial/noslide_{i:00}")).ToArray();
            tc._keyEventGroup = keys;
            tc._popupWindow = popup;
            tc._pageText = pageText;
        });
    }

    /// <summary>
    /// Nine buttons in a grid and a start position slider. The five on/off settings get a frame
    /// swap as well, while the viewer, autoplay and the two resets are passed as plain buttons.
    /// </summary>
    private static DebugMenuController BuildDebugMenu(Transform parent)
    {
        var obj = Content(parent, "DebugMenu");
        var t = obj.Transform;
        // Fills three columns from left to right, then the next line: button 5 is at x 200 + 2 *
        // 270 = 740 and y 100 + 80 = 180.
        Button B(int i, string text) => FrameButton(t, "Debug" + i, text, 200 + i % 3 * 270, 100 + i / 3 * 80, 250, 64);
        SwapUIBase S(Button b) => Swap(b.GetComponent<Image>()!, "Textures/Ui/button_frame_sub", "Textures/Ui/button_frame");
        var viewer = B(0, "モデルビューア");
        var auto = B(1, "オートプレイ");
        var reset = B(2, "設定リセット");
        var debug = B(3, "デバッグ表示");
        var invincible = B(4, "無敵");
        var display = B(5, "展示モード");
        var enableSlide = B(6, "スライドあり");
        var disableSlide = B(7, "スライドなし");
        var dataReset = B(8, "データ消去");
        Text(t, "StartPosLabel", "開始位置", 26, 200, 360, 250, 44, Ink, TextAlign.Right);
        // Runs from 0 to 1 and, unlike the option rows, is not set to whole numbers, so it can
        // rest at any fraction.
        var startPos = UiBuilder.CreateSlider(t, "StartPos", Vector2.Zero, new Vector2(540, 360), new Vector2(380, 28), 0, 1);
        startPos.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        StyleSlider(startPos);
        return obj.AddComponent<DebugMenuController>(d =>
        {
            d._modelViewerButton = viewer;
            d._autoPlayButton = auto;
            d._resetButton = reset;
            d._debugButton = debug;
            d._invincibleButton = invincible;
            d._displayModeButton = display;
            d._dataResetButton = dataReset;
            d._enableSlide = enableSlide;
            d._disableSlide = disableSlide;
            d._debugSwapImage = S(debug);
            d._invincibleSwapImage = S(invincible);
            d._displayModeSwapImage = S(display);
            d._enableSlideSwapImage = S(enableSlide);
            d._disableSlideSwapImage = S(disableSlide);
            d._startPosSlider = startPos;
        });
    }
}
