/*
 * Exercises the title itself: camera shape, choice of song and difficulty, starting a play, the
 * first tutorial, idling and quitting. Apart from the camera calculation and the test of input
 * during the arrival, each test calls Arrive first and then acts through keys, buttons or swipes.
 * The rig only records a started play and reports a screen change as running, so the title stays
 * up and its refusal of further input can be checked. Selections that must exist on arrival are
 * set in the before callback.
 */
using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Game.Character;
using Corvane.Game.Tests.Common;
using Corvane.Libraries;
using Corvane.Title;
using Sounds;
using Record = Utility.Objects.Record;

namespace Corvane.Game.Tests.Title;

/// <summary>
/// Besides the records, DataManager._displayMode is static; a test here turns it on and the rig's
/// Dispose turns it off again.
/// </summary>
[Collection(RecordCollection.Name)]
public sealed class TitleScreenTests
{
    // Screen shape (16:9 divided by width/height) → the character camera's field of view and x.
    [Theory]
    [InlineData(2.5f, 25f, -0.1f)]
    [InlineData(0.8f, 15f, 0f)]
    [InlineData(1f, 15f, 0f)]
    [InlineData(1.5f, 20f, 0f)]
    [InlineData(4f, 25f, -0.2f)]
    public void Character_camera_follows_the_screen_shape(float rate, float fov, float x)
    {
        // A larger rate means a narrower screen. Up to 1 the field of view stays at 15, 1.5 gives
        // 20, and from 2.5 to 4 it stays at 25 while the camera moves sideways from -0.1 to -0.2.
        var (f, position) = TitleController.CameraShape(rate);
        Assert.Equal(fov, f, 3);
        Assert.Equal(x, position.X, 3);
        Assert.Equal(0f, position.Y);
    }

    // From difficulty, key → the difficulty the keyboard selects (it cycles the first three).
    [Theory]
    [InlineData(Difficulty.Normal, Key.Left, Difficulty.VeryHard)]
    [InlineData(Difficulty.VeryHard, Key.Right, Difficulty.Normal)]
    [InlineData(Difficulty.Normal, Key.Up, Difficulty.Hard)]
    [InlineData(Difficulty.Kimagure, Key.Right, Difficulty.Hard)]
    public void Keyboard_cycles_through_normal_hard_and_very_hard(Difficulty from, Key key, Difficulty expected)
    {
        // Left from Normal wraps round to VeryHard, and Up steps the same way as Right. Kimagure
        // lies outside the cycle; Right from there leads to Hard, as it would from Normal.
        using var rig = new TitleRig(before: d => d._difficulty = from);
        rig.Arrive();
        rig.Press(key);
        Assert.Equal(expected, rig.Data._difficulty);
        Assert.Contains(SoundId.SeSelect, rig.Sounds());
    }

    [Theory]
    [InlineData(Difficulty.Kimagure, false)]
    [InlineData(Difficulty.None, false)]
    [InlineData(Difficulty.VeryHard, true)]
    public void Starting_stores_the_song_and_only_a_regular_difficulty(Difficulty difficulty, bool stored)
    {
        // The stored choice starts as Solvenne and Hard, which differ from the song and
        // difficulties started below, so the saved values show what the start wrote.
        using var rig = new TitleRig(before: d =>
        {
            d._chart = Chart.Solvenne;
            d._setting._selectDifficulty = (int)Difficulty.Hard;
            d._setting._selectChart = (int)Chart.Solvenne;
        });
        rig.Arrive();
        rig.Title._nextChartButton!.Press();
        rig.Title._questButtons[(int)difficulty].Press();
        rig.Press(Key.Enter);
        Assert.Equal([$"FenrilHeart:{difficulty}"], rig.Started);
        var saved = Setting.FromJson(rig.World.Preferences!.GetString(Setting.SettingKey), out _)!;
        Assert.Equal((int)Chart.FenrilHeart, saved._selectChart);
        // Kimagure and None are played but not remembered: the stored difficulty stays Hard, while
        // the song is saved in each case.
        Assert.Equal(stored ? (int)difficulty : (int)Difficulty.Hard, saved._selectDifficulty);
        Assert.True(rig.Data._isPlayed);
    }

