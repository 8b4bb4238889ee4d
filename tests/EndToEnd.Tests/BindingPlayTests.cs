/*
 * Plays an eight-note chart through simulated input, once on the keyboard with lane 0 rebound and
 * once on a gamepad. Both tests collect the loaded notes on the first playing frame and then walk
 * through them with an index, sending input when the song time reaches each note. The judge
 * counters at the end tell which input the game accepted.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Utility.Common;

namespace Corvane.EndToEnd.Tests;

/// <summary>Plays of a short chart with rebound keys and with a gamepad.</summary>
public sealed class BindingPlayTests
{
    /// <summary>Four notes in lane 0 and four in lane 5, then the end.</summary>
    internal const string ShortChart = """
        #PLAYER 1
        #TITLE Solvenne
        #BPM 170
        #PLAYLEVEL 4
        #WAV0F Solvenne.wav
        *---------------------- MAIN DATA FIELD
        #00101:0F
        #00311:0B0B0B0B
        #00418:0B0B0B0B
        #00601:0G
        """;

    /// <summary>
    /// Merges the lanes into one list in time order. It needs the play's controller, so it is
    /// called from within the frame callback and not before the run.
    /// </summary>
    private static List<(float Time, int Lane)> Notes(GameRun run) =>
        Enumerable.Range(0, RhythmController.LaneNum)
            .SelectMany(lane => run.Rhythm!._chartData._notes[lane].Select(n => (n._time, lane)))
            .OrderBy(n => n._time).ToList();

    [Fact]
    public void A_lane_rebound_to_A_is_played_by_A_and_its_old_key_plays_nothing()
    {
        using var fixture = new FixtureResources(new Dictionary<string, string> { ["solvenne_normal"] = ShortChart });
        var bindings = new KeyBindings();
        // Null is the result expected for an accepted binding; a refusal would make the rest of
        // the test meaningless.
        Assert.Null(bindings.TryBindKey(0, Key.A));
        // The bindings are written to the preferences while the run is being constructed, before
        // its first frame, so the game finds them as stored settings.
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: false, resources: fixture.Locator,
            preferences: p => p.SetString(KeyBindings.PreferencesKey, bindings.ToJson()));
        List<(float Time, int Lane)>? notes = null;
        var next = 0;
        run.Run((r, songTime) =>
        {
            notes ??= Notes(r);
            // Lane 0's notes with A, lane 5's with S, which is no lane key any more.
            while (next < notes.Count && notes[next].Time <= songTime)
                r.Tap(notes[next++].Lane == 0 ? Key.A : Key.S);
        });
        Assert.True(run.Ending == RhythmController.EndReason.Clear, run.Describe());
        Assert.Equal(4, run.Play!._judgeCounters[(int)NoteJudge.Excellent]);
        // The four lane 5 notes must be missed, which proves that S no longer plays lane 0 and
        // does not play lane 5 either. Four misses still allow a clear.
        Assert.Equal(4, run.Play._judgeCounters[(int)NoteJudge.Miss]);
        // Lane 0's notes come a measure before lane 5's, so the first four judgements are those
        // made with A.
        Assert.All(run.Play._historys.Take(4), h => Assert.Equal(NoteJudge.Excellent, h._judge));
    }

    [Fact]
    public void A_pad_plays_the_lanes_and_pulling_it_out_pauses_the_play()
    {
        using var fixture = new FixtureResources(new Dictionary<string, string> { ["solvenne_normal"] = ShortChart });
        using var run = new GameRun(Chart.Solvenne, Difficulty.Normal, auto: false, resources: fixture.Locator);
        // Plugged in before the game started.
        run.World.Input.Pads.SetConnected(0, true, 0);
        List<(float Time, int Lane)>? notes = null;
        var next = 0;
        var held = PadButton.None;
        // Stays negative until the pad is pulled out; the value doubles as the flag that this has
        // happened.
        var pausedAt = -1f;
        var sawPause = false;
        run.Run((r, songTime) =>
        {
            notes ??= Notes(r);
            var pads = r.World.Input.Pads;
            // Paused with its dialog open; "いいえ" resumes, and the play ends as usual.
            if (TimeController._pause)
            {
                // A pause counts only after the pad was removed, so one with another cause would
                // leave this false.
                sawPause = pausedAt >= 0;
                if (r.Rhythm?._ui?._dialog is { _show: true }) r.Tap(Key.Escape);
                return;
            }
            // Lets go of the button pressed in the previous frame before pressing the next. The
            // notes are about 0.35 s apart (240 / 170 s a measure, four notes), so a one-frame
            // press does not run into the next note.
            if (held != PadButton.None) pads.AddButton(0, held, false, 0);
            held = PadButton.None;
            if (next < notes.Count && notes[next].Time <= songTime)
            {
                // The default pad layout: lane 0 on the pad's left, lane 5 on A.
                held = notes[next++].Lane == 0 ? PadButton.Left : PadButton.A;
                pads.AddButton(0, held, true, 0);
            }
            // Waits for the frame in which the last button is released, so the pad is not removed
            // while a button is down.
            if (next == notes.Count && pausedAt < 0 && held == PadButton.None)
            {
                pads.SetConnected(0, false, 0);
                pausedAt = songTime;
            }
        }, maxSimulatedSeconds: 30);
        Assert.True(sawPause, run.Describe());
        Assert.True(run.Ending == RhythmController.EndReason.Clear, run.Describe());
        // All eight notes were hit before the pad went away, so the pause must not have cost any
        // of them.
        Assert.Equal(8, run.Play!._judgeCounters[(int)NoteJudge.Excellent]);
    }
}
