using System.Collections;

namespace Corvane.Engine;

/// <summary>
/// Something a routine can yield to wait on. The scheduler asks once per frame, in the routine
/// phase, whether the wait is over.
/// </summary>
public interface IWait
{
    bool IsDone(World world);
}

/// <summary>Handle of a running routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine : IWait
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsFinished { get; internal set; }
    internal object? Waiting { get; set; }
    internal long LastStepFrame { get; set; }
    internal double WaitUntilTime { get; set; }

    /// <summary>True while one of its iterators runs; a stop from inside disposes it once that step returns.</summary>
    internal bool Stepping { get; set; }

    bool IWait.IsDone(World world) => IsFinished;
}

/// <summary>Waits a number of seconds of scaled game time: stands still while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once the condition holds; it is checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool IsDone(World world) => condition();
}

/// <summary>Resumes once the condition stops holding; it is checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool IsDone(World world) => !condition();
}

/// <summary>
/// Runs the world's routines. A routine yields null (next frame), a <see cref="WaitSeconds"/>,
/// a <see cref="WaitRealSeconds"/>, an <see cref="IWait"/> (another routine, a condition, a
/// loading operation) or a nested <see cref="IEnumerator"/>, which runs as a sub-routine.
/// The first step runs inside <see cref="Start"/>; later steps run in the routine phase of a
/// later frame, never twice in one frame. A routine that is stopped, or fails, has its iterators
/// disposed, innermost first, so that their <c>finally</c> and <c>using</c> blocks run.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _snapshot = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"routine not started: '{owner.GameObject.Name}' is inactive or destroyed");
            routine.IsFinished = true;
            return routine;
        }
        routine.Frames.Push(body);
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (routine.IsFinished) return;
        routine.IsFinished = true;
        _routines.Remove(routine);
        if (!routine.Stepping) DisposeFrames(routine);
    }

    public void StopAll(Component owner)
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            var r = _routines[i];
            if (r.Owner != owner) continue;
            r.IsFinished = true;
            _routines.RemoveAt(i);
            if (!r.Stepping) DisposeFrames(r);
        }
    }

    internal void StopAllIfInactive(Component owner)
    {
        // Disabling a component leaves its routines running; deactivating its object stops them.
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed) StopAll(owner);
    }

    internal void ResumeAll()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var routine in _snapshot)
        {
            if (routine.IsFinished || routine.LastStepFrame == _world.Time.FrameCount) continue;
            if (!IsWaitOver(routine)) continue;
            Step(routine);
        }
    }

    private bool IsWaitOver(Routine routine) => routine.Waiting switch
    {
        null => true,
        WaitSeconds => _world.Time.Time >= routine.WaitUntilTime,
        WaitRealSeconds => _world.Time.UnscaledTime >= routine.WaitUntilTime,
        IWait wait => wait.IsDone(_world),
        _ => true,
    };

    private void Step(Routine routine)
    {
        routine.LastStepFrame = _world.Time.FrameCount;
        while (!routine.IsFinished)
        {
            if (routine.Frames.Count == 0)
            {
                Finish(routine);
                return;
            }
            var top = routine.Frames.Peek();
            bool more;
            routine.Stepping = true;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"routine on '{routine.Owner.GameObject.Name}' ({routine.Owner.GetType().Name}) failed: {e}");
                routine.Stepping = false;
                Finish(routine);
                return;
            }
            routine.Stepping = false;
            if (routine.IsFinished)
            {
                // Stopped from inside its own step: the iterators could not be disposed while running.
                DisposeFrames(routine);
                return;
            }
            if (!more)
            {
                routine.Frames.Pop();
                continue; // a finished sub-routine hands control back to its parent at once
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    routine.Frames.Push(nested);
                    continue;
                case WaitSeconds s:
                    routine.WaitUntilTime = _world.Time.Time + Math.Max(0f, s.Seconds);
                    break;
                case WaitRealSeconds s:
                    routine.WaitUntilTime = _world.Time.UnscaledTime + Math.Max(0f, s.Seconds);
                    break;
            }
            routine.Waiting = yielded;
            return;
        }
    }

    private void Finish(Routine routine)
    {
        routine.IsFinished = true;
        _routines.Remove(routine);
        DisposeFrames(routine);
    }

    private static void DisposeFrames(Routine routine)
    {
        while (routine.Frames.TryPop(out var frame))
        {
            if (frame is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Log.Error($"routine on '{routine.Owner.GameObject.Name}' ({routine.Owner.GetType().Name}) failed while being stopped: {e}");
            }
        }
    }
}
