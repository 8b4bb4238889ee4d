/*
 * Checks the result screen that the title shows when it arrives with _showResult set. Arriving
 * selects Solvenne Normal, builds a play with each note judged Excellent, saves its record under
 * the wanted rank and hands the play to the title through the rig's LastPlay. The tests then step
 * a few frames instead of calling Arrive, because the title takes no input of its own until the
 * result has been left with the next button. Timing is measured in steps of
 * ResultWindowController.StepTime.
 */
using Corvane.Common;
using Corvane.Game.Character;
using Corvane.Game.Rhythm;
using Corvane.Game.Tests.Common;
using Corvane.Libraries;
using Corvane.Result;
using Corvane.Title;
using Sounds;
using Record = Utility.Objects.Record;

namespace Corvane.Game.Tests.Title;

[Collection(RecordCollection.Name)]
public sealed class ResultWindowTests
{
    /// <summary>A title arriving from a cleared play of Solvenne Normal with the given rank.</summary>
    private static TitleRig Arriving(Rank rank, bool newRecord = true)
    {
        // The callback runs inside the rig's constructor, before the variable rig is assigned, so
        // the play is kept here and passed on afterwards.
        PlayingData? play = null;
        var rig = new TitleRig(before: d =>
        {
            d._chart = Chart.Solvenne;
            d._difficulty = Difficulty.Normal;
            d.SetChartFileName();
            var slot = Chart.Solvenne.ToRecordName(Difficulty.Normal, 0);
            // Has to come before SaveRecord: a stored maximum score can only be equalled by a
            // perfect play, and 100000 is far above its combo, so neither counts as new.
            if (!newRecord)
            {
                Record.Set(slot + 1, DataManager.MaxScore);
                Record.Set(slot + 2, 100000);
            }
            play = PerfectPlay("solvenne_normal", Difficulty.Normal);
            play.SaveRecord(rank, Chart.Solvenne, Difficulty.Normal);
            d._showResult = true;
        });
        // The title reads the last play a few frames into its arrival.
        rig.LastPlay = play;
        return rig;
    }

    /// <summary>
    /// The theoretical score is set up from the whole chart before notes are added, so that a play
    /// with only Excellent judgments ends at the full 1000000.
    /// </summary>
    private static PlayingData PerfectPlay(string file, Difficulty difficulty)
    {
        var chart = new ChartData();
        Assert.True(chart.Load(file, false, 0f));
        var play = new PlayingData();
        play.Init(DataManager.MaxLife, 1f);
        play.InitTheoreticalScore(chart, DataManager.MaxScore, difficulty);
        // Notes are stored per lane, so they are added lane by lane and not in order of time.
        foreach (var lane in chart._notes)
            foreach (var note in lane)
                play.AddData(note, NoteJudge.Excellent, chart, 0f, difficulty);
        return play;
    }

    private static ResultWindowController Window(TitleRig rig) => rig.Title._resultController!._resultWindowController!;

    // Rank → music (as the song's track), voice, eyes of the result.
    [Theory]
    [InlineData(Rank.S, SoundId.SolvenneResult, SoundId.Voice120, EyeType.Wink_R)]
    [InlineData(Rank.C, SoundId.SolvenneResult, SoundId.Voice126, EyeType.Kanasii)]
    [InlineData(Rank.SSS, SoundId.SolvenneResult, SoundId.Voice120, EyeType.Wink_L)]
    public void The_rank_picks_music_voice_and_face(Rank rank, SoundId music, SoundId voice, EyeType eye)
    {
        using var rig = Arriving(rank);
        rig.Frame(6);
        Assert.True(Window(rig).Enabled);
        Assert.Contains(music, rig.Sounds());
        var start = rig.Host.SimulatedTime;
        // The voice waits for its clip to load (on a worker, in real time) as well as for the delay,
        // so it comes no earlier than the delay; how much later depends on the machine's load.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!rig.Sounds().Contains(voice) && DateTime.UtcNow < deadline) rig.Frame();
        // The loop also ends after 20 s of real time, so a voice that never starts fails here
        // instead of hanging the run.
        Assert.Contains(voice, rig.Sounds());
        // The six frames run before start was read are 6/60 = 0.1 s, and the delay may already
        // have been running during them; hence the tolerance.
        Assert.True(rig.Host.SimulatedTime - start >= ResultController.VoiceDelay - 0.1);
        var face = (PictureFace)rig.Title._stageCharacterController!._facialController!;
        Assert.Equal(eye, face._eye);
        Assert.False(face._autoBlink);
    }

    [Fact]
    public void Records_are_saved_when_the_window_opens_and_next_plays_its_sound_once()
    {
        using var rig = Arriving(Rank.A);
        // With the key removed, finding it again after the frames proves that opening the window
        // wrote the records.
        rig.World.Preferences!.DeleteKey(Record.RecordKey);
        rig.Frame(6);
        Assert.True(rig.World.Preferences.HasKey(Record.RecordKey));
        Assert.False(rig.Data._showResult);
        Assert.False(rig.Title._titleOnlyObjects[0].ActiveSelf);

        // A window with new records needs 11 steps, so 12 are enough to complete it.
        rig.Wait(12 * ResultWindowController.StepTime);
        Assert.True(Window(rig)._complete);
        var next = rig.Title._resultController!._nextButton!;
        next.Press();
        // The second press comes in the same frame and must not play the sound again.
        next.Press();
        Assert.Equal(1, rig.Sounds().Count(s => s == SoundId.SeOk));
        Assert.False(rig.Title.IsActiveTitleTop());
        rig.Arrive();
        Assert.True(rig.Title._titleOnlyObjects[0].ActiveSelf);
        Assert.False(rig.Title._resultController.GameObject.ActiveSelf);
    }

    // New high score → badges, and the steps until the window is complete.
    [Theory]
    [InlineData(true, 11)]
    [InlineData(false, 9)]
    public void The_window_fills_step_by_step_and_badges_only_new_records(bool newRecord, int steps)
    {
        using var rig = Arriving(Rank.B, newRecord);
        rig.Frame(5);
        var window = Window(rig);
        // For 11 steps this waits 9.5, when the window must still be filling; the next wait makes
        // up the full 11 plus three frames. The two steps more than in the case without records
        // match its two badges.
        rig.Wait((steps - 1.5) * ResultWindowController.StepTime);
        Assert.False(window._complete);
        rig.Wait(1.5 * ResultWindowController.StepTime + 3 / 60.0);
        Assert.True(window._complete);
        // A badge is a child object created under its root, one for the score and one for the
        // combo.
        var badges = window._scoreNewBadgeRoot!.Children.Count + window._comboNewBadgeRoot!.Children.Count;
        Assert.Equal(newRecord ? 2 : 0, badges);
        var score = window._score!;
        Assert.Equal("1000000", string.Concat(score.Shown.Select(img => Array.IndexOf(score._sprites, img.Sprite))));
    }

    [Fact]
    public void Without_a_play_the_window_completes_at_once()
    {
        // LastPlay stays null here, so there are no numbers to fill in step by step and the next
        // button can be used straight away.
        using var rig = new TitleRig(before: d => d._showResult = true);
        rig.Frame(6);
        Assert.True(Window(rig)._complete);
        Assert.True(rig.Title._resultController!._nextButton!.Interactable);
    }
}