    [Fact]
    public void The_first_start_opens_the_tutorial_and_finishing_it_starts_the_play_at_once()
    {
        // Both rigs share this folder and neither deletes it, so the test does so itself, even
        // after a failure.
        var dir = Directory.CreateTempSubdirectory("title-tutorial-").FullName;
        try
        {
            // With tutorialDone false the rig leaves tutorial mode as the services loaded it.
            using (var rig = new TitleRig(dir, tutorialDone: false))
            {
                rig.Arrive();
                rig.Title._playButton!.Press();
                Assert.Empty(rig.Started);
                Assert.Equal(PopupWindow.Kind.Tutorial, rig.Popup._shownKind);
                rig.Frame();
                var tutorial = rig.Content<TutorialController>(PopupWindow.Kind.Tutorial);
                // Six presses lead from page 1 to page 7.
                for (var page = 1; page < 7; page++) tutorial._nextButton!.Press();
                // The last page reached: finished and saved, though the window is still open.
                Assert.Equal(1, Record.Get(Record.Name.EndTutorial));
                Assert.Empty(rig.Started);
                rig.Frame();
                // Going on from the last page starts the play that the play button had asked for.
                tutorial._nextButton!.Press();
                Assert.Single(rig.Started);
                Assert.False(rig.Data._forceTutorial);
            }
            using (var again = new TitleRig(dir, tutorialDone: false))
            {
                // The rig does not touch this flag here, so it is false only because the first run
                // saved the finished tutorial.
                Assert.False(again.Data._tutorialMode);
                again.Arrive();
                again.Title._playButton!.Press();
                Assert.Single(again.Started);
                Assert.False(again.Popup._isActive);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Display_mode_starts_a_demonstration_after_ten_idle_seconds_but_not_behind_a_popup()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        DataManager._displayMode = true;
        rig.Title._menuButtons[(int)PopupWindow.Kind.Credit].Press();
        rig.Frame();
        // The idle time must stand still behind the popup: 12 s is more than the ten that would
        // start a demonstration.
        var idle = rig.Title._noInputTime;
        rig.Wait(12);
        Assert.Empty(rig.Started);
        Assert.Equal(idle, rig.Title._noInputTime);
        rig.Popup.CloseButtonAction();
        rig.Wait(1);
        // Counted from the close press, 10.5 s pass without a start and 11.1 s bring one, so the
        // ten seconds begin only some time after that press.
        rig.Wait(9.5);
        Assert.Empty(rig.Started);
        rig.Wait(0.6);
        Assert.Single(rig.Started);
        // The rig adds ":auto" when auto mode is on at the moment of the start.
        Assert.EndsWith(":auto", rig.Started[0]);
    }

    [Fact]
    public void A_moving_pointer_keeps_the_idle_time_down_and_long_idling_puts_her_to_sleep_until_the_voice_button()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        rig.World.Input.SetPointerPosition(new Vector2(10, 10));
        rig.Frame();
        Assert.True(rig.Title._noInputTime < 0.05f);
        // Sets the idle time directly instead of running all those frames; the next frame notices
        // that the limit is reached.
        rig.Title._noInputTime = TitleController.DozeIdleTime;
        rig.Frame();
        Assert.True(rig.Title._doze);
        var face = (PictureFace)rig.Title._stageCharacterController!._facialController!;
        Assert.Equal(EyeType.Nemui, face._eye);
        Assert.False(face._autoBlink);

        rig.Title._nelkaButton!.Press();
        Assert.False(rig.Title._doze);
        Assert.Contains(SoundId.Voice006, rig.Sounds());
        Assert.Equal(MouseType.A, face._mouse);
        // The voice button changes her face for a limited time; after 3.1 s mouth and eyes are
        // back to normal.
        rig.Wait(3.1);
        Assert.Equal(MouseType.N, face._mouse);
        Assert.Equal(EyeType.Normal, face._eye);
    }

    // Played this run → voice and fade colour of the quit sequence.
    [Theory]
    [InlineData(true, SoundId.Voice009, 1f)]
    [InlineData(false, SoundId.Voice010, 0f)]
    public void Quitting_fades_and_ends_the_run_and_ignores_everything_on_the_way(bool played, SoundId voice, float shade)
    {
        using var rig = new TitleRig(before: d => d._isPlayed = played);
        rig.Arrive();
        // Escape on the title opens the quit dialog; once that is open, Enter confirms it.
        rig.Press(Key.Escape);
        Assert.Contains(SoundId.Voice008, rig.Sounds());
        Assert.True(rig.Popup._isActive);
        rig.Wait(0.3);
        rig.Press(Key.Enter);
        Assert.Contains(voice, rig.Sounds());
        // After a play in this run the screen fades to white (1), otherwise to black (0).
        Assert.Equal([new Vector4(shade, shade, shade, 1)], rig.Fades);
        Assert.True(rig.Title._endProcessing);

        // From here the quit sequence is running. Keys and buttons must neither change the
        // selection nor start a play, and the run ends only when the sequence is over.
        var difficulty = rig.Data._difficulty;
        rig.Press(Key.Left);
        rig.Press(Key.Escape);
        rig.Title._quitButton!.Press();
        rig.Title._playButton!.Press();
        Assert.Equal(difficulty, rig.Data._difficulty);
        Assert.Empty(rig.Started);
        Assert.False(rig.World.QuitRequested);
        rig.Wait(3.1);
        Assert.True(rig.World.QuitRequested);
    }

    [Fact]
    public void Saying_no_to_the_quit_dialog_closes_it_and_the_title_takes_input_again()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        rig.Title._quitButton!.Press();
        rig.Wait(0.3);
        // Inside the dialog Escape means no, though the same key opens the dialog from the title.
        rig.Press(Key.Escape);
        Assert.True(rig.Popup._isClosing);
        rig.Wait(0.8);
        Assert.False(rig.Popup._isActive);
        Assert.True(rig.Title.IsActiveTitleTop());
        Assert.False(rig.Title._endProcessing);
    }

