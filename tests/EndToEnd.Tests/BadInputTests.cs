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
        using var resources = new FixtureResources(charts: new Dictionary<string, string> { [fileName] = text });
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: true, resources: resources.Locator);
        var before = Log.WarningsAndErrors().Count;
        run.Run(maxSimulatedSeconds: 60);

        Assert.True(run.World.QuitRequested, "the run should end instead of waiting");
        Assert.Equal(1, run.World.ExitCode);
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
            if (lost || songTime < 20f) return;
            lost = true;
            AudioSystem.Of(r.World).Output.Dispose();
        });

        Assert.True(lost);
        Assert.Equal(RhythmController.EndReason.Clear, run.Ending);
        Assert.Equal(1000000, run.Play!._score);
        Assert.Equal(0, run.Play._judgeCounters[(int)NoteJudge.Miss]);
    }
}
