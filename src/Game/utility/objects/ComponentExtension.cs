using System.Collections;
using Corvane.Engine;

namespace Utility.Objects;

/// <summary>
/// Deferred calls owned by a component: each starts one routine on it, so the action is dropped
/// if the component's object is deactivated or destroyed first.
/// </summary>
public static partial class ComponentExtension
{
    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds (scaled time, or real time when <paramref name="realtime"/>); at once when the delay is not positive.</summary>
    public static void Delay(this Component owner, Action action, float delay, bool realtime = false) =>
        owner.StartRoutine(DelayRoutine(action, delay, realtime));

    /// <summary>Runs <paramref name="action"/> after <paramref name="delayFrame"/> frames; at once for 0 or less.</summary>
    public static void DelayFrame(this Component owner, Action action, int delayFrame = 1) =>
        owner.StartRoutine(DelayFrameRoutine(action, delayFrame));

    /// <summary>Runs <paramref name="action"/> once <paramref name="func"/> returns false (checked once per frame).</summary>
    public static void Wait(this Component owner, Func<bool> func, Action action) =>
        owner.StartRoutine(WaitRoutine(func, action));

    private static IEnumerator DelayRoutine(Action action, float delay, bool realtime)
    {
        if (!(delay > 0f))
        {
            action();
            yield break;
        }
        yield return realtime ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        action();
    }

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
