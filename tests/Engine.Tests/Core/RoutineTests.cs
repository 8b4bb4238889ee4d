/*
 * Checks routines, the IEnumerator bodies that a component starts and World.Tick resumes. A body
 * runs to its first yield when started, then waits for what it yielded: null for the next frame, a
 * timed wait, another routine or a nested enumerator. Tests start bodies that write to a log, tick
 * in fixed steps and compare the log's order. Several end routines early, by stopping them or by
 * deactivating or destroying the owner, and check what still runs.
 */
using System.Collections;
using Corvane.Engine;

namespace Corvane.Engine.Tests.Core;

public sealed class RoutineTests
{
    /// <summary>
    /// Has no behaviour of its own; routines belong to a component, and this is the smallest one
    /// that can own them.
    /// </summary>
    private sealed class Host : Component;

    private static (World, Host) Make()
    {
        var world = new World();
        return (world, world.CreateObject("host").AddComponent<Host>());
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_real_waits_go_on()
    {
        var (world, host) = Make();
        var log = new List<string>();
        host.StartRoutine(Wait(new WaitSeconds(1f), () => log.Add("scaled")));
        host.StartRoutine(Wait(new WaitRealSeconds(1f), () => log.Add("real")));
        world.Time.TimeScale = 0f;
        // 90 ticks of 1/60 s make 1.5 s of real time, enough for the real wait of 1 s, while
        // scaled time gains nothing.
        for (var i = 0; i < 90; i++) world.Tick(1 / 60.0);
        Assert.Equal(["real"], log);
        world.Time.TimeScale = 1f;
        // One tick more than the 60 that make up 1 s, so that rounding cannot leave the wait just
        // short.
        for (var i = 0; i < 61; i++) world.Tick(1 / 60.0);
        Assert.Equal(["real", "scaled"], log);
    }

    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        // Reached once the wait is over, so a routine stopped earlier leaves no entry in the log.
        then();
    }

    [Fact]
    public void A_routine_yielding_null_resumes_next_frame_not_in_the_frame_it_started()
    {
        var (world, host) = Make();
        var steps = 0;
        host.StartRoutine(Count(() => steps++));
        // The count is 1 before any tick because StartRoutine itself runs the body to its first
        // yield.
        Assert.Equal(1, steps);
        world.Tick(0.016);
        Assert.Equal(2, steps);
    }

