/*
 * Checks SingletonComponent, which keeps one live instance per type, and the deferred calls Delay,
 * DelayFrame and Wait. The second test drives the world by hand in steps of 1/60 s and changes the
 * speed of time through the static TimeController. Its steps build on each other, because each
 * deferred call is queued once and watched across several speeds.
 */
using Corvane.Common;
using Corvane.Engine;
using Utility.Objects;

namespace Corvane.Game.Tests.Common;

public sealed class SingletonTests
{
    private sealed class Service : SingletonComponent<Service>;
    private sealed class Probe : Component;

    [Fact]
    public void A_second_instance_removes_itself_and_a_destroyed_one_is_looked_up_again()
    {
        var world = new World();
        var first = world.CreateObject("a").AddComponent<Service>();
        var secondObject = world.CreateObject("b");
        // The extra component proves that a surplus singleton removes only itself and leaves its
        // object and neighbours alone.
        secondObject.AddComponent<Probe>();
        var second = secondObject.AddComponent<Service>();
        Assert.Same(first, Service.Instance);
        Assert.True(second.IsDestroyed);
        Assert.NotNull(secondObject.GetComponent<Probe>());

        world.DestroyImmediate(first);
        Assert.Null(Service.Instance);
        var third = world.CreateObject("c").AddComponent<Service>();
        Assert.Same(third, Service.Instance);
    }

    [Fact]
    public void Deferred_calls_follow_scaled_and_real_time_and_frames()
    {
        var world = new World();
        var owner = world.CreateObject("o").AddComponent<Probe>();
        var log = new List<string>();
        // A delay of zero or less runs the action inside the call, before any tick.
        owner.Delay(() => log.Add("now"), 0f);
        owner.Delay(() => log.Add("negative"), -1f);
        Assert.Equal(["now", "negative"], log);
        owner.DelayFrame(() => log.Add("frame0"), 0);
        Assert.Equal("frame0", log[^1]);
        owner.DelayFrame(() => log.Add("frame1"));
        Assert.DoesNotContain("frame1", log);
        owner.Delay(() => log.Add("scaled"), 1f);
        owner.Delay(() => log.Add("real"), 1f, realtime: true);
        var open = true;
        owner.Wait(() => open, () => log.Add("waited"));
        // Time stops before the first tick, so the scaled delay has made no progress when the real
        // one runs out.
        TimeController.StopTime();
        Assert.True(TimeController._pause);
        world.Tick(1 / 60.0);
        Assert.Contains("frame1", log);
        // With the tick above this makes 71 ticks, about 1.18 s: enough for the real delay of 1 s.
        for (var i = 0; i < 70; i++) world.Tick(1 / 60.0);
        Assert.Contains("real", log);
        Assert.DoesNotContain("scaled", log);
        TimeController.SlowTime(0.5f);
        Assert.False(TimeController._pause);
        // At half speed 130 ticks are 2.17 s of real time but 1.08 s of scaled time, just past the
        // delay.
        for (var i = 0; i < 130; i++) world.Tick(1 / 60.0);
        Assert.Contains("scaled", log);
        Assert.DoesNotContain("waited", log);
        // Wait holds its action back while the condition is true and runs it on a tick after it
        // turns false.
        open = false;
        world.Tick(1 / 60.0);
        Assert.Contains("waited", log);
    }
}
