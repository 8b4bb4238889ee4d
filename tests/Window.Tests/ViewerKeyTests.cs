/*
 * Plays one session of the real game through sent key and mouse events, waiting for its ready
 * messages between the steps that change the screen, and then judges the run by its exit code and
 * its summary.
 */
using System.Text.Json.Nodes;

namespace Corvane.Window.Tests;

/// <summary>The model viewer with real X key and mouse events: in from the title by W, every viewer key and a drag, out by Esc.</summary>
public class ViewerKeyTests(ITestOutputHelper output)
{
    [Fact]
    public void W_on_the_title_opens_the_viewer_its_keys_and_a_drag_work_and_Esc_brings_the_title_back()
    {
        using var game = LiveGame.Start(output);
        if (game is null) return;
        game.WaitFor("title ready");
        var mark = game.Mark();
        game.Key("w");
        game.WaitFor("viewer ready", mark);
        game.Key("t", "t", "g", "g", "Right", "Right", "Left", "Up", "Down", "h", "h", "t", "t", "space");
        game.Drag((500, 420), (560, 415), (620, 410), (680, 405));
        Thread.Sleep(500);
        // A new mark before Escape makes the wait below look for the title's return, not the
        // readiness already seen at the start.
        mark = game.Mark();
        game.Key("Escape");
        game.WaitFor("title ready", mark);
        game.Key("Escape");
        Thread.Sleep(600);
        game.Key("Return");

        Assert.Equal(0, game.WaitForExit());
        var summary = game.Summary();
        var screens = summary["screens"]!.AsArray().Select(s => (string)s!).ToList();
        var viewer = screens.IndexOf("ViewerFenrilHeart");
        // An index above 0 rules out both a viewer that never opened (-1) and one with no screen
        // before it.
        Assert.True(viewer > 0 && screens[viewer - 1] == "Title" && screens[viewer + 1] == "Title", string.Join(" → ", screens));
        var errors = summary["problems"]!.AsArray().Where(p => (string?)p!["level"] == "error").Select(p => (string?)p!["message"]).ToList();
        Assert.True(errors.Count == 0, "errors logged: " + string.Join("; ", errors));
    }
}
