using Corvane.Engine;

namespace Corvane.Window.Tests;

/// <summary>The title in a real window: as the game boots to it, and its result window.</summary>
public class TitleWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void The_game_boots_to_the_title_with_character_jacket_and_start_button()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var shot = GameProcess.Screenshot(output, 400);

        // The pink START button at the lower right, the jacket above the song panel, the character
        // (skin and hair) on the left.
        var pink = shot.Region(0.66f, 0.84f, 0.84f, 0.92f).Count(c => c.R > 200 && c.G < 150 && c.B > 110);
        Assert.True(pink > 3000, $"no pink start button ({pink} pixels)");
        Assert.True(shot.DistinctColours(0.53f, 0.15f, 0.70f, 0.46f) > 400, "no jacket");
        var skin = shot.Region(0.18f, 0.25f, 0.32f, 0.45f).Count(c => c.R > 230 && c.G > 190 && c.B > 170 && c.R > c.B);
        // The window runs on the real clock, so her idle pose at the shot differs from run to run
        // (about 950 to 1,500 skin pixels seen); without her the region has none.
        Assert.True(skin > 300, $"no character face on the left ({skin} pixels)");
    }

    [Fact]
    public void The_result_window_shows_the_rank_letters_and_the_next_button()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var shot = GameProcess.Screenshot(output, 200, "--scene", "title-result");

        var gold = shot.Region(0.82f, 0.15f, 0.96f, 0.31f).Count(c => c.R > 200 && c.G > 140 && c.B < 140);
        Assert.True(gold > 800, $"no rank letters ({gold} gold pixels)");
        var boards = shot.Region(0.55f, 0.5f, 0.95f, 0.8f).Average(c => (c.R + c.G + c.B) / 3.0);
        Assert.True(boards > 190, $"no light result boards ({boards:0})");
        var next = shot.Region(0.68f, 0.89f, 0.82f, 0.96f).Count(c => c.R > 200 && c.G < 150 && c.B > 110);
        Assert.True(next > 1500, $"no pink next button ({next} pixels)");
    }

    [Fact]
    public void Her_face_on_the_title_is_evenly_lit_without_bands()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        // The result window lights her the same way, but she winks there (one iris to find).
        // Several frames: she blinks now and then, and a closed eye has no iris to find.
        var shots = GameProcess.ScreenshotsWithInput(output, [270, 300, 330, 360, 390], null, "--scene", "title");

        // Her head on the left of the canvas (the character picture's upper part).
        var face = shots.Select(shot => FaceProbe.Measure(shot, 250, 200, 410, 300)).FirstOrDefault(f => f is not null);

        Assert.True(face is not null, "her two eyes were not found in the character picture");
        output.WriteLine(face.ToString());
        Assert.All(face.BandPixels, n => Assert.True(n >= 50, $"too little skin measured: {face}"));
        // A soft light leaves about 50 levels between forehead and chin; the banded light had
        // a dusky forehead 100 levels under a white lower face.
        Assert.True(face.Spread < 70, $"her face is banded: {face}");
    }

    [Fact]
    public void The_max_combo_badge_stands_inside_the_max_combo_row()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var shot = GameProcess.Screenshot(output, 300, "--scene", "title-result");

        // Canvas units: the detail board's rows span y 350-551 (judgements) and the max-combo
        // row's box x 710-1290, y 551-619; the badge is the only red there.
        static bool Red((byte R, byte G, byte B) c) => c.R > 200 && c.G < 110 && c.B < 120;
        var inRow = shot.CanvasRegion(710, 551, 1290, 619).Count(Red);
        var onJudgements = shot.CanvasRegion(680, 350, 1320, 551).Count(Red);

        Assert.True(inRow > 1000, $"no new-record badge in the max-combo row ({inRow} red pixels)");
        Assert.True(onJudgements == 0, $"{onJudgements} badge pixels over the judgement rows");
    }

    [Fact]
    public void Damaged_fonts_are_said_and_noticed_and_the_title_still_draws()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        // The shipped resources with both fonts replaced by garbage (raylib's reader crashed on such files).
        var root = Directory.CreateTempSubdirectory("nelka-fonts-");
        try
        {
            var shipped = ResourceLocator.Default.Root;
            foreach (var dir in Directory.GetDirectories(shipped))
                if (Path.GetFileName(dir) != "Fonts") Directory.CreateSymbolicLink(Path.Combine(root.FullName, Path.GetFileName(dir)), dir);
            var fonts = Directory.CreateDirectory(Path.Combine(root.FullName, "Fonts")).FullName;
            var garbage = new Random(5).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 40_000);
            File.WriteAllBytes(Path.Combine(fonts, "BIZUDPGothic-Regular.ttf"), garbage);
            File.WriteAllBytes(Path.Combine(fonts, "BIZUDPGothic-Bold.ttf"), garbage);

            // The run reaches its screenshot (raylib's reader once crashed on such files), says why
            // Japanese cannot be drawn, and the title shows its notice (for a few seconds of real
            // time, so the picture is not checked: a slow machine may be past it by then).
            var shot = GameProcess.ScreenshotWith(output, 120, null, null, new Dictionary<string, string> { ["CORVANE_RESOURCES"] = root.FullName }, "--fps", "30");
            Assert.True(shot.DistinctColours() > 100, "the title was not drawn");
            Assert.Contains(Corvane.Engine.UI.TextLayout.NoUsableFontWarning, GameProcess.LastLog);
            Assert.Contains("notice on the title: " + Corvane.Title.SaveDataNotice.FontMessage, GameProcess.LastLog);
        }
        finally
        {
            root.Delete(true);
        }
    }
}