    [Fact]
    public void Pressing_everything_in_one_frame_starts_one_play_and_opens_nothing_over_the_change()
    {
        using var rig = new TitleRig(before: d => d._difficulty = Difficulty.Hard);
        rig.Arrive();
        var t = rig.Title;
        // The play button comes first and reports the screen change at once, so the presses after
        // it must be refused although no frame has run yet.
        t._playButton!.Press();
        t._quitButton!.Press();
        foreach (var b in t._menuButtons) b.Press();
        foreach (var b in t._questButtons) b.Press();
        t._nextChartButton!.Press();
        t._playButton.Press();
        // One frame more would bring out a window or a start that had only been put off.
        rig.Frame();
        Assert.Single(rig.Started);
        Assert.EndsWith(":Hard", rig.Started[0]);
        Assert.False(rig.Popup._isActive);
        Assert.Equal(Difficulty.Hard, rig.Data._difficulty);
    }

    [Fact]
    public void Input_during_the_arrival_changes_nothing()
    {
        using var rig = new TitleRig(before: d => d._difficulty = Difficulty.Normal);
        // Nine presses of two frames each take 18 frames, or 0.3 s.
        for (var i = 0; i < 3; i++)
        {
            rig.Press(Key.Right);
            rig.Press(Key.Enter);
            rig.Press(Key.Escape);
        }
        // Makes sure the presses really fell within the arrival; otherwise the checks below would
        // prove nothing.
        Assert.True(rig.Title._nowOpeningEffect || !rig.Title.IsActiveTitleTop());
        // Completing the arrival also shows that the earlier keys were dropped and not held back
        // for later.
        rig.Arrive();
        Assert.Equal(Difficulty.Normal, rig.Data._difficulty);
        Assert.Empty(rig.Started);
        Assert.False(rig.Popup._isActive);
    }

    [Fact]
    public void Song_buttons_swipes_and_jacket_switch_the_song_and_its_pictures()
    {
        using var rig = new TitleRig(before: d => d._chart = Chart.Solvenne);
        rig.Arrive();
        var swipe = rig.Title._musicSelectSwipeInput!;
        // The swipe handler is called directly with the drag's offset. A drag to the right and one
        // to the left each change the song, here to FenrilHeart and back.
        swipe.OnEndDrag(new Vector2(100, 0));
        Assert.Equal(Chart.FenrilHeart, rig.Data._chart);
        swipe.OnEndDrag(new Vector2(-100, 0));
        Assert.Equal(Chart.Solvenne, rig.Data._chart);
        rig.Title._jacketButton!.Press();
        Assert.Equal(Chart.FenrilHeart, rig.Data._chart);
        // A change of song also renews the chart file name, made of song and difficulty in lower
        // case, along with the character model and the jacket, all without a frame in between.
        Assert.Equal("fenrilheart_" + rig.Data._difficulty.ToString().ToLowerInvariant(), rig.Data._loadChartFileName);
        Assert.Equal(CharaModel.Nelka01, rig.Title._stageCharacterController!._model);
        Assert.Equal("Textures/Title/jacket_fenrilheart", rig.Title._jacketImage!.Sprite!.Texture.Name);
        Assert.Contains(SoundId.SeNext, rig.Sounds());
    }
}
