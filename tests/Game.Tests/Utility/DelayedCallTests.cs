/*
 * Checks delayed calls that carry a state: when they run, that switching off the owner's object
 * drops them, and that repeated rounds allocate nothing. Both tests build their own World, advance
 * it by hand with Tick, and read the values that the shared Record delegate added to the owner's
 * Calls list.
 */
using Corvane.Engine;
using Utility.Objects;

namespace Corvane.Game.Tests.Utility;

public sealed class DelayedCallTests
{
    private sealed class Owner : Component
    {
        /// <summary>
        /// Given room up front, so that adds during the measured rounds never grow the list and
        /// count as garbage.
        /// </summary>
        public readonly List<int> Calls = new(256);
    }

    /// <summary>
    /// Captures nothing: the owner travels in the state tuple, so one delegate serves the calls
    /// without a closure.
    /// </summary>
    private static readonly Action<(Owner Owner, int Value)> Record = s => s.Owner.Calls.Add(s.Value);

    [Fact]
    public void A_call_with_a_state_waits_its_time_and_a_zero_wait_still_waits_for_a_later_frame()
    {
        var world = new World();
        var owner = world.CreateObject("o").AddComponent<Owner>();
        // Delay with a zero wait runs at once, while After with a zero wait needs a tick.
        owner.Delay(Record, (owner, 1), 0f);
        Assert.Equal([1], owner.Calls);
        owner.After(0f, Record, (owner, 2));
        owner.Delay(Record, (owner, 3), 0.1f);
        Assert.Equal([1], owner.Calls);
        world.Tick(1 / 60.0);
        Assert.Equal([1, 2], owner.Calls);
        // With the tick above this makes 7/60 ≈ 0.117 s, just past the 0.1 s wait.
        for (var i = 0; i < 6; i++) world.Tick(1 / 60.0);
        Assert.Equal([1, 2, 3], owner.Calls);

        // Dropped with its owner's object, like any routine of it.
        owner.Delay(Record, (owner, 4), 0.05f);
        owner.GameObject.SetActive(false);
        owner.GameObject.SetActive(true);
        for (var i = 0; i < 10; i++) world.Tick(1 / 60.0);
        Assert.Equal([1, 2, 3], owner.Calls);
    }

    [Fact]
    public void Calls_of_a_kind_that_ran_before_make_no_garbage()
    {
        var world = new World();
        var owner = world.CreateObject("o").AddComponent<Owner>();
        void Round(int n)
        {
            // Waits of 0, 0.02 and 0.04 s end within the four ticks (0.067 s), so no call leaks
            // into the next round.
            for (var i = 0; i < 3; i++) owner.Delay(Record, (owner, n), 0.02f * i);
            for (var i = 0; i < 4; i++) world.Tick(1 / 60.0);
            owner.Calls.Clear();
        }
        // Warm-up: allocations of the first use happen before the baseline is read.
        Round(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 1; n <= 50; n++) Round(n);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
