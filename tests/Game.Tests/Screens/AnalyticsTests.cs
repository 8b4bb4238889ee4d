/*
 * Checks that JsonLineAnalytics writes one JSON object per line, survives a path it cannot write
 * to, and moves a full file aside. The first test sends through the static MyAnalytics, which
 * reaches the writer as a service of the world, and the others call Send directly. Each works on
 * its own temporary path and deletes it at the end.
 */
using System.Text.Json.Nodes;
using Corvane.Common;
using Corvane.Engine;

namespace Corvane.Game.Tests.Screens;

public class AnalyticsTests
{
    [Fact]
    public void Each_event_is_one_json_line_with_its_members_in_order_and_reaches_the_summary()
    {
        // The folder does not exist yet, so the writer has to create it, and its unique name
        // guarantees that the file starts without lines.
        var folder = Path.Combine(Path.GetTempPath(), "corvane-analytics-" + Guid.NewGuid().ToString("N"));
        var summary = new SessionSummary();
        var analytics = new JsonLineAnalytics(Path.Combine(folder, JsonLineAnalytics.FileName), summary);
        var world = new World(1);
        // Must come before the sends, since MyAnalytics is given no writer and finds it through
        // this registration.
        world.SetService<IAnalytics>(analytics);
        var setting = new Setting();
        setting.SetDefaultValue();
        setting._noteSpeed = 70;

        MyAnalytics.SendSettingData(setting);
        MyAnalytics.SendData("solvenne_normal_clear", [new("rank", Corvane.Libraries.Rank.SSS), new("timing", 1.23456f)]);

        var lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(2, lines.Length);
        var first = JsonNode.Parse(lines[0])!;
        Assert.Equal("setting", (string)first["event"]!);
        Assert.Equal(["bgm", "se", "voice", "noteSpeed", "quality"], first["data"]!.AsObject().Select(p => p.Key));
        Assert.Equal(70, (int)first["data"]!["noteSpeed"]!);
        var second = JsonNode.Parse(lines[1])!;
        Assert.Equal("SSS", (string)second["data"]!["rank"]!);
        // Floats are written with three decimals: 1.23456 becomes 1.235.
        Assert.Equal(1.235f, (float)second["data"]!["timing"]!);
        Assert.Contains("\"event\": \"solvenne_normal_clear\"", summary.ToJson(0, 0, 0));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void An_unwritable_file_is_reported_once_and_the_game_goes_on()
    {
        // A file stands where a folder is needed, so creating "sub" beneath it fails.
        var blocker = Path.GetTempFileName();
        var analytics = new JsonLineAnalytics(Path.Combine(blocker, "sub", JsonLineAnalytics.FileName), null);
        // The log is shared with other tests, so only entries naming this path are counted, and
        // only the increase after this point.
        var before = Log.WarningsAndErrors().Count(e => e.Message.Contains(blocker));

        analytics.Send("a", []);
        analytics.Send("b", []);

        Assert.Equal(1, Log.WarningsAndErrors().Count(e => e.Message.Contains(blocker)) - before);
        File.Delete(blocker);
    }

    [Fact]
    public void A_full_file_becomes_the_previous_one_and_a_new_one_starts()
    {
        var folder = Directory.CreateTempSubdirectory("corvane-analytics-").FullName;
        var analytics = new JsonLineAnalytics(Path.Combine(folder, JsonLineAnalytics.FileName), null, maxBytes: 400);

        for (var i = 0; i < 20; i++) analytics.Send("event" + i, [new("n", i)]);

        Assert.True(new FileInfo(analytics.FilePath).Length <= 400);
        Assert.True(new FileInfo(analytics.PreviousPath).Length <= 400);
        Assert.Equal(2, Directory.GetFiles(folder).Length);
        Assert.Contains("event19", File.ReadAllLines(analytics.FilePath)[^1]);
        var previousLast = JsonNode.Parse(File.ReadAllLines(analytics.PreviousPath)[^1])!;
        var currentFirst = JsonNode.Parse(File.ReadAllLines(analytics.FilePath)[0])!;
        // The numbers rise by one per event, so the first line of the current file must follow
        // directly on the last line of the previous one. A gap would mean the event that caused
        // the switch was dropped.
        Assert.Equal((int)previousLast["data"]!["n"]! + 1, (int)currentFirst["data"]!["n"]!); // nothing lost at the seam
        Directory.Delete(folder, true);
    }
}
