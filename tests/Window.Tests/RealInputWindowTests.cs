using System.Text.Json.Nodes;

namespace Corvane.Window.Tests;

/// <summary>
/// The game played with real X key and mouse events, as a player's keyboard and mouse reach it:
/// through the window host's event queue, its key map and its pointer reading, which scripted
/// input never touches.
/// </summary>
[Collection(FocusCollection.Name)]
public class RealInputWindowTests(ITestOutputHelper output)
{
    // Lane centres on the judgement line of a 1334×750 window, lanes 0, 1, 2, 4, 5 and 6.
    private static readonly int[] LaneX = [235, 380, 525, 815, 960, 1100];
    private const int LaneY = 600;
    private static readonly string[] LaneKeys = ["s", "d", "f", "j", "k", "l"];

    [Fact]
    public void A_player_goes_from_the_title_through_a_play_and_back_with_real_keys()
    {
        using var game = LiveGame.Start(output);
        if (game is null) return;
        game.WaitFor("title ready");
        game.Key("Tab"); // from the first start's FenrilHeart to Solvenne
        StartFirstPlay(game, "Return");
        Thread.Sleep(1500);
        game.KeySequence(60, [.. Enumerable.Repeat(LaneKeys, 10).SelectMany(k => k)]);
        RetireAndQuit(game);

        Assert.Equal(0, game.WaitForExit());
        var summary = game.Summary();
        var play = SinglePlay(summary);
        Assert.Equal("Solvenne", (string?)play["song"]);
        Assert.Equal("Retire", (string?)play["ending"]);
        Assert.Equal("play", (string?)play["mode"]);
        Assert.True(HitCount(play) > 0, $"no lane key press was judged: {play.ToJsonString()}");
        var screens = Screens(summary);
        Assert.Equal("Title", screens[^1]);
        Assert.Contains("GameSolvenne", screens);
        NoErrors(summary);
    }

    [Fact]
    public void Every_key_the_game_documents_is_pressed_on_the_title_in_popups_and_in_a_play_without_a_crash()
    {
        using var game = LiveGame.Start(output);
        if (game is null) return;
        game.WaitFor("title ready");
        game.Key("Left", "Right", "Up", "Down", "Next", "Prior", "Tab", "Tab", "v", "F11", "F11", "alt+Return", "alt+Return", "p", "Insert");
        // KIMAGURE, then the MV, then → twice: from the MV → goes to VERY HARD, then round to NORMAL.
        game.Key("k", "m", "Right", "Right");
        foreach (var (key, kind) in new[] { ("o", "Option"), ("c", "Credit"), ("t", "Tutorial") })
        {
            var mark = game.Mark();
            game.Key(key);
            game.WaitFor($"popup {kind} shown", mark);
            game.Key("Left", "Right", "Up", "Down", "Tab", "p", "k", "m", "v", "F11", "F11");
            mark = game.Mark();
            game.Key("Escape");
            // Esc closes every popup (a page opened inside it first: K and T open the options' own
            // pages); the tutorial closes at the latest when paged past its end.
            for (var i = 0; i < 11 && !game.Seen("popup closed", mark); i++)
            {
                game.Key(i < 2 ? "Escape" : "Right");
                // The window takes a moment to close after the last page: a press during it must not reach the title.
                Thread.Sleep(250);
            }
            game.WaitFor("title ready", mark);
        }
        StartFirstPlay(game, "KP_Enter"); // the keypad's Enter starts, like Enter
        Thread.Sleep(500);
        game.Key("p");
        Thread.Sleep(400);
        game.Key("p"); // "いいえ": play on
        Thread.Sleep(400);
        game.Key("Escape");
        Thread.Sleep(400);
        game.Key("Escape"); // "いいえ" again
        Thread.Sleep(400);
        game.KeySequence(30, "s", "d", "f", "j", "k", "l", "space", "Tab", "Left", "Right", "Up", "Down", "Prior", "Next", "m", "o", "c", "t", "v");
        game.Key("F11", "F11", "alt+Return", "alt+Return");
        RetireAndQuit(game, "KP_Enter");

        Assert.Equal(0, game.WaitForExit());
        var summary = game.Summary();
        var play = SinglePlay(summary);
        Assert.Equal("Retire", (string?)play["ending"]);
        Assert.Equal("Normal", (string?)play["difficulty"]);
        NoErrors(summary);
    }

