/*
 * Checks that a music action schedule runs due actions once and in musical order as the measure
 * passed to Fire moves on. The first two tests fill a schedule and compare Fire's return value
 * with what the callbacks recorded. The last one drives the debug start through a SoundRig and
 * reads the song's sample position.
 */
using Corvane.Libraries;
using Sounds;

namespace Corvane.Game.Tests.Sounds;

public class MusicActionScheduleTests
{
    [Fact]
    public void Actions_fire_once_in_musical_order_when_their_measure_is_reached()
    {
        var fired = new List<string>();
        var schedule = new MusicActionSchedule();
        schedule.Add(new MusicAction(2.5f, () => fired.Add("c")));
        // The timing helpers also give measures: this one and the tick timing below must both land
        // above 0.49 and no later than 0.9.
        schedule.Add(new MusicAction(ScriptTiming.MidiTiming(1, 2, 0), () => fired.Add("a")));
        schedule.Add(new MusicAction(new Timing(2, 2, 0), () => fired.Add("c2")));
        schedule.Add(new MusicAction(ScriptTiming.VsqTiming(1920), () => fired.Add("b")));

        Assert.Equal(0, schedule.Fire(0.49f));
        Assert.Equal(2, schedule.Fire(0.9f));
        Assert.Equal(0, schedule.Fire(0.95f));
        Assert.Equal(2, schedule.Fire(10f));
        Assert.Equal(["a", "b", "c", "c2"], fired);
        Assert.Equal(0, schedule.PendingCount);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run_and_new_ones_wait_their_turn()
    {
        var fired = new List<int>();
        var schedule = new MusicActionSchedule();
        schedule.Add(new MusicAction(1f, () => throw new InvalidOperationException("boom")));
        schedule.Add(new MusicAction(1f, () =>
        {
            fired.Add(1);
            // Already due at measure 1, yet it waits for the next Fire, so Fire must not pick up
            // actions added while it runs.
            schedule.Add(new MusicAction(0.5f, () => fired.Add(2)));
        }));
        // The throwing action counts in the returned 2.
        Assert.Equal(2, schedule.Fire(1f));
        Assert.Equal([1], fired);
        Assert.Equal(1, schedule.Fire(1f));
        Assert.Equal([1, 2], fired);
    }

    [Fact]
    public void The_debug_start_seeks_one_measure_before_the_written_bar()
    {
        using var rig = new SoundRig(Chart.Solvenne);
        var debug = rig.World.CreateObject("Debug").AddComponent<Corvane.Common.DebugSettings>();
        SoundController song = SoundId.Solvenne.Play()!;
        debug.TrySetStartingTiming(song);
        Assert.Equal(0, song._audioSource!.TimeSamples);
        debug.OverrideTiming = true;
        debug.OverrideStartingTiming = 3f;
        debug.TrySetStartingTiming(song);
        // Bar 3 less one is 2 measures of 240 / 170 s: 2.8235 s, truncated to sample 124517.
        Assert.Equal((int)(240f / 170f * 2f * 44100), song._audioSource.TimeSamples);
        debug.TrySetStartingTiming(null);
    }
}
