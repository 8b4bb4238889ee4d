/*
 * Plays a chart with generated key presses, then feeds the replay kept from that play to a second
 * run and compares the two summaries. PlaySloppily drives the first run from its per-frame
 * callback, and WithoutMode drops the one field that must differ. Further runs are given replays
 * the game must refuse, checked by exit code, logged message and an untouched file. The last test
 * covers the JSON round trip alone, without running the game.
 */
using System.Text.Json.Nodes;
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests;

public sealed class ReplayTests
{
    /// <summary>A sloppy hand on a shipped chart: every note pressed somewhere in ±90 ms, a few left alone, holds held and let go.</summary>
    private static void PlaySloppily(GameRun run)
    {
        // Stays null until the first callback, because the notes come from the running game's
        // chart data.
        List<(float Time, Key Key, bool Down)>? events = null;
        var next = 0;
        run.Run((r, songTime) =>
        {
            if (events is null)
            {
                events = new();
                // The fixed seed repeats the same offsets and skipped notes, which the caller
                // relies on to get Great, Good and Miss in one play.
                var random = new Random(7);
                foreach (var (lane, note) in ChartNotes.All(r.Rhythm!._chartData))
                {
                    var key = PlayerInput.DefaultLaneKeys[lane];
                    // NextDouble lies in [0, 1), so a draw of 0.75 gives 0.135 - 0.09, a press 45
                    // ms late.
                    var at = note._time + (float)(random.NextDouble() * 0.18 - 0.09);
                    // Drops about one note in twelve. A hold's start and its release are drawn
                    // separately, so a key may stay down until a later event for it.
                    if (random.Next(12) == 0) continue;
                    switch (note._type)
                    {
                        case Note.Type.Hold: events.Add((at, key, true)); break;
                        case Note.Type.HoldRelease: events.Add((at, key, false)); break;
                        // With _isPressed set, the note only lets go of a key already held;
                        // otherwise it falls to the default and is tapped.
                        case Note.Type.Left or Note.Type.Right when note._isPressed: events.Add((at, key, false)); break;
                        default:
                            events.Add((at, key, true));
                            events.Add((at + 0.03f, key, false));
                            break;
                    }
                }
                // Offsets can swap neighbouring notes, and the loop below stops at the first event
                // not yet due, so an unsorted list would send some late.
                events.Sort((a, b) => a.Time.CompareTo(b.Time));
            }
            // Sends all events that have come due, so each lands on the first frame at or after
            // its time.
            while (next < events.Count && events[next].Time <= songTime)
            {
                var (_, key, down) = events[next++];
                if (down) r.Press(key);
                else r.Release(key);
            }
        });
    }

    private static JsonObject WithoutMode(JsonObject play)
    {
        // Removing from a clone leaves the run's own summary intact.
        var copy = play.DeepClone().AsObject();
        copy.Remove("mode");
        return copy;
    }

