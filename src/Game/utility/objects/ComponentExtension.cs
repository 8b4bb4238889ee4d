using System.Collections;
using Corvane.Engine;

namespace Utility.Objects;

/// <summary>
/// Deferred calls owned by a component: each runs as one routine on it, so the action is dropped
/// if the component's object is deactivated or destroyed first.
/// </summary>
public static partial class ComponentExtension
{
    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds (scaled time, or real time when <paramref name="realtime"/>); at once when the delay is not positive.</summary>
    public static void Delay(this Component owner, Action action, float delay, bool realtime = false) =>
        owner.RunRoutine(DelayedCall<Action>.Get(owner.World, CallAction, action, delay, realtime, atOnceWhenDue: true));

    /// <summary>
    /// Runs <paramref name="action"/> with <paramref name="state"/> after <paramref name="delay"/> seconds,
    /// as <see cref="Delay(Component, Action, float, bool)"/> does. With a static or cached action and a
    /// struct state, nothing is allocated once a call of the kind has run before.
    /// </summary>
    public static void Delay<TState>(this Component owner, Action<TState> action, TState state, float delay, bool realtime = false) =>
        owner.RunRoutine(DelayedCall<TState>.Get(owner.World, action, state, delay, realtime, atOnceWhenDue: true));

    /// <summary>
    /// Runs <paramref name="action"/> with <paramref name="state"/> once <paramref name="seconds"/> of
    /// scaled time have passed, in the routine phase of a later frame even when no time is asked
    /// for: the timing of a routine that yields a wait of that many seconds.
    /// </summary>
    public static void After<TState>(this Component owner, float seconds, Action<TState> action, TState state) =>
        owner.RunRoutine(DelayedCall<TState>.Get(owner.World, action, state, seconds, realtime: false, atOnceWhenDue: false));

    private static readonly Action<Action> CallAction = a => a();

    /// <summary>
    /// Makes ready, before a play, the bodies of <paramref name="count"/> delayed calls with a state
    /// of this type in flight at once, so that the first such calls of the play allocate nothing.
    /// </summary>
    public static void ReserveDelays<TState>(int count) => DelayedCall<TState>.Reserve(count);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delayFrame"/> frames; at once for 0 or less.</summary>
    public static void DelayFrame(this Component owner, Action action, int delayFrame = 1) =>
        owner.StartRoutine(DelayFrameRoutine(action, delayFrame));

    /// <summary>Runs <paramref name="action"/> once <paramref name="func"/> returns false (checked once per frame).</summary>
    public static void Wait(this Component owner, Func<bool> func, Action action) =>
        owner.StartRoutine(WaitRoutine(func, action));

    private static IEnumerator DelayFrameRoutine(Action action, int delayFrame)
    {
        var counter = 0;
        while (counter < delayFrame)
        {
            counter++;
            yield return null;
        }
        action();
    }

    private static IEnumerator WaitRoutine(Func<bool> func, Action action)
    {
        while (func()) yield return null;
        action();
    }
}