    [Fact]
    public void Unknown_keys_change_nothing_and_a_held_key_counts_as_one_press()
    {
        using var game = LiveGame.Start(output);
        if (game is null) return;
        game.WaitFor("title ready");
        game.Key("Scroll_Lock", "Pause", "Menu", "F13", "KP_Multiply", "Num_Lock", "Num_Lock", "Henkan", "Print", "Caps_Lock", "Caps_Lock");
        // Held for over a second, the key repeats; the title must take it as one step, NORMAL → HARD.
        game.KeyDown("Right");
        Thread.Sleep(1300);
        game.KeyUp("Right");
        Thread.Sleep(300);
        StartFirstPlay(game, "Return");
        Thread.Sleep(500);
        RetireAndQuit(game);

        Assert.Equal(0, game.WaitForExit());
        var play = SinglePlay(game.Summary());
        Assert.Equal("FenrilHeart", (string?)play["song"]);
        Assert.Equal("Hard", (string?)play["difficulty"]);
    }

    [Fact]
    public void Mouse_clicks_start_from_the_title_and_hit_notes_and_a_drag_across_lanes_is_harmless()
    {
        using var game = LiveGame.Start(output);
        if (game is null) return;
        game.WaitFor("title ready");
        StartFirstPlay(game, null); // a click on START
        Thread.Sleep(1500);
        // Across every lane four times in some 3.5 s: the chart's first notes meet some of the taps
        // long before missed notes could empty the life gauge.
        game.Tap([.. Enumerable.Repeat(LaneX, 4).SelectMany(l => l).Select(x => (x, LaneY))]);
        game.Drag((LaneX[0], LaneY), (LaneX[2], LaneY), (LaneX[3], LaneY), (LaneX[5], LaneY));
        game.Drag((LaneX[5], LaneY), (LaneX[3], LaneY - 100), (LaneX[0], LaneY));
        Thread.Sleep(300);
        RetireAndQuit(game);

        Assert.Equal(0, game.WaitForExit());
        var summary = game.Summary();
        var play = SinglePlay(summary);
        Assert.Equal("FenrilHeart", (string?)play["song"]);
        Assert.True(HitCount(play) > 0, $"no click on a lane was judged: {play.ToJsonString()}");
        NoErrors(summary);
    }

    /// <summary>
    /// Starts the first play of a fresh data folder with a key (or a click on START when null): the
    /// title shows the tutorial first, and paging past its last page goes on into the play.
    /// </summary>
    private static void StartFirstPlay(LiveGame game, string? key)
    {
        var mark = game.Mark();
        if (key is null) game.Click(1000, 660);
        else game.Key(key);
        // Paging through the whole tutorial from the title also counts as having seen it.
        if (game.WaitForEither("popup Tutorial shown", "started at", mark) == 0)
        {
            Thread.Sleep(500);
            mark = game.Mark();
            for (var i = 0; i < 9 && !game.Seen("popup closed", mark); i++)
            {
                game.Key("Right");
                // The window takes a moment to close after the last page: a press during it must not reach the title.
                Thread.Sleep(250);
            }
            game.WaitFor("started at", mark);
        }
    }

    /// <summary>Esc in the play, "はい" in the pause dialog, then Esc and "はい" on the title: the game quits.</summary>
    private static void RetireAndQuit(LiveGame game, string yes = "Return")
    {
        game.Key("Escape");
        Thread.Sleep(600);
        var mark = game.Mark();
        game.Key(yes);
        game.WaitFor("title ready", mark);
        game.Key("Escape");
        Thread.Sleep(600);
        game.Key("Return");
    }

    private static JsonObject SinglePlay(JsonObject summary)
    {
        var plays = summary["plays"]!.AsArray();
        Assert.Single(plays);
        return plays[0]!.AsObject();
    }

    private static int HitCount(JsonObject play)
    {
        var j = play["judgements"]!.AsObject();
        return new[] { "Excellent", "Great", "Good", "Bad" }.Sum(k => (int)j[k]!);
    }

    private static List<string> Screens(JsonObject summary) => summary["screens"]!.AsArray().Select(s => (string)s!).ToList();

    private static void NoErrors(JsonObject summary)
    {
        var errors = summary["problems"]!.AsArray().Where(p => (string?)p!["level"] == "error").Select(p => (string?)p!["message"]).ToList();
        Assert.True(errors.Count == 0, "errors logged: " + string.Join("; ", errors));
    }
}
