/*
 * Plays whole songs through GameRun and checks how they end, what was judged and what was stored
 * or reported. A callback passed to Run receives the run and the song time, and acts as the player
 * by pressing keys, moving the window or opening the dialog; several tests step through a small
 * state machine there. Results are then read from the ending, the play data, the summary and the
 * analytics events. Records are kept once per process, so the tests that look at them must use
 * charts for which no other test stores one. Two tests replace a shipped chart with a short one
 * written in place.
 */
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.EndToEnd.Tests;

/// <summary>Whole plays of the shipped songs and charts on the headless host, from boot to the end of the run.</summary>
public class PlayTests
{
    // The standard members come first, in order; the timing figures follow them.
    public static readonly string[] StageResultKeys = ["rank", "score", "life", "combo", "timing", "excellent", "great", "good", "bad", "miss"];

    /// <summary>
    /// Two songs times four difficulties give eight cases. Difficulty.None is left out because it
    /// runs the music video, which has no notes.
    /// </summary>
    public static TheoryData<Chart, Difficulty> AllCharts()
    {
        var data = new TheoryData<Chart, Difficulty>();
        foreach (var chart in (Chart[])[Chart.Solvenne, Chart.FenrilHeart])
            foreach (var difficulty in (Difficulty[])[Difficulty.Normal, Difficulty.Hard, Difficulty.VeryHard, Difficulty.Kimagure])
                data.Add(chart, difficulty);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCharts))]
    public void Autoplay_clears_every_chart_perfectly(Chart chart, Difficulty difficulty)
    {
        using var run = new GameRun(chart, difficulty, auto: true);
        run.Run();

        var fileName = chart.ToChartFileName(difficulty);
        // The expected counts come from the chart file itself, so the test keeps holding when a
        // chart's number of notes changes.
        var notes = ChartNotes.Load(fileName)._noteNum;
        Assert.True(run.Ending == RhythmController.EndReason.Clear, run.Describe());
        var play = Assert.Single(run.Summary.Plays);
        Assert.Equal(1000000, (int)play["score"]!);
        // An automatic play earns no rank: none is stored, and the summary says none.
        Assert.Null(play["rank"]);
        Assert.Equal(notes, (int)play["judgements"]!["Excellent"]!);
        Assert.Equal(notes, (int)play["maxCombo"]!);
        foreach (var other in (string[])["Great", "Good", "Bad", "Miss"]) Assert.Equal(0, (int)play["judgements"]![other]!);

        var (name, members) = Assert.Single(run.Analytics.Events);
        Assert.Equal(fileName + "_clear", name);
        Assert.Equal(StageResultKeys, members.Select(m => m.Key).Take(StageResultKeys.Length));
        Assert.Equal(1000000, members.Single(m => m.Key == "score").Value);
        // The screen list also shows that the run went from boot straight to the song's own game
        // screen and visited nothing else.
        Assert.Equal(["Boot", "Game" + chart], run.Summary.Screens);
    }

    [Fact]
    public void A_play_without_input_ends_in_game_over()
    {
        using var run = new GameRun(Chart.FenrilHeart, Difficulty.VeryHard, auto: false);
        run.Run();

        Assert.Equal(RhythmController.EndReason.GameOver, run.Ending);
        var (name, members) = Assert.Single(run.Analytics.Events);
        Assert.Equal("fenrilheart_veryhard_gameover", name);
        Assert.Equal(StageResultKeys, members.Select(m => m.Key).Take(StageResultKeys.Length));
        Assert.Equal(0, members.Single(m => m.Key == "life").Value);
        Assert.Equal(Rank.D, members.Single(m => m.Key == "rank").Value);
        Assert.Equal(0, members.Single(m => m.Key == "score").Value);
        // Score 0 and life 0 alone would not show why the play ended; at least one miss ties the
        // ending to notes that went by.
        Assert.True((int)members.Single(m => m.Key == "miss").Value > 0);
        // The song was far from over when life ran out.
        Assert.True(run.LastSongTime < 80f, $"game over came only at {run.LastSongTime} s");
    }

    [Fact]
    public void With_life_off_a_play_without_input_reaches_the_clear_and_stores_its_record()
    {
        // A chart no other test here stores a record for (records live once per process).
        using var run = new GameRun(Chart.Solvenne, Difficulty.Kimagure, auto: false);
        // Turning life off does not stop the counter: it still falls to 0, as checked below, but
        // reaching 0 no longer ends the play.
        run.Run((r, _) => r.Data._enableLife = false);

        Assert.True(run.Ending == RhythmController.EndReason.Clear, run.Describe());
        Assert.Equal(0, run.Play!._currentLife);
        Assert.Equal(Rank.D, run.Play._rank);
        Assert.Equal("D", (string)Assert.Single(run.Summary.Plays)["rank"]!);
        Assert.True(run.Data._showResult);
        Assert.Same(run.Play, run.Data._playingData);
        // The second argument of ToRecordName is an offset within the chart's block of records, so
        // slot + 3 is the entry that holds the play count.
        var slot = Chart.Solvenne.ToRecordName(Difficulty.Kimagure, 0);
        Assert.Equal(1, Utility.Objects.Record.Get(slot + 3));
        // Written through at once: the store on disk already holds the records.
        Assert.True(new Preferences(run.World.Preferences!.FilePath).HasKey(Utility.Objects.Record.RecordKey));
        Assert.Equal("solvenne_kimagure_clear", Assert.Single(run.Analytics.Events).Name);
    }

    [Theory]
    [InlineData(0, 0.060f, NoteJudge.Great)]
    // A timing adjustment of +30 steps (2 ms each on desktops) moves every note 60 ms later, so the
    // same late presses land on time.
    [InlineData(30, 0.060f, NoteJudge.Excellent)]
    public void Every_note_hit_late_gets_the_judgement_of_its_window(int adjustSteps, float Late, NoteJudge expected)
    {
        var chart = ChartNotes.Load("solvenne_hard");
        // 240 frames a second, so a press lands within 4 ms of its aim.
        using var run = new GameRun(Chart.Solvenne, Difficulty.Hard, auto: false, fps: 240, settings: s => s._adjustNoteTiming = adjustSteps);
        var events = new List<(float Time, Key Key, bool Down)>();
        // Builds the key events for the whole chart in advance. A hold's press and release belong
        // to two separate notes, and a slide marked as pressed is answered by letting the key go,
        // so these add one event while other notes add two.
        foreach (var (lane, note) in ChartNotes.All(chart))
        {
            var key = PlayerInput.DefaultLaneKeys[lane];
            var at = note._time + Late;
            switch (note._type)
            {
                case Note.Type.Hold:
                    events.Add((at, key, true));
                    break;
                case Note.Type.HoldRelease:
                    events.Add((at, key, false));
                    break;
                case Note.Type.Left or Note.Type.Right when note._isPressed:
                    events.Add((at, key, false));
                    break;
                default:
                    events.Add((at, key, true));
                    // The release comes 8 ms after the press, nearly two frames at 240 a second,
                    // so the two land in different frames and the press is seen.
                    events.Add((at + 0.008f, key, false));
                    break;
            }
        }
        // The playback loop below walks the list with one index and stops at the first event not
        // yet due, so the times must ascend.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        var next = 0;
        run.Run((r, songTime) =>
        {
            // A loop rather than a single test, because several lanes can have events due in the
            // same frame.
            while (next < events.Count && events[next].Time <= songTime)
            {
                var (_, key, down) = events[next++];
                if (down) r.Press(key);
                else r.Release(key);
            }
        });

        var slides = ChartNotes.All(chart).Count(n => n.Note._type is Note.Type.Left or Note.Type.Right);
        var others = chart._noteNum - slides;
        // If the chart had only one of the two kinds, the split between Excellent and Great below
        // would prove nothing.
        Assert.True(slides > 0 && others > 0);
        Assert.Equal(RhythmController.EndReason.Clear, run.Ending);
        var counts = run.Play!._judgeCounters;
        // Slides have a wider window: late taps and holds are Great, slides still Excellent.
        Assert.Equal(expected == NoteJudge.Excellent ? chart._noteNum : slides, counts[(int)NoteJudge.Excellent]);
        Assert.Equal(expected == NoteJudge.Excellent ? 0 : others, counts[(int)NoteJudge.Great]);
        Assert.Equal(0, counts[(int)NoteJudge.Good] + counts[(int)NoteJudge.Bad] + counts[(int)NoteJudge.Miss]);
        // The mean error (positive when early) is the lateness left after the adjustment.
        var left = (Late - adjustSteps * 0.002f) * 1000f;
        // Being late counts as negative. Without adjustment 60 ms remain, so the mean must lie
        // between -66 and -55; with 30 steps nothing remains and the range is -6 to 5. The late
        // side is a little wider, as a press lands on the first frame after its aim.
        Assert.InRange(run.Play.FixedAverageTiming(), -left - 6f, -left + 5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void Notes_appear_the_note_speed_s_flight_time_before_they_are_due(int noteSpeed)
    {
        using var run = new GameRun(Chart.FenrilHeart, Difficulty.Normal, auto: true, settings: s => s._noteSpeed = noteSpeed);
        Note? first = null;
        var spawnedAt = 0f;
        run.Run((r, songTime) =>
        {
            // Only the first note to appear is kept, with the song time of the frame in which it
            // was first seen.
            if (first is not null || r.Rhythm!._noteControllers.Count == 0) return;
            first = r.Rhythm._noteControllers[0]._note;
            spawnedAt = r.Rhythm.SongTime;
        }, maxSimulatedSeconds: 300);

        var flight = run.Data._setting._noteLiveTime;
        Assert.Equal(noteSpeed == 0 ? 3.0f : 0.6f, flight, 3);
        Assert.NotNull(first);
        // The gap between appearing and being due must equal the flight time: 3.0 s at speed 0 and
        // 0.6 s at speed 99, give or take 20 ms.
        Assert.InRange(first!._time - spawnedAt, flight - 0.02f, flight + 0.02f);
    }

    [Fact]
    public void Pause_then_yes_retires_without_saving()
    {
        // Records live once per process and other plays here store some: this chart is only ever
        // autoplayed (which stores nothing), so its play count must still be 0 afterwards.
        using var run = new GameRun(Chart.FenrilHeart, Difficulty.Kimagure, auto: false);
        var step = 0;
        var paused = 0;
        run.Run((r, songTime) =>
        {
            // One key per call: Escape opens the dialog, Right moves the choice to yes once ten
            // paused calls have passed, and Enter confirms. Returning after a step keeps the next
            // key out of the same frame.
            if (step == 0 && songTime > 2f) { r.Tap(Key.Escape); step = 1; return; }
            if (step == 1 && ++paused == 10) { r.Tap(Key.Right); step = 2; return; }
            if (step == 2) { r.Tap(Key.Enter); step = 3; }
        });

        Assert.Equal(RhythmController.EndReason.Retire, run.Ending);
        var (name, members) = Assert.Single(run.Analytics.Events);
        Assert.Equal("fenrilheart_kimagure_retire", name);
        Assert.Equal(StageResultKeys, members.Select(m => m.Key).Take(StageResultKeys.Length));
        Assert.InRange(run.LastSongTime, 2f, 2.2f);
        // Offset 3 is the play count, and a retired play must not raise it.
        Assert.Equal(0, Utility.Objects.Record.Get(Chart.FenrilHeart.ToRecordName(Difficulty.Kimagure, 3)));
        Assert.False(run.Data._showResult);
    }

    [Fact]
    public void Pause_then_no_resumes_and_the_play_still_clears_perfectly()
    {
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: true);
        var pauses = 0;
        var wait = 0;
        run.Run((r, songTime) =>
        {
            // Open and answer "いいえ" again and again, as fast as the dialog allows.
            if (pauses >= 20 || songTime < 2f) return;
            // After a tap two calls are skipped, so the dialog has time to react before its state
            // is read again.
            if (wait-- > 0) return;
            // Escape both opens the dialog and answers no. While the dialog is gone but the game
            // is still paused neither branch applies, and the callback waits for play to resume. A
            // pause is counted when it is answered.
            if (r.Rhythm!._ui!._dialog!._show) { r.Tap(Key.Escape); pauses++; wait = 2; }
            else if (!Corvane.Common.TimeController._pause) { r.Tap(Key.Escape); wait = 2; }
        });

        Assert.Equal(20, pauses);
        Assert.Equal(RhythmController.EndReason.Clear, run.Ending);
        Assert.Equal(1000000, run.Play!._score);
    }

    [Theory]
    [InlineData("minimised")]
    [InlineData("focus lost")]
    public void Leaving_the_window_pauses_with_the_dialog_and_the_play_goes_on_after_it(string how)
    {
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: true);
        var step = 0;
        var pausedAt = 0f;
        var waited = 0;
        var awakeWhilePlaying = true;
        // Both ways of leaving go through the same steps: one minimises the window, the other
        // takes its focus away.
        void Leave(World world, bool away)
        {
            if (how == "minimised") world.Screen.IsMinimized = away;
            else world.Screen.IsFocused = !away;
        }
        run.Run((r, songTime) =>
        {
            // Collected over all the frames, the paused ones included, so one frame without the
            // flag makes the check at the end fail.
            awakeWhilePlaying &= r.World.Screen.KeepAwake;
            switch (step)
            {
                case 0 when songTime > 10f:
                    Leave(r.World, true);
                    step = 1;
                    break;
                case 1 when Corvane.Common.TimeController._pause:
                    Assert.True(r.Rhythm!._ui!._dialog!._show);
                    pausedAt = r.Rhythm.SongTime;
                    // The window comes back while the dialog is still open. The song must stay
                    // paused until the player answers, which is why the time is compared exactly
                    // after 120 more calls.
                    Leave(r.World, false);
                    step = 2;
                    break;
                case 2 when ++waited == 120:
                    // Two seconds later the song still stands where the window went away.
                    Assert.Equal(pausedAt, r.Rhythm!.SongTime);
                    r.Tap(Key.Escape);
                    step = 3;
                    break;
            }
        });

        Assert.Equal(3, step);
        Assert.Equal(RhythmController.EndReason.Clear, run.Ending);
        Assert.Equal(1000000, run.Play!._score);
        Assert.True(awakeWhilePlaying, "the screen may sleep during the play");
        // The run ends as the screen starts to leave the play; the game screen going lets the screen sleep.
        run.World.Destroy(run.Rhythm!.GameObject);
        run.World.Tick(1 / 60.0);
        Assert.False(run.World.Screen.KeepAwake, "the screen is still kept awake after the play");
    }

    [Fact]
    public void Mv_mode_runs_the_song_to_its_end_without_notes()
    {
        using var run = new GameRun(Chart.FenrilHeart, Difficulty.None, auto: false);
        run.Run();

        Assert.Equal(RhythmController.EndReason.Clear, run.Ending);
        var (name, members) = Assert.Single(run.Analytics.Events);
        Assert.Equal("fenrilheart_none_clear", name);
        // The event still carries the judgement members in MV mode, so their sum must be 0.
        Assert.Equal(0, members.Where(m => m.Key is "excellent" or "great" or "good" or "bad" or "miss").Sum(m => (int)m.Value));
        Assert.True(run.LastSongTime > 60f, $"the music video stopped at {run.LastSongTime} s");
        Assert.False(run.Data._showResult);
        Assert.Null(Assert.Single(run.Summary.Plays)["rank"]);
    }

    [Fact]
    public void Mashing_every_key_every_frame_judges_each_note_exactly_once()
    {
        var chart = ChartNotes.Load("solvenne_normal");
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: false);
        var frame = 0;
        run.Run((r, _) =>
        {
            var down = frame++ % 2 == 0;
            // Keys are pressed on even frames and released on odd ones, giving a fresh press every
            // second frame. Escape is skipped because it would open the pause dialog, and P is
            // left out with it.
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                if (k is Key.Escape or Key.P) continue;
                if (down) r.Press(k);
                else r.Release(k);
            }
        });

        Assert.NotNull(run.Ending);
        // Adds up the counters up to and including Miss; entries after it are not counted as
        // judged notes.
        var counted = run.Play!._judgeCounters.Take((int)NoteJudge.Miss + 1).Sum();
        // Mashing may clear the song or lose it. A clear must have judged exactly the chart's
        // notes; a lost play may have judged fewer, but never more. In both cases the history
        // holds one entry per counted judgement.
        if (run.Ending == RhythmController.EndReason.Clear) Assert.Equal(chart._noteNum, counted);
        else Assert.True(counted <= chart._noteNum);
        Assert.Equal(counted, run.Play._historys.Count);
    }

    [Fact]
    public void A_perfect_clear_throws_its_stars_behind_the_picture()
    {
        // At 120 beats a minute a measure lasts 2 s: the music starts at 0 s, one note is due at 2
        // s and the end marker stands at 4 s. With a single note, autoplay is certain to reach a
        // perfect clear quickly.
        const string chart = "#TITLE Short\n#BPM 120\n#WAV0F Solvenne.wav\n*--- MAIN DATA FIELD\n#00101:0F\n#00211:0B\n#00301:0G\n";
        using var resources = new FixtureResources(charts: new Dictionary<string, string> { ["solvenne_normal"] = chart });
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: true, resources: resources.Locator);
        var stars = 0;
        run.Run(afterFrame: r =>
        {
            // Keeps the highest particle count seen while picture 1 is shown, because the count
            // may have dropped again by the end of the run.
            if (r.World.FindFirst<Corvane.Game.UI.LastJudgeManager>() is { ShownIndex: 1, _particle: { } p }) stars = Math.Max(stars, p.Count);
        }, maxSimulatedSeconds: 30);

        Assert.True(run.Ending == RhythmController.EndReason.Clear, run.Describe());
        Assert.Equal(200, stars);
    }

    /// <summary>
    /// A line's pairs divide its measure evenly. In 0C0B0000 the hold starts at 2 s and ends a
    /// quarter measure later, at 2.5 s; an end in measure 3 falls at 4 s and one in measure 4 at 6
    /// s.
    /// </summary>
    [Theory]
    [InlineData(0, "0C0B0000", "")]          // a short hold: its end is on screen when its start is missed
    [InlineData(62, "0C", "#00411:0B")]      // 4 s: its end appears only after the start is missed
    [InlineData(99, "0C", "#00411:0B")]
    [InlineData(99, "0C000000", "#00311:0B")]
    public void A_missed_hold_is_recorded_once_at_every_note_speed(int noteSpeed, string holdLine, string endLine)
    {
        // BPM 120: a measure is 2 s; the hold starts at 2 s in lane 0; the end marker is at 10 s.
        var chart = "#TITLE Holds\n#BPM 120\n#WAV0F Solvenne.wav\n*--- MAIN DATA FIELD\n#00101:0F\n#00211:" + holdLine + "\n" +
                    (endLine.Length > 0 ? endLine + "\n" : "") + "#00601:0G\n";
        using var resources = new FixtureResources(charts: new Dictionary<string, string> { ["solvenne_normal"] = chart });
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: false, resources: resources.Locator, settings: s => s._noteSpeed = noteSpeed);
        run.Run(maxSimulatedSeconds: 30);

        Assert.True(run.Ending == RhythmController.EndReason.Clear, run.Describe());
        var play = run.Play!;
        Assert.Equal(NoteJudge.Miss, Assert.Single(play._historys)._judge);
        Assert.Equal(1, play._judgeCounters[(int)NoteJudge.Miss]);
        // One miss costs 11 of the 200 life points. Judging the start and the end separately would
        // take 22 and leave 178.
        Assert.Equal((200 - 11, 0), (play._currentLife, play._maxCombo));
    }
}

