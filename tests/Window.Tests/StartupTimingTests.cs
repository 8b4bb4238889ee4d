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
    public void A_headless_play_lists_its_steps_to_the_end_of_the_run()
    {
        var timing = Timing("--headless", "--play", "Solvenne:Normal", "--auto");
        InOrder(timing["startupMs"]!.AsObject(), "main", "game set up", "first frame", "screen Boot ready", "screen GameSolvenne ready", "run ended");
        Assert.True((int)timing["frames"]! > 60 * 60, "the play's frames were not timed");
    }
}
