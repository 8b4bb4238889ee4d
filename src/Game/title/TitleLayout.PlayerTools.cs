/*
 * Adds the title's practice and replay buttons with their keys and pad shortcuts, and builds the
 * popup's practice page. AddPlayerTools runs on a title whose popup, menu buttons and result
 * controller are already assigned, because it hangs its callbacks and pad keys on them. Both ways
 * into a game follow one path: refuse if a screen change is running or there is no DataManager,
 * store the replay or practice plan there, then change to the game screen. BuildPractice makes the
 * page alone; its start callback is filled in by AddPlayerTools.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Corvane.Result;
using Sounds;
using Utility.Widgets;
using static Corvane.Title.UiParts;

namespace Corvane.Title;

public static partial class TitleLayout
{
    /// <summary>
    /// The player's tools on the title: the best replay to watch (P) beside the start button and
    /// on the result window, and the pad's shortcuts (A starts, B quits, LB/RB change the song,
    /// Y opens the options, Back the tutorial, X watches the replay).
    /// </summary>
    private static void AddPlayerTools(Transform ui, TitleController title, KeyEventGroup keys, TitleScreens screens)
    {
        // Shared by the replay button and the result window's timing page. The replay is handed to
        // the DataManager before the screen changes, so it is in place when the game starts.
        void Watch(Replay replay)
        {
            if (screens.IsChangingScreen() || DataManager.Instance is not { } data) return;
            data.BeginWatching(replay);
            screens.ChangeToGame(replay.Song);
        }

        // One group, hidden with the title's own objects while the result window shows.
        var tools = Rect(ui, "PlayerTools", 667, 375, 1334, 750);
        // The rect covers the whole 1334 by 750 canvas, so its children use plain canvas
        // coordinates.
        title._titleOnlyObjects.Add(tools.GameObject);
        var practice = FrameButton(tools.Transform, "Practice", "練習 (R)", 745, 632, 200, 48);
        practice.Pressed.Add(() =>
        {
            // Does nothing when another window is on top, when there is no DataManager, or in
            // _mvMode.
            if (!title.IsActiveTitleTop() || DataManager.Instance is not { _mvMode: false }) return;
            SoundId.SeOk.Play();
            title._popupWindow?.ShowPopupWindow(PopupWindow.Kind.Practice);
        });
        AddKey(keys, practice.GameObject, EventKind.None, Key.R);
        PadKey(keys, practice.GameObject, PadButton.LT);
        // The practice page is found by using its Kind as an index into the popup's controllers.
        // With no popup, a shorter list or another type there, the match fails quietly and the
        // page gets no start callback.
        if (title._popupWindow?._popupWindowControllers.ElementAtOrDefault((int)PopupWindow.Kind.Practice) is PracticeController practiceWindow)
            practiceWindow._start = plan =>
            {
                if (screens.IsChangingScreen() || DataManager.Instance is not { } data) return;
                title._popupWindow?.HideWindow();
                // The plan is stored before the change of screen, and the chart played is the one
                // currently selected in the DataManager.
                data._practice = plan;
                screens.ChangeToGame(data._chart);
            };
        var watch = FrameButton(tools.Transform, "WatchReplay", "リプレイ (P)", 745, 690, 200, 48);
        var message = Text(tools.Transform, "ReplayMessage", "", 16, 1000, 735, 600, 24, Rgba.FromHex("#FFE070"));
        // On the group, which stays on while the button comes and goes.
        var replayButton = tools.GameObject.AddComponent<TitleReplayButton>(r =>
        {
            r._button = watch;
            r._message = message;
            r._title = title;
            r._watch = Watch;
        });
        _ = replayButton;
        AddKey(keys, watch.GameObject, EventKind.None, Key.P);
        PadKey(keys, watch.GameObject, PadButton.X);
        // These buttons belong to the title and may be missing; a missing one is skipped. The menu
        // is read by position, 0 for the options and 2 for the tutorial, so reordering it moves
        // the pad shortcuts.
        if (title._nextChartButton is { } next) PadKey(keys, next.GameObject, PadButton.RB);
        if (title._prevChartButton is { } prev) PadKey(keys, prev.GameObject, PadButton.LB);
        if (title._menuButtons.ElementAtOrDefault(0) is { } options) PadKey(keys, options.GameObject, PadButton.Y);
        if (title._menuButtons.ElementAtOrDefault(2) is { } tutorial) PadKey(keys, tutorial.GameObject, PadButton.Back);
        if (title._playButton is { } start) PadKey(keys, start.GameObject, PadButton.Start);

        if (title._resultController?.GetComponent<ResultTimingPage>() is { } page) page._watchReplay = Watch;
    }

    private static PracticeController BuildPractice(Transform parent, PopupWindow popup)
    {
        var obj = Content(parent, "Practice");
        var t = obj.Transform;
        Heading(t, "Heading", "練習", 34, BoardW / 2, 44, 400, 50);
        var chart = Text(t, "Chart", "", 22, BoardW / 2, 84, 600, 30, Ink);
        var rows = new Button?[14];
        for (var i = 0; i < rows.Length; i++)
        {
            // Two columns of seven, in song order down the left then the right.
            rows[i] = FrameButton(t, "Section" + i, "", i < 7 ? 250 : 690, 124 + i % 7 * 40, 400, 34);
        }
        var from = FrameButton(t, "From", "ここから (A)", 170, 425, 220, 50);
        var to = FrameButton(t, "To", "ここまで (B)", 400, 425, 220, 50);
        var loop = FrameButton(t, "Loop", "", 640, 425, 240, 50);
        // The loop button is made without text, and its inner label goes to the controller, which
        // can then show the loop's state on it.
        var loopText = loop.GameObject.GetComponentInChildren<Label>(true)!;
        var slower = FrameButton(t, "Slower", "-", 170, 490, 60, 50);
        var speed = Text(t, "Speed", "", 26, 285, 490, 160, 40, Ink);
        var faster = FrameButton(t, "Faster", "+", 400, 490, 60, 50);
        var start = FrameButton(t, "Start", "練習開始 (Enter)", 680, 490, 300, 56, main: true);
        Text(t, "Notice", "練習では記録は保存されず、結果も送られません", 19, BoardW / 2, 545, 800, 28, Ink);
        var keys = obj.AddComponent<KeyEventGroup>();
        AddKey(keys, from.GameObject, EventKind.None, Key.A);
        AddKey(keys, to.GameObject, EventKind.None, Key.B);
        AddKey(keys, loop.GameObject, EventKind.None, Key.L);
        AddKey(keys, start.GameObject, EventKind.Ok);
        PadKey(keys, from.GameObject, PadButton.X);
        PadKey(keys, to.GameObject, PadButton.Y);
        PadKey(keys, loop.GameObject, PadButton.Back);
        keys.Enabled(false);
        return obj.AddComponent<PracticeController>(p =>
        {
            p._popupWindow = popup;
            p._keyEventGroup = keys;
            p._rows = rows;
            p._chartText = chart;
            p._speedText = speed;
            p._loopText = loopText;
            p._fromButton = from;
            p._toButton = to;
            p._slowerButton = slower;
            p._fasterButton = faster;
            p._loopButton = loop;
            p._startButton = start;
        });
    }

    /// <summary>
    /// Adds a further KeyEvent to the target, so a button can keep its keyboard event and gain a
    /// pad one. Nothing checks for duplicates: a second call with the same button adds a second
    /// event.
    /// </summary>
    private static void PadKey(KeyEventGroup group, GameObject target, PadButton button)
    {
        var k = target.AddComponent<Utility.Widgets.KeyEvent>(e =>
        {
            e._button = target.GetComponent<Button>();
            e._padButton = button;
        });
        group._keyEvents.Add(k);
    }
}
