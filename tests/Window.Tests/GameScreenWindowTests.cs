namespace Corvane.Window.Tests;

/// <summary>The game screen in a real window: an autoplay with its notes and HUD, and the pause dialog.</summary>
[Collection(FocusCollection.Name)]
public class GameScreenWindowTests(ITestOutputHelper output)
{
    // Quality 0 draws the stage and the notes at half size and scales them up; the HUD stays sharp.
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_play_shows_lanes_notes_and_the_hud_over_the_stage(int quality)
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var settings = $$"""{"_bgmVolume":100,"_seVolume":100,"_voiceVolume":100,"_quality":{{quality}},"_noteSpeed":62,"_adjustNoteTiming":0,"_selectDifficulty":0,"_selectChart":0,"_dspBufferSize":256}""";
        var shot = GameProcess.ScreenshotWithSettings(output, 420, settings, "--play", "Solvenne:Hard", "--auto");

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

    [Fact]
    public void The_key_guide_shows_one_key_under_each_lane()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        // The guide shows from the game screen's arrival until 3 s into the song; which frames
        // those are depends on the machine's load (loading takes real time, a slow frame counts
        // for more of the 3 s), so one run takes a frame every 15.
        int[] frames = [.. Enumerable.Range(1, 30).Select(i => i * 15)];
        var shots = GameProcess.ScreenshotsWithInput(output, frames, null, "--play", "Solvenne:Normal", "--fps", "30");
        // The first picture with the whole guide and nothing else white in the band under the line:
        // a note that flowed past the line (or a hit burst) can pass through it in any picture once
        // the notes come, so a picture with one more white patch is passed over for a clean one.
        var measured = shots.Select(s => (Shot: s, Letters: LettersUnderTheLine(s))).ToList();
        var (shot, letters) = measured.FirstOrDefault(x => x.Letters.Count == 6);
        if (shot is null) (shot, letters) = measured.FirstOrDefault(x => x.Letters.Count > 6);
        Assert.True(shot is not null, "no picture shows the key guide");

        double sx = shot.Width / 1334.0;
        output.WriteLine("letters at " + string.Join(", ", letters.Select(l => $"{l.From / sx:0}-{l.To / sx:0}")));
        // Lanes 0-2 and 4-6 meet the judgement line 170 units apart around the centre (667).
        int[] keyed = [0, 1, 2, 4, 5, 6];
        double[] offsets = [-2.5, -1.5, -0.5, 0, 0.5, 1.5, 2.5];
        Assert.Equal(keyed.Length, letters.Count);
        for (var i = 0; i < keyed.Length; i++)
        {
            var centre = 667 + offsets[keyed[i]] * 170;
            var (from, to) = (letters[i].From / sx, letters[i].To / sx);
            Assert.True(from >= centre - 85 && to <= centre + 85, $"the key of lane {keyed[i]} ({from:0}-{to:0}) is outside its lane ({centre - 85:0}-{centre + 85:0})");
        }
    }

    /// <summary>Runs of columns (picture pixels) with white letters in the band under the judgement line, canvas y 690-726.</summary>
    private static List<(int From, int To)> LettersUnderTheLine(Picture shot)
    {
        double sx = shot.Width / 1334.0;
        int y0 = (int)(690 * shot.Height / 750.0), rows = (int)(36 * shot.Height / 750.0);
        var letters = new List<(int From, int To)>();
        int? start = null;
        for (var x = 0; x <= shot.Width; x++)
        {
            var white = x < shot.Width && Enumerable.Range(y0, rows).Any(y => Picture.NearWhite(shot.At(x, y)));
            if (white) start ??= x;
            else if (start is { } s0)
            {
                // Parts of one letter (a letter fading in or out breaks into pieces) are joined;
                // lanes are 170 units apart.
                if (letters.Count > 0 && s0 - letters[^1].To < 30 * sx) letters[^1] = (letters[^1].From, x - 1);
                else letters.Add((s0, x - 1));
                start = null;
            }
        }
        return letters;
    }
}