    private static IEnumerator Count(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    [Fact]
    public void Routines_wait_for_other_routines_and_nested_ones_and_stop_when_the_object_deactivates()
    {
        var (world, host) = Make();
        var log = new List<string>();
        var inner = host.StartRoutine(Wait(new WaitSeconds(0.1f), () => log.Add("inner")));
        host.StartRoutine(Outer(inner, log));
        // 20 ticks make 0.32 s. The inner wait of 0.1 s takes about 7 of them, which leaves enough
        // for the nested steps.
        for (var i = 0; i < 20; i++) world.Tick(0.016);
        Assert.Equal(["inner", "after-inner", "nested", "after-nested"], log);

        var stopped = host.StartRoutine(Wait(new WaitSeconds(0.1f), () => log.Add("never")));
        host.GameObject.SetActive(false);
        // Reactivating must not revive the routine: the next 0.32 s would be ample for its 0.1 s
        // wait.
        host.GameObject.SetActive(true);
        for (var i = 0; i < 20; i++) world.Tick(0.016);
        Assert.True(stopped.IsFinished);
        Assert.DoesNotContain("never", log);
    }

    private static IEnumerator Outer(Routine inner, List<string> log)
    {
        yield return inner;
        log.Add("after-inner");
        // Yields a bare enumerator, not a started Routine; it runs as part of this routine, which
        // goes on when the enumerator ends.
        yield return Nested(log);
        log.Add("after-nested");
    }

    private static IEnumerator Nested(List<string> log)
    {
        yield return null;
        log.Add("nested");
    }

    public static TheoryData<string> Stops => new() { "StopRoutine", "StopAllRoutines", "deactivate", "destroy", "from inside" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stopped_routine_runs_its_finally_blocks_innermost_first(string how)
    {
        var (world, host) = Make();
        var log = new List<string>();
        Routine? routine = null;
        // Three bodies are nested, with StopWhenAsked innermost. The lambda captures the variable,
        // not its value, and runs after a yield, by which time StartRoutine has returned and the
        // variable is set.
        routine = host.StartRoutine(Guarded(log, "outer", Guarded(log, "inner", StopWhenAsked(log, () =>
        {
            if (how == "from inside") host.StopRoutine(routine);
        }))));
        world.Tick(0.016);
        if (how != "from inside") Assert.Empty(log);

        switch (how)
        {
            case "StopRoutine": host.StopRoutine(routine); break;
            case "StopAllRoutines": host.StopAllRoutines(); break;
            case "deactivate": host.GameObject.SetActive(false); break;
            case "destroy": world.Destroy(host.GameObject); break;
        }
        // Destroying takes effect at the end of a frame, so that case needs at least one more tick
        // before the log is complete.
        for (var i = 0; i < 3; i++) world.Tick(0.016);

        Assert.True(routine.IsFinished);
        Assert.Equal(["inner finally", "outer finally"], log);
    }

    private static IEnumerator Guarded(List<string> log, string name, IEnumerator body)
    {
        try
        {
            yield return body;
            // Missing from the expected log, which shows that the body was ended at its yield and
            // did not complete normally.
            log.Add(name + " ran to the end");
        }
        finally
        {
            log.Add(name + " finally");
        }
    }

    private static IEnumerator StopWhenAsked(List<string> log, Action second)
    {
        yield return null;
        second();
        yield return null;
        // Far longer than the few ticks of the test, so the body can end only by being stopped.
        yield return new WaitSeconds(100f);
    }

    [Fact]
    public void Handle_less_routines_reuse_their_bookkeeping_and_never_resume_an_ended_body()
    {
        var (world, a) = Make();
        var b = world.CreateObject("other").AddComponent<Host>();
        var c = world.CreateObject("third").AddComponent<Host>();
        var log = new List<string>();
        // Ended with its owner; the bookkeeping then serves another owner's routine.
        a.RunRoutine(Wait(new WaitSeconds(0.1f), () => log.Add("a")));
        a.GameObject.SetActive(false);
        b.RunRoutine(Wait(new WaitSeconds(0.1f), () => log.Add("b")));
        // Ended and started again from inside its own step: the old body must not go on.
        c.RunRoutine(Restart(c, log));
        for (var i = 0; i < 20; i++) world.Tick(0.016);
        // In order of time: c restarts after 0.05 s, b ends after 0.1 s, and the restarted body
        // ends about 0.2 s after its start, all within 0.32 s. "a" is missing because its owner
        // was deactivated.
        Assert.Equal(["restarted", "b", "restarted next"], log);
        Assert.Equal(0, world.Routines.Count);
    }

    private static IEnumerator Restart(Host owner, List<string> log)
    {
        yield return new WaitSeconds(0.05f);
        // Ends the routine that is executing this very line. C# cannot break off an enumerator in
        // mid-step, so the body runs on to its next yield and must not be resumed from there.
        owner.StopAllRoutines();
        owner.RunRoutine(Restarted(log));
        yield return null;
        log.Add("old body resumed");
    }

    private static IEnumerator Restarted(List<string> log)
    {
        log.Add("restarted");
        yield return new WaitSeconds(0.2f);
        log.Add("restarted next");
    }

    [Fact]
    public void Frame_delta_is_capped_and_time_scale_rejects_nonsense()
    {
        var world = new World();
        world.Tick(5.0);
        // A tick of 5 s counts as a third of a second in game time, while the unscaled delta keeps
        // the full length.
        Assert.Equal(1f / 3f, world.Time.DeltaTime, 5);
        Assert.Equal(5f, world.Time.UnscaledDeltaTime, 5);
        world.Time.TimeScale = float.NaN;
        Assert.Equal(0f, world.Time.TimeScale);
        world.Time.TimeScale = -2f;
        Assert.Equal(0f, world.Time.TimeScale);
    }
}
