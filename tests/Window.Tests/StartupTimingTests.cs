using System.Text.Json.Nodes;

namespace Corvane.Window.Tests;

/// <summary>
/// `--timing` names every step of start-up, those that finish on worker threads too, so that a slow
/// start can be traced to its step; checked on the real window and on the headless host.
/// </summary>
public sealed class StartupTimingTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("nelka-timing-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private JsonObject Timing(params string[] args)
    {
        var path = Path.Combine(_dir, "timing.json");
        var (code, _, stderr) = GameCommand.Run([.. args, "--data-dir", Path.Combine(_dir, "data"), "--log-level", "warning", "--timing", path]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var timing = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        output.WriteLine(timing.ToJsonString());
        return timing;
    }

    private static void InOrder(JsonObject steps, params string[] names)
    {
        foreach (var name in names) Assert.True(steps.ContainsKey(name), $"no start-up step '{name}' in {steps.ToJsonString()}");
        for (var i = 1; i < names.Length; i++)
            Assert.True((double)steps[names[i - 1]]! <= (double)steps[names[i]]!, $"'{names[i - 1]}' came after '{names[i]}': {steps.ToJsonString()}");
    }

    [Fact]
    public void The_window_start_lists_each_step_up_to_the_title_with_the_fonts_and_models_from_their_workers()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var timing = Timing("--frames", "300");
        var steps = timing["startupMs"]!.AsObject();
        InOrder(steps, "main", "game set up", "window open", "renderer ready", "first frame", "screen Boot ready", "screen Title ready", "run ended");
        InOrder(steps, "first frame", "title character shown");
        InOrder(steps, "game set up", "title music playing", "screen Title ready");
        foreach (var worker in (string[])["font atlas regular 24 px ready", "font atlas bold 24 px ready", "model Models/Nelka01 read", "model Models/Nelka02 read"])
            InOrder(steps, "game set up", worker);
        Assert.True((int)timing["jit"]!["methods"]! > 0);
    }

    [Fact]
    public void Text_whose_glyphs_are_on_their_way_is_held_back_never_drawn_with_wrong_characters()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        // The gallery's first frames: its labels with kanji (押, 曲) ask for glyphs that no atlas
        // holds yet. Each such label is either not drawn at all or drawn as it finally looks; a
        // stand-in character (the font's ?) would be neither.
        var shots = GameProcess.ScreenshotsWithInput(output, [1, 2, 3, 4, 90], null, "--scene", "gallery");
        var labels = new (string Text, float X0, float Y0, float X1, float Y1)[]
        {
            ("ボタンを押してね", 140, 122, 340, 152),
            ("曲 01 ソルヴェンヌ", 990, 126, 1210, 158),
        };
        foreach (var (text, x0, y0, x1, y1) in labels)
        {
            var final = shots[^1].CanvasRegion(x0, y0, x1, y1).ToList();
            for (var i = 0; i < shots.Length - 1; i++)
            {
                var early = shots[i].CanvasRegion(x0, y0, x1, y1).ToList();
                var differing = early.Zip(final).Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 60);
                var inked = early.Count(c => Math.Abs(c.R - early[0].R) + Math.Abs(c.G - early[0].G) + Math.Abs(c.B - early[0].B) > 120);
                Assert.True(differing < 20 || inked == 0, $"'{text}' in the shot {i + 1} is drawn but not as it finally looks ({differing} pixels differ, {inked} inked)");
            }
        }
    }

    [Fact]
    public void A_headless_play_lists_its_steps_to_the_end_of_the_run()
    {
        var timing = Timing("--headless", "--play", "Solvenne:Normal", "--auto");
        InOrder(timing["startupMs"]!.AsObject(), "main", "game set up", "first frame", "screen Boot ready", "screen GameSolvenne ready", "run ended");
        Assert.True((int)timing["frames"]! > 60 * 60, "the play's frames were not timed");
    }
}
