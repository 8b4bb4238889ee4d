/*
 * Drives the whole game through TitleRun with keys and clicks and checks what a player would see,
 * the stored records and the settings. Each test starts at the title, leads into a play, the
 * options or the quit dialog, and waits on conditions instead of fixed frame counts. Restart tests
 * open a second TitleRun on the same folder; its constructor clears the records in memory, so what
 * it shows must come from disk. Records and the display mode are static, so Dispose resets them
 * and the collection keeps these tests from running in parallel.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.UI;
using Corvane.Libraries;
using Corvane.Title;
using Utility.Objects;
using Record = Utility.Objects.Record;
using Utility.Widgets;

namespace Corvane.EndToEnd.Tests;

/// <summary>The title as the hub: from boot through a play to its result and back, restarts, options, quitting.</summary>
[Collection(TitleFlowTests.Name)]
public sealed class TitleFlowTests : IDisposable
{
    public const string Name = "Title flow";

    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets its own folder, while two
    /// runs within one test share it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "corvane-title-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The flag is static and would otherwise carry over into the next test when one fails
        // between setting and clearing it.
        DataManager._displayMode = false;
        Record.ResetForTests();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Reads a number back from its images: the position of a shown sprite in the sprite array is
    /// its digit. A sprite that is not in the array would add "-1" to the text and fail the
    /// comparison.
    /// </summary>
    private static string Digits(ImageNumber number) =>
        string.Concat(number.Shown.Select(i => Array.IndexOf(number._sprites, i.Sprite)));

    /// <summary>
    /// Call it only on a title that takes input. One Tab has to reach the other chart, and Right
    /// steps the difficulty at most three times, so a broken switch ends in the failed assertion
    /// and not in an endless loop.
    /// </summary>
    private static void Select(TitleRun run, Chart chart, Difficulty difficulty)
    {
        if (run.Data._chart != chart) run.Tap(Key.Tab);
        for (var i = 0; i < 3 && run.Data._difficulty != difficulty; i++) run.Tap(Key.Right);
        Assert.Equal((chart, difficulty), (run.Data._chart, run.Data._difficulty));
    }

    /// <summary>Pages through the tutorial with the arrow key until the window closes.</summary>
    private static void PageThroughTutorial(TitleRun run)
    {
        // Waits for the popup to show the tutorial kind, because keys sent earlier would go to the
        // title itself.
        run.RunUntil(() => run.Title!._popupWindow is { _shownKind: PopupWindow.Kind.Tutorial }, "the tutorial");
        run.Wait(0.1);
        for (var i = 0; i < 6; i++)
        {
            run.Tap(Key.Right);
            run.Wait(0.05);
        }
        // Only the start of closing is checked here; callers that need the title back wait for it
        // themselves.
        Assert.True(run.Title!._popupWindow!._isClosing, "the tutorial did not close after its last page");
    }

    [Fact]
    public void A_perfect_play_chosen_on_the_title_ends_in_its_result_and_a_restart_shows_the_records()
    {
        // The block disposes the first run, and with it its audio, before the restart below is
        // built.
        using (var run = new TitleRun(_dir, fps: 240))
        {
            run.UntilTitle("the title");
            Select(run, Chart.FenrilHeart, Difficulty.Hard);
            run.Tap(Key.Enter);
            // The very first start teaches the game first, then plays at once.
            PageThroughTutorial(run);
            var play = run.PlayEveryNoteOnTime("fenrilheart_hard");
            Assert.Equal(DataManager.MaxScore, play._score);

            run.RunUntil(() => run.Title?._resultController?._resultWindowController is { _complete: true }, "the complete result window");
            var window = run.Title!._resultController!._resultWindowController!;
            Assert.Equal("1000000", Digits(window._score!));
            Assert.Equal("1000000", Digits(window._hiScore!));
            Assert.Equal((int)Rank.SSS, Array.IndexOf(window._rank!._sprites, window._rank._image!.Sprite));
            // A perfect play leaves the first judgement counter as the only one above zero, so the
            // others must add up to 0.
            Assert.Equal(0, window._judgeNumbers.Skip(1).Sum(n => int.Parse(Digits(n))));
            // She stands on the title as the 3D model of the song, her face reacting to the rank.
            var character = run.Title._stageCharacterController!;
            Assert.True(character._is3D);
            Assert.Equal(CharaModel.Nelka01, character._model);
            Assert.IsType<StageFace>(character._facialController);
            // The record name for index 0 is the base of a small group: the rank is stored there,
            // the score one further on and, three further on, a count that one finished play
            // brings to 1.
            var slot = Chart.FenrilHeart.ToRecordName(Difficulty.Hard, 0);
            Assert.Equal((int)Rank.SSS, Record.Get(slot));
            Assert.Equal(DataManager.MaxScore, Record.Get(slot + 1));
            Assert.Equal(1, Record.Get(slot + 3));

            run.Tap(Key.Enter);
            run.UntilTitle("the title after the result");
            Assert.False(window.GameObject.ActiveSelf);
        }

        using var restart = new TitleRun(_dir);
        restart.UntilTitle("the title after a restart");
        // The last chart and difficulty were chosen in the first run, so finding them here shows
        // that the selection is saved too.
        Assert.Equal((Chart.FenrilHeart, Difficulty.Hard), (restart.Data._chart, restart.Data._difficulty));
        var records = restart.Title!._recordController!;
        Assert.True(records._rank!.GameObject.ActiveSelf);
        Assert.Equal((int)Rank.SSS, Array.IndexOf(records._rank._sprites, records._rank._image!.Sprite));
        // Panel numbers 1 and 3 match record offsets 1 and 3 checked above: the score and the
        // count.
        Assert.Equal("1000000", Digits(records._imageNumbers[1]!));
        Assert.Equal("1", Digits(records._imageNumbers[3]!));
        Assert.False(restart.Title._resultController!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_demonstration_autoplay_and_an_mv_play_come_back_to_the_title_without_a_result()
    {
        using var run = new TitleRun(_dir);
        run.UntilTitle("the title");
        // The tutorial from the menu: once seen to its end, starts go straight to the game.
        run.Tap(Key.T);
        PageThroughTutorial(run);
        run.UntilTitle("the title after the tutorial");
        Select(run, Chart.Solvenne, Difficulty.Normal);

        // With the flag set, the idle title starts a play without a key press. It is cleared as
        // soon as the play runs, so that the title reached afterwards is an ordinary one.
        DataManager._displayMode = true;
        run.RunUntil(() => run.Rhythm is { IsPlaying: true }, "the demonstration play");
        Assert.True(run.Data._autoMode);
        DataManager._displayMode = false;
        // The limit is in wall-clock seconds and is raised from 120 to 300, since the song has to
        // run to its end.
        run.RunUntil(() => run.Rhythm is null, "the end of the demonstration", 300);
        run.UntilTitle("the title after the demonstration");
        Assert.False(run.Data._autoMode);
        Assert.False(run.Title!._resultController!.GameObject.ActiveSelf);
        // Index 3 is the count that a player's own play raises to 1; a demonstration must leave it
        // at 0.
        Assert.Equal(0, Record.Get(Chart.Solvenne.ToRecordName(Difficulty.Normal, 3)));

        // The MV is chosen as difficulty None, and Enter then starts it like a normal play.
        run.Tap(Key.M);
        Assert.Equal(Difficulty.None, run.Data._difficulty);
        run.Tap(Key.Enter);
        run.RunUntil(() => run.Rhythm is { IsPlaying: true }, "the MV");
        run.RunUntil(() => run.Rhythm is null, "the end of the MV", 300);
        run.UntilTitle("the title after the MV");
        Assert.False(run.Title!._resultController!.GameObject.ActiveSelf);
        Assert.False(run.Data._showResult);
    }

    [Fact]
    public void Autoplay_asked_for_at_start_plays_every_play_started_from_the_title()
    {
        using var run = new TitleRun(_dir, fps: 240, auto: true);
        run.UntilTitle("the title");
        run.Tap(Key.T);
        PageThroughTutorial(run);
        // Two rounds are needed: coming back to the title resets the auto mode after a
        // demonstration, and the second start shows that the one asked for at launch outlives that
        // return.
        for (var round = 0; round < 2; round++)
        {
            run.UntilTitle("the title");
            Select(run, Chart.Solvenne, Difficulty.Normal);
            run.Tap(Key.Enter);
            run.RunUntil(() => run.Rhythm is { IsPlaying: true }, "the play");
            Assert.True(run.Data._autoMode, "the title dropped the autoplay asked for on the command line");
            run.RunUntil(() => run.Rhythm is null, "the end of the play", 300);
        }
        var plays = run.Summary.Plays;
        Assert.Equal(2, plays.Count);
        Assert.All(plays, p =>
        {
            Assert.Equal("auto", (string?)p["mode"]);
            Assert.Equal("Clear", (string?)p["ending"]);
            Assert.Equal(1_000_000, (int)p["score"]!);
        });
        Assert.Equal(0, Record.Get(Chart.Solvenne.ToRecordName(Difficulty.Normal, 3)));
    }

    [Fact]
    public void A_volume_set_by_clicking_in_the_options_survives_a_restart()
    {
        using (var run = new TitleRun(_dir))
        {
            run.UntilTitle("the title");
            run.Click(TitleRun.CentreOf(run.Title!._menuButtons[(int)PopupWindow.Kind.Option]));
            run.Wait(0.3);
            var options = (OptionController)run.Title._popupWindow!._popupWindowControllers[(int)PopupWindow.Kind.Option]!;
            var slider = options._sliders[OptionController.VoiceVolumeSlider]!;
            var rect = slider.GetComponent<UiRect>()!.ScreenRect;
            // A click 30 % along the slider's width, at half its height, has to give a volume of
            // 30.
            run.Click(new System.Numerics.Vector2(rect.X + rect.Width * 0.3f, rect.Y + rect.Height / 2));
            Assert.Equal(30, run.Data._setting._voiceVolume);
            run.Tap(Key.Escape);
            // Gives the window time to finish closing before its state and the settings event are
            // checked.
            run.Wait(1);
            Assert.False(run.Title._popupWindow._isActive);
            Assert.Contains(run.Analytics.Events, e => e.Name == MyAnalytics.SettingEventName);
        }
        using var restart = new TitleRun(_dir);
        restart.UntilTitle("the title after a restart");
        Assert.Equal(30, restart.Data._setting._voiceVolume);
    }

    [Fact]
    public void The_quit_confirmation_quits_and_pressing_everything_on_the_way_changes_nothing()
    {
        using var run = new TitleRun(_dir);
        run.UntilTitle("the title");
        // Remembered so that the Right key sent below can be shown to have changed nothing.
        var difficulty = run.Data._difficulty;
        run.Tap(Key.Escape);
        run.Wait(0.3);
        run.Tap(Key.Enter);
        Assert.True(run.Title!._endProcessing);
        // These keys would change the selection, start a play or open windows on a live title;
        // while the quit is under way they must have no effect.
        foreach (var key in new[] { Key.Right, Key.Enter, Key.Escape, Key.T, Key.O, Key.Tab })
            run.Tap(key);
        run.Click(TitleRun.CentreOf(run.Title._playButton!));
        Assert.Equal(difficulty, run.Data._difficulty);
        Assert.DoesNotContain("GameSolvenne", run.Summary.Screens);
        Assert.DoesNotContain("GameFenrilHeart", run.Summary.Screens);
        // The quit is not immediate. Wait stops early once it is requested, so 3.2 s is an upper
        // bound and not a fixed delay.
        run.Wait(3.2);
        Assert.True(run.World.QuitRequested);
    }
}

/// <summary>
/// ViewerFlowTests joins this collection by the same name, because its runs use the same static
/// records.
/// </summary>
[CollectionDefinition(TitleFlowTests.Name, DisableParallelization = true)]
public sealed class TitleFlowCollection;
