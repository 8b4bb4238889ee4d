namespace Corvane.Window.Tests;

/// <summary>The play and the window's focus, through real X focus changes.</summary>
[Collection(FocusCollection.Name)]
public class FocusWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void Going_to_another_window_pauses_the_play_with_its_dialog()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var shot = GameProcess.ScreenshotWhile(output, 600, null, () =>
        {
            // The virtual display gives no window the focus by itself: give it to the game, then to
            // the desktop, as a player's click on another window would.
            var window = GameProcess.XDoTool("search", "--sync", "--name", "ねるか").Split('\n')[0];
            Thread.Sleep(1500);
            GameProcess.XDoTool("windowfocus", "--sync", window);
            Thread.Sleep(1500);
            var desktop = GameProcess.XDoTool("search", "--maxdepth", "0", "--name", "").Split('\n')[0];
            GameProcess.XDoTool("windowfocus", desktop);
        }, "--play", "Solvenne:Normal", "--auto", "--fps", "60");
        var panel = shot.Region(0.4f, 0.4f, 0.6f, 0.5f).Average(c => (c.R + c.G + c.B) / 3.0);
        Assert.True(panel > 170, $"no pause dialog in the middle ({panel:0})");
    }
}