/// <summary>The lanes answer the mouse as well as the keys.</summary>
public class PointerPlayTests
{
    [Fact]
    public void Clicking_a_lane_on_time_hits_its_note()
    {
        var chart = ChartNotes.Load("solvenne_normal");
        // Takes the earliest single note outside lane 3, so the click is aimed to one side of the
        // centre and a wrong lane offset would make it miss.
        var (lane, note) = ChartNotes.All(chart).Where(n => n.Lane != 3 && n.Note._type == Note.Type.Single).MinBy(n => n.Note._time);
        // Turns the lane's offset into a canvas position, measured from x 667 in steps of the lane
        // spacing.
        var x = 667f + NoteController.LaneOffsets[lane] * GameElement.LaneSpacingOnCanvas;
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: false);
        var step = 0;
        run.Run((r, songTime) =>
        {
            // The button goes down once the note is due and up on the next call, and the run is
            // ended half a second after the note instead of playing the song out.
            if (step == 0 && songTime >= note._time)
            {
                r.World.Input.SetPointerPosition(new System.Numerics.Vector2(x, 600));
                r.World.Input.AddPointerButton(PointerButton.Left, true);
                step = 1;
            }
            else if (step == 1)
            {
                r.World.Input.AddPointerButton(PointerButton.Left, false);
                step = 2;
            }
            else if (step == 2 && songTime > note._time + 0.5f)
            {
                r.World.Quit();
            }
        });

        // Either of the two best judgements will do, since the click lands on the first frame
        // after the note's time and not exactly on it.
        var hits = run.Play!._judgeCounters[(int)NoteJudge.Excellent] + run.Play._judgeCounters[(int)NoteJudge.Great];
        Assert.True(hits >= 1, run.Describe());
    }
}
