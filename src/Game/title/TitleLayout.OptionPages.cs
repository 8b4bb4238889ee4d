/*
 * Builds the option page's shortcut buttons and row navigation, the tutorial's key strip, and the
 * popup's timing calibration and key binding pages. AddOptionPageButtons works on an option page
 * that is already built; its two buttons go through OpenPage, which asks the popup to switch to
 * another kind of page. The two Build methods place widgets in the board's own coordinates, bind
 * keys to the buttons through a KeyEventGroup, and then hand widgets, keys and popup to a
 * controller component. Layout ends there: what the page does with its widgets belongs to the
 * controller.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Sounds;
using Utility.Widgets;
using static Corvane.Title.UiParts;

namespace Corvane.Title;

public static partial class TitleLayout
{
    /// <summary>The options' buttons to their own pages: timing calibration (T, pad X) and key bindings (K, pad Y).</summary>
    /// <summary>The buttons to the options' own pages sit in the board's top corners, either side of its title.</summary>
    private const float PageRowY = 36;

    /// <summary>
    /// Needs the option page complete, since the navigator reads its slider and button arrays. The
    /// controller must really be an OptionController, or the cast at the end throws.
    /// </summary>
    private static void AddOptionPageButtons(PopupWindowController options, PopupWindow popup)
    {
        var keys = options.GameObject.AddComponent<KeyEventGroup>();
        // The group asks the page's _show flag through this delegate, which ties T, K, X and Y to
        // the options being shown.
        keys.SetEnableState(() => options._show);
        var calibrate = FrameButton(options.Transform, "Calibrate", "タイミング測定 (T)", 135, PageRowY, 220, 40);
        var bindings = FrameButton(options.Transform, "KeyConfig", "キー設定 (K)", 785, PageRowY, 170, 40);
        calibrate.Pressed.Add(() => OpenPage(popup, PopupWindow.Kind.Calibration));
        bindings.Pressed.Add(() => OpenPage(popup, PopupWindow.Kind.KeyConfig));
        AddKey(keys, calibrate.GameObject, EventKind.None, Key.T);
        AddKey(keys, bindings.GameObject, EventKind.None, Key.K);
        // AddKey has to come first: it leaves the KeyEvent on the button that is fetched here, so
        // the same event answers to the key and to the pad.
        calibrate.GameObject.GetComponent<Utility.Widgets.KeyEvent>()!._padButton = PadButton.X;
        bindings.GameObject.GetComponent<Utility.Widgets.KeyEvent>()!._padButton = PadButton.Y;
        AddOptionNavigator((OptionController)options, calibrate, bindings);
    }

    /// <summary>
    /// Gives the navigator one entry per selectable row, top to bottom, and a highlight image to go
    /// with them. The rows refer to the page's own sliders and buttons, so a control added to the
    /// options needs a row here as well.
    /// </summary>
    private static void AddOptionNavigator(OptionController options, Button calibrate, Button bindings)
    {
        var highlight = Img(options.Transform, "Selection", null, BoardW / 2, 96, 880, 52, new Rgba(1f, 0.55f, 0.8f, 0.22f));
        highlight.HitTarget = false;
        // Behind the rows, so it tints without covering.
        highlight.Transform.SetSiblingIndex(0);
        // Sliders are picked by OptionController's index constants and not by their place on the
        // board, because the two orders differ: BuildOptions stores its fourth row in slot 4 and
        // its sixth in slot 3.
        var s = options._sliders;
        float Y(int row) => 96 + row * 58;
        options.GameObject.AddComponent<OptionNavigator>(n =>
        {
            n._options = options;
            n._highlight = highlight.Rect;
            // A row holds either a slider with a non-zero number, or null, 0 and an array of
            // buttons. The order of the list runs down the page, with the two page buttons first
            // and the judgement buttons last.
            n._rows =
            [
                (PageRowY, null, 0f, [calibrate, bindings]),
                (Y(0), s[OptionController.MusicVolumeSlider], 5f, null),
                (Y(1), s[OptionController.EffectVolumeSlider], 5f, null),
                (Y(2), s[OptionController.VoiceVolumeSlider], 5f, null),
                (Y(3), s[OptionController.NoteSpeedSlider], 1f, null),
                (Y(4), s[OptionController.TimingSlider], 1f, null),
                (Y(5), s[OptionController.BufferSizeSlider], 1f, null),
                (Y(6), null, 0f, options._qualityButtons),
                (Y(6) + 64, null, 0f, options._judgeButtons),
            ];
        });
    }

    /// <summary>The player's keys and tools in a strip over the bottom of the tutorial's pages.</summary>
    private static void AddTutorialKeyLine(Transform tutorial)
    {
        // The strip spans 425 to 487 in height, over the foot of the page picture, which ends at
        // about 487. It has to be created after that picture to be drawn on top.
        var strip = Img(tutorial, "KeyStrip", null, BoardW / 2, 456, 720, 62, new Rgba(1f, 1f, 1f, 0.9f));
        strip.HitTarget = false;
        var text = Text(strip.Transform, "Keys", "", 16, 360, 31, 700, 60, Ink);
        text.Wrap = true;
        strip.GameObject.AddComponent<TutorialKeyLine>(k => k._text = text);
    }

    /// <summary>
    /// Shared by both page buttons, so the sound and the switch stay the same for each.
    /// </summary>
    private static void OpenPage(PopupWindow popup, PopupWindow.Kind kind)
    {
        SoundId.SeOk.Play();
        popup.SwitchTo(kind);
    }

    /// <summary>
    /// The controller gets its widgets in AddComponent's callback, so they are all created first.
    /// Status and result start empty, and the tap marks start hidden.
    /// </summary>
    private static CalibrationController BuildCalibration(Transform parent, PopupWindow popup)
    {
        var obj = Content(parent, "Calibration");
        var t = obj.Transform;
        Heading(t, "Heading", "タイミング測定", 34, BoardW / 2, 62, 600, 50);
        var status = Text(t, "Status", "", 22, BoardW / 2, 112, 860, 40, Ink);
        status.Wrap = true;

        var beat = Img(t, "Beat", null, 150, 225, 80, 80, new Rgba(1f, 0.4f, 0.7f, 1f));
        beat.Sprite = new Sprite(SpriteShapes.SoftDot(64));
        beat.HitTarget = false;
        var count = Text(t, "Count", "0 / 16", 30, 150, 290, 200, 44, Ink);
        count.Bold = true;

        // The end labels put -100 ms at 590 - 270 = 320 and +100 ms at 860, so one millisecond is
        // 2.7 units. The controller receives the same centre and half width; change the range in
        // the labels and the scale it works with must change too. The track is 20 wider, 10 past
        // each end.
        const float scaleX = 590, scaleY = 230, half = 270;
        var track = Img(t, "Scale", "Textures/Ui/slider_track", scaleX, scaleY, half * 2 + 20, 18);
        track.Kind = ImageKind.Sliced;
        track.HitTarget = false;
        var centre = Img(t, "Centre", null, scaleX, scaleY, 4, 70, Ink);
        centre.HitTarget = false;
        Text(t, "Early", "早い -100 ms", 18, scaleX - half, scaleY + 48, 200, 30, Ink);
        Text(t, "OnTime", "0", 18, scaleX, scaleY + 48, 60, 30, Ink);
        Text(t, "Late", "+100 ms 遅い", 18, scaleX + half, scaleY + 48, 200, 30, Ink);
        // A fixed pool of marks, all made up front at the centre and inactive, so the controller
        // can reuse them without creating objects.
        var marks = new Image?[24];
        for (var i = 0; i < marks.Length; i++)
        {
            var mark = Img(t, "Tap" + i, null, scaleX, scaleY, 6, 50, new Rgba(1f, 0.35f, 0.65f, 1f));
            mark.HitTarget = false;
            mark.GameObject.SetActive(false);
            marks[i] = mark;
        }

        var result = Text(t, "Result", "", 24, BoardW / 2, 370, 860, 80, Ink);
        result.Wrap = true;
        var apply = FrameButton(t, "Apply", "適用 (Enter)", BoardW / 2 - 260, 500, 240, 60, main: true);
        var retry = FrameButton(t, "Retry", "やり直す (R)", BoardW / 2, 500, 240, 60);
        var back = FrameButton(t, "Back", "戻る (Esc)", BoardW / 2 + 260, 500, 240, 60);
        var keys = obj.AddComponent<KeyEventGroup>();
        AddKey(keys, apply.GameObject, EventKind.None, Key.Enter);
        AddKey(keys, retry.GameObject, EventKind.None, Key.R);
        AddKey(keys, back.GameObject, EventKind.Cancel);
        apply.GameObject.GetComponent<Utility.Widgets.KeyEvent>()!._padButton = PadButton.A;
        retry.GameObject.GetComponent<Utility.Widgets.KeyEvent>()!._padButton = PadButton.Y;
        // Starts off because Enter, R and Esc are also bound by other pages; the controller holds
        // the group and can turn it on.
        keys.Enabled(false);

        var click = obj.AddComponent<ClickTrack>();
        return obj.AddComponent<CalibrationController>(c =>
        {
            c._click = click;
            c._popupWindow = popup;
            c._keyEventGroup = keys;
            c._countText = count;
            c._resultText = result;
            c._statusText = status;
            c._applyButton = apply;
            c._retryButton = retry;
            c._backButton = back;
            c._beatDot = beat;
            c._tapMarks = marks;
            c._scaleCentreX = scaleX;
            c._scaleHalfWidth = half;
        });
    }

    /// <summary>
    /// The three arrays run parallel to KeyConfigController.Slots: index n in each belongs to slot
    /// n. The rows follow the length of Slots, so a new slot gets its row without a change here.
    /// </summary>
    private static KeyConfigController BuildKeyConfig(Transform parent, PopupWindow popup)
    {
        var obj = Content(parent, "KeyConfig");
        var t = obj.Transform;
        Heading(t, "Heading", "キー設定", 34, BoardW / 2, 50, 600, 50);
        Text(t, "KeyHeader", "キーボード", 22, 480, 96, 220, 32, Ink);
        Text(t, "PadHeader", "パッド", 22, 720, 96, 220, 32, Ink);
        var rows = KeyConfigController.Slots.Length;
        var keyCells = new Button?[rows];
        var padCells = new Button?[rows];
        var highlights = new Image?[rows];
        for (var row = 0; row < rows; row++)
        {
            // Row 0 sits at 134 and row 6 at 434, its highlight ending at 457. An eighth row would
            // land at 484 and run into the message at 490.
            var y = 134 + row * 50;
            // Made before the row's name and cells so that it is drawn behind them.
            var highlight = Img(t, "Row" + row, null, BoardW / 2, y, 760, 46, new Rgba(1f, 0.55f, 0.8f, 0.18f));
            highlight.HitTarget = false;
            highlights[row] = highlight;
            Text(t, "Name" + row, Corvane.Common.KeyBindings.SlotName(KeyConfigController.Slots[row]), 24, 240, y, 200, 40, Ink, TextAlign.Right);
            keyCells[row] = Cell(t, "Key" + row, 480, y);
            padCells[row] = Cell(t, "Pad" + row, 720, y);
        }
        var message = Text(t, "Message", "", 22, BoardW / 2, 490, 860, 34, Ink);
        var reset = FrameButton(t, "Reset", "初期設定に戻す (R)", BoardW / 2 - 170, 538, 300, 54);
        var back = FrameButton(t, "Back", "戻る (Esc)", BoardW / 2 + 170, 538, 300, 54);
        var keys = obj.AddComponent<KeyEventGroup>();
        AddKey(keys, reset.GameObject, EventKind.None, Key.R);
        AddKey(keys, back.GameObject, EventKind.Cancel);
        reset.GameObject.GetComponent<Utility.Widgets.KeyEvent>()!._padButton = PadButton.Y;
        keys.Enabled(false);
        return obj.AddComponent<KeyConfigController>(k =>
        {
            k._popupWindow = popup;
            k._keyEventGroup = keys;
            k._keyCells = keyCells;
            k._padCells = padCells;
            k._rowHighlights = highlights;
            k._messageText = message;
            k._resetButton = reset;
            k._backButton = back;
        });
    }

    /// <summary>
    /// The button starts without text. Swap puts the two frames on its image, with the sub frame as
    /// the first choice; its return value is dropped, so the caller holds just the button.
    /// </summary>
    private static Button Cell(Transform parent, string name, float cx, float cy)
    {
        var cell = FrameButton(parent, name, "", cx, cy, 200, 42);
        Swap(cell.GetComponent<Image>()!, "Textures/Ui/button_frame_sub", "Textures/Ui/button_frame");
        return cell;
    }
}