    [Fact]
    public void A_played_play_is_kept_and_its_replay_gives_the_same_result_judgement_by_judgement()
    {
        // Only these two outlive the first run, which is disposed before the replay is watched.
        string replayFile;
        JsonObject played;
        using (var run = new GameRun(Chart.Solvenne, Difficulty.Hard, auto: false))
        {
            PlaySloppily(run);
            Assert.True(run.Ending == RhythmController.EndReason.Clear, run.Describe());
            played = run.Summary.Plays.Single();
            var counts = played["judgements"]!.AsObject();
            // All three grades must occur, or the comparison below would prove little about
            // judgements.
            Assert.True((int)counts["Great"]! > 0 && (int)counts["Good"]! > 0 && (int)counts["Miss"]! > 0, counts.ToJsonString());
            var last = ReplayStore.LastPath(run.World, "solvenne_hard")!;
            Assert.True(File.Exists(last));
            Assert.Equal(File.ReadAllText(last), File.ReadAllText(ReplayStore.BestPath(run.World, "solvenne_hard")!));
            replayFile = Path.Combine(Path.GetTempPath(), $"corvane-replay-{Guid.NewGuid():N}{Replay.Extension}");
            File.Copy(last, replayFile);
        }
        try
        {
            using var watch = new GameRun(Chart.Solvenne, Difficulty.Hard, auto: false, replayPath: replayFile);
            watch.Run();
            Assert.Equal(0, watch.World.ExitCode);
            var watched = watch.Summary.Plays.Single();
            Assert.Equal("replay", (string)watched["mode"]!);
            // Comparing the serialised text makes property order count as well as values.
            Assert.Equal(WithoutMode(played).ToJsonString(), WithoutMode(watched).ToJsonString());
            // Watching is no play: no records, no analytics, no replay of its own.
            Assert.Empty(watch.Analytics.Events);
            Assert.False(Directory.Exists(ReplayStore.Folder(watch.World)));

            // The same replay against a chart that has changed since is refused.
            var changed = File.ReadAllText(replayFile).Replace("\"chartHash\":\"", "\"chartHash\":\"0");
            // The 0 put in front of the stored hash keeps the JSON well formed, so only the hash
            // stops matching.
            File.WriteAllText(replayFile, changed);
            using var refused = new GameRun(Chart.Solvenne, Difficulty.Hard, auto: false, replayPath: replayFile);
            refused.Run();
            Assert.Equal(1, refused.World.ExitCode);
            Assert.Contains(Log.WarningsAndErrors(), e => e.Message.Contains("another version of chart 'solvenne_hard'"));
            Assert.Equal(changed, File.ReadAllText(replayFile));
        }
        finally
        {
            File.Delete(replayFile);
        }
    }

    /// <summary>
    /// The first text lacks its closing brace and the second is no JSON at all; the third parses
    /// but names another format, hence a different message.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":\"NelkaStageReplay\",\"version\":1,\"events\":[[1,2,0,1]]", "damaged")]
    [InlineData("not a replay", "damaged")]
    [InlineData("{\"format\":\"Other\"}", "not a replay of this game")]
    public void A_replay_that_cannot_be_played_back_is_refused_with_exit_code_1_and_kept(string text, string why)
    {
        var file = Path.Combine(Path.GetTempPath(), $"corvane-bad-{Guid.NewGuid():N}{Replay.Extension}");
        File.WriteAllText(file, text);
        try
        {
            using var watch = new GameRun(Chart.Solvenne, Difficulty.Hard, auto: false, replayPath: file);
            watch.Run();
            Assert.Equal(1, watch.World.ExitCode);
            Assert.Empty(watch.Summary.Plays);
            // The unique file name ties the message to this case rather than to another run's log
            // entry.
            Assert.Contains(Log.WarningsAndErrors(), e => e.Message.Contains(file) && e.Message.Contains(why));
            Assert.Equal(text, File.ReadAllText(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_replay_reads_back_exactly_as_written_swipes_and_all()
    {
        var replay = new Replay
        {
            ChartFile = "solvenne_hard",
            Song = Chart.Solvenne,
            Difficulty = Difficulty.Hard,
            ChartHash = "ab",
            AdjustSeconds = 0.014f,
            Ending = RhythmController.EndReason.Retire,
            EndTime = 31.123457f,
            Events =
            [
                new ReplayEvent(1.0166667f, 1.0012345f, 0, true),
                new ReplayEvent(1.0333333f, 1.0333333f, 5, false, Slide.Right),
                new ReplayEvent(1.05f, 1.0499999f, 0, false),
            ],
        };
        var back = Replay.Parse(replay.ToJson(), "test");
        // Floats are compared without tolerance, so a writer that rounded 1.0012345 to 1.001 would
        // fail here.
        Assert.Equal(replay.Events, back.Events);
        Assert.Equal((replay.AdjustSeconds, replay.EndTime, replay.Ending), (back.AdjustSeconds, back.EndTime, back.Ending));
    }
}
