namespace Corvane.Window.Tests;

/// <summary>The game screen in a real window: an autoplay with its notes and HUD, and the pause dialog.</summary>
[Collection(FocusCollection.Name)]
public class GameScreenWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void A_play_shows_lanes_notes_and_the_hud_over_the_stage()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var shot = GameProcess.Screenshot(output, 420, "--play", "Solvenne:Hard", "--auto");

        Assert.True(shot.DistinctColours() > 1500, "the play looks flat");
        // The score number and the life gauge at the top, the glowing judgement line near the bottom.
        Assert.True(shot.DistinctColours(0.25f, 0.08f, 0.45f, 0.18f) > 40, "no score number");
        Assert.True(shot.Region(0.65f, 0.09f, 0.88f, 0.14f).Count(c => c.G > 150 && c.G > c.R + 40) > 500, "no green life bar");
        var line = shot.Region(0.2f, 0.845f, 0.8f, 0.87f).Average(c => (c.R + c.G + c.B) / 3.0);
        var floor = shot.Region(0.2f, 0.93f, 0.8f, 0.98f).Average(c => (c.R + c.G + c.B) / 3.0);
        Assert.True(line > floor + 40, $"the judgement line ({line:0}) does not glow over the floor ({floor:0})");
    }

    [Fact]
    public void Escape_opens_the_pause_dialog_with_its_two_buttons()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var script = Path.Combine(Path.GetTempPath(), "nelka-pause-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(script, "f300 tap Escape\n");
        try
        {
            var shot = GameProcess.Screenshot(output, 340, "--play", "Solvenne:Normal", "--auto", "--input", script);
            // The light dialog panel in the middle; "いいえ" in pink, "はい" in white, in its lower half.
            var panel = shot.Region(0.4f, 0.4f, 0.6f, 0.5f).Average(c => (c.R + c.G + c.B) / 3.0);
            Assert.True(panel > 170, $"no light dialog panel in the middle ({panel:0})");
            var chosen = shot.Region(0.33f, 0.6f, 0.46f, 0.66f).Count(c => c.R > 200 && c.B > 90 && c.G < 150);
            var other = shot.Region(0.54f, 0.6f, 0.67f, 0.66f).Count(c => c.R > 200 && c.B > 90 && c.G < 150);
            Assert.True(chosen > 1000, $"no bright first button ({chosen} pink pixels)");
            Assert.True(chosen > other * 2, $"the chosen button ({chosen}) does not stand out from the other ({other})");
            Assert.True(shot.DistinctColours(0.3f, 0.25f, 0.7f, 0.4f) > 30, "no dialog title or message");
        }
        finally
        {
            File.Delete(script);
        }
    }
}
