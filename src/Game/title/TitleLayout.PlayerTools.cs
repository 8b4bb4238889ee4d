using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Corvane.Result;
using Utility.Widgets;
using static Corvane.Title.UiParts;

namespace Corvane.Title;

public static partial class TitleLayout
{
    /// <summary>
    /// The player's tools on the title: the best replay to watch (W) beside the start button and
    /// on the result window, and the pad's shortcuts (A starts, B quits, LB/RB change the song,
    /// Y opens the options, Back the tutorial, X watches the replay).
    /// </summary>
    private static void AddPlayerTools(Transform ui, TitleController title, KeyEventGroup keys, TitleScreens screens)
    {
        void Watch(Replay replay)
        {
            if (screens.IsChangingScreen() || DataManager.Instance is not { } data) return;
            data.BeginWatching(replay);
            screens.ChangeToGame(replay.Song);
        }

        var watch = FrameButton(ui, "WatchReplay", "リプレイ (W)", 745, 690, 200, 48);
        var message = Text(ui, "ReplayMessage", "", 16, 1000, 735, 600, 24, Rgba.FromHex("#FFE070"));
        var replayButton = watch.GameObject.AddComponent<TitleReplayButton>(r =>
        {
            r._button = watch;
            r._message = message;
            r._title = title;
            r._watch = Watch;
        });
        _ = replayButton;
        AddKey(keys, watch.GameObject, EventKind.None, Key.W);
        PadKey(keys, watch.GameObject, PadButton.X);
        if (title._nextChartButton is { } next) PadKey(keys, next.GameObject, PadButton.RB);
        if (title._prevChartButton is { } prev) PadKey(keys, prev.GameObject, PadButton.LB);
        if (title._menuButtons.ElementAtOrDefault(0) is { } options) PadKey(keys, options.GameObject, PadButton.Y);
        if (title._menuButtons.ElementAtOrDefault(2) is { } tutorial) PadKey(keys, tutorial.GameObject, PadButton.Back);
        if (title._playButton is { } start) PadKey(keys, start.GameObject, PadButton.Start);

        if (title._resultController?.GetComponent<ResultTimingPage>() is { } page) page._watchReplay = Watch;
    }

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
