/*
 * Puts a best replay for the selected chart into the rig's data folder before the title arrives,
 * then checks whether the title creates its WatchReplay object and what the P key does. One test
 * uses a replay that matches the shipped chart, the other a file that cannot be read.
 */
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Corvane.Title;

namespace Corvane.Game.Tests.Title;

public sealed class TitleReplayTests
{
    private static Replay ReplayOf(string chartFile, string chartText) => new()
    {
        ChartFile = chartFile,
        Song = Chart.FenrilHeart,
        Difficulty = Difficulty.Normal,
        ChartHash = Replay.HashChart(chartText),
        AdjustSteps = 7,
        Ending = RhythmController.EndReason.Clear,
        Score = 900000,
        Events = [new ReplayEvent(3f, 2.99f, 0, true), new ReplayEvent(3.02f, 3.01f, 0, false)],
    };

    [Fact]
    public void The_title_offers_the_best_replay_and_W_watches_it_with_its_own_settings()
    {
        using var rig = new TitleRig();
        // The replay carries a hash of the chart's text, so it is made from the shipped chart
        // itself.
        var text = rig.World.Resources.ReadText("Charts/fenrilheart_normal", ".bms")!;
        ReplayStore.Save(rig.World, ReplayOf("fenrilheart_normal", text));
        rig.Arrive();
        var button = rig.World.Find("WatchReplay");
        Assert.NotNull(button);

        rig.Press(Key.P);
        Assert.Equal(["FenrilHeart:Normal"], rig.Started);
        Assert.Equal(900000, rig.Data._watchReplay?.Score);
        Assert.Equal(7, rig.Data._setting._adjustNoteTiming);
        // Watching puts the replay's 7 adjust steps in place of the player's own value; ending it
        // brings back the 0.
        rig.Data.EndWatching();
        Assert.Equal(0, rig.Data._setting._adjustNoteTiming);
    }

    [Fact]
    public void A_damaged_best_replay_is_not_offered_and_is_kept()
    {
        using var rig = new TitleRig();
        var path = ReplayStore.BestPath(rig.World, "fenrilheart_normal")!;
        // Nothing has been saved yet in this fresh folder, so the directory for replays may not
        // exist.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{ damaged");
        rig.Arrive();
        Assert.Null(rig.World.Find("WatchReplay"));
        rig.Press(Key.P);
        Assert.Empty(rig.Started);
        Assert.Equal("{ damaged", File.ReadAllText(path));
    }
}
