/*
 * Runs the whole game headless with a broken chart, a missing song, an audio output lost midway
 * and a song that ends too early. FixtureResources supplies the altered content and GameRun drives
 * the frames, after which each test reads the outcome from the run. The first two cases must quit
 * with exit code 1, a notice and no ending; the last two must still reach a clear.
 */
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests;

/// <summary>Plays that cannot start, or lose their sound: the game goes back to the chooser or plays on, and never hangs.</summary>
public class BadInputTests
{
    [Theory]
    [InlineData("not a chart at all\n#WAV01 nothing\n", "solvenne_normal")]
    [InlineData("", "solvenne_normal")]
    public void A_chart_that_fails_to_load_returns_with_a_message(string text, string fileName)
    {
        // The text replaces the shipped chart of the same stem, so the game meets it on its normal
        // loading path.
        using var resources = new FixtureResources(charts: new Dictionary<string, string> { [fileName] = text });
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: true, resources: resources.Locator);
        // The log may already hold entries, so the count taken here lets the last assertion look
        // at new ones alone.
        var before = Log.WarningsAndErrors().Count;
        run.Run(maxSimulatedSeconds: 60);

        Assert.True(run.World.QuitRequested, "the run should end instead of waiting");
        Assert.Equal(1, run.World.ExitCode);
        // No ending, analytics event or summary entry may exist, because the play never began.
        Assert.Null(run.Ending);
        Assert.Empty(run.Analytics.Events);
        Assert.Empty(run.Summary.Plays);
        Assert.Contains(fileName, run.Data._noticeMessage);
        Assert.Contains(Log.WarningsAndErrors().Skip(before), e => e.Level == LogLevel.Error && e.Message.Contains(fileName));
    }

    [Fact]
    public void A_missing_song_returns_with_a_message()
    {
        using var resources = new FixtureResources(missingSongs: ["Solvenne"]);
        using var run = new GameRun(Chart.Solvenne, Difficulty.Hard, auto: true, resources: resources.Locator);
        run.Run(maxSimulatedSeconds: 60);

        Assert.True(run.World.QuitRequested);
        Assert.Equal(1, run.World.ExitCode);
        Assert.Null(run.Ending);
        Assert.Contains("Solvenne", run.Data._noticeMessage);
    }

    [Fact]
    public void Losing_the_sound_output_midway_keeps_the_play_going_to_a_correct_clear()
    {
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: true);
        var lost = false;
        run.Run((r, songTime) =>
        {
            // The callback comes before each frame of the play; the flag makes the output go away
            // once, at the first frame due at 20 s or later.
            if (lost || songTime < 20f) return;
            lost = true;
            AudioSystem.Of(r.World).Output.Dispose();
        });

        Assert.True(lost);
        Assert.Equal(RhythmController.EndReason.Clear, run.Ending);
        // Auto play hits all notes, so the full score and zero misses show that timing and judging
        // went on without the output.
        Assert.Equal(1000000, run.Play!._score);
        Assert.Equal(0, run.Play._judgeCounters[(int)NoteJudge.Miss]);
    }

    [Fact]
    public void A_song_shorter_than_its_chart_plays_on_from_the_last_position_heard()
    {
        // BPM 120: a measure is 2 s. One tap at 2 s, the end marker at 6 s, a song of 4 s.
        const string chart = "#TITLE Short\n#BPM 120\n#WAV0F Solvenne.wav\n*--- MAIN DATA FIELD\n#00211:0B\n#00401:0G\n";
        // The chart and the song are replaced together: the shipped song would outlast this chart
        // and the case would not arise.
        using var resources = new FixtureResources(charts: new Dictionary<string, string> { ["solvenne_normal"] = chart },
            songs: new Dictionary<string, byte[]> { ["Solvenne"] = FixtureResources.Wav(4.0) });
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: true, resources: resources.Locator);
        var songTimes = new List<float>();
        double? startedAt = null, endedAt = null;
        // The end has to be observed after a frame, since the callback before frames stops once
        // the song is no longer playing.
        run.Run(afterFrame: r =>
        {
            if (r.Rhythm is not { IsDestroyed: false } rhythm) return;
            if (rhythm.IsPlaying)
            {
                // The first playing frame and the first frame with an ending are kept; later
                // frames do not overwrite them.
                startedAt ??= r.World.Time.Time;
                songTimes.Add(rhythm.SongTime);
            }
            else if (rhythm.Ending is not null) endedAt ??= r.World.Time.Time;
        }, maxSimulatedSeconds: 30);

        Assert.True(run.Ending == RhythmController.EndReason.Clear, run.Describe());
        for (var i = 1; i < songTimes.Count; i++)
            Assert.True(songTimes[i] >= songTimes[i - 1], $"the song time went back from {songTimes[i - 1]:0.000} to {songTimes[i]:0.000} s");
        // The sound stops at 4 s but the end marker is at 6 s, so the song time has to cover the
        // last 2 s without audio.
        Assert.InRange(run.LastSongTime, 5.9f, 6.2f);
        // The same span on the world's clock: it would fall short if the song time jumped to the
        // end, and run over if it stalled at 4 s.
        Assert.InRange(endedAt!.Value - startedAt!.Value, 5.8, 6.3);
    }
}
