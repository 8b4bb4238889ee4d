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
    // Room for a routine and its sub-routines, so that the first push makes no array.
    internal readonly Stack<IEnumerator> Frames = new(4);

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; internal set; }

    /// <summary>Started without a handle: nobody can hold it, so the scheduler reuses it once it ends.</summary>
    internal bool Reusable { get; set; }

    /// <summary>Counts the ends of this bookkeeping, so that a step can tell its routine was ended (and perhaps reused) inside it.</summary>
    internal int Ends { get; set; }

    /// <summary>True while one of its iterators runs; a stop from inside disposes it once that step returns.</summary>
    internal bool Stepping { get; set; }
    public bool IsFinished { get; internal set; }
    internal object? Waiting { get; set; }
    internal long LastStepFrame { get; set; }
    internal double WaitUntilTime { get; set; }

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

    // Bookkeeping of finished handle-less routines, ready for the next one.
    private readonly Stack<Routine> _spare = new();

    // Handle-less routines made ahead: the first delayed calls of a play find them ready.
    private const int SpareAhead = 16;

    internal RoutineScheduler(World world)
    {
        _world = world;
        for (var i = 0; i < SpareAhead; i++) _spare.Push(new Routine(null!) { Reusable = true });
    }

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        Begin(routine, body);
        return routine;
    }

    /// <summary>
    /// Starts a routine that returns no handle, so it cannot be waited on or stopped on its own (it
    /// still stops with its owner). Its bookkeeping is reused, so that calls made every few beats
    /// of a play leave no garbage.
    /// </summary>
    public void Run(Component owner, IEnumerator body)
    {
        Routine routine;
        if (_spare.Count > 0)
        {
            routine = _spare.Pop();
            routine.Owner = owner;
            routine.IsFinished = false;
            routine.Waiting = null;
        }
        else
        {
            routine = new Routine(owner) { Reusable = true };
        }
        Begin(routine, body);
    }

    private void Begin(Routine routine, IEnumerator body)
    {
        var owner = routine.Owner;
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"routine not started: '{owner.GameObject.Name}' is inactive or destroyed");
            End(routine);
            return;
        }
        routine.Frames.Push(body);
        _routines.Add(routine);
        Step(routine);
    }

    public void Stop(Routine routine)
    {
        if (routine.IsFinished) return;
        _routines.Remove(routine);
        End(routine);
    }

    public void StopAll(Component owner)
    {
        for (var i = _routines.Count - 1; i >= 0; i--)
        {
            var r = _routines[i];
            if (r.Owner != owner) continue;
            _routines.RemoveAt(i);
            End(r);
        }
    }

    private void End(Routine routine)
    {
        routine.IsFinished = true;
        routine.Waiting = null;
        routine.Ends++;
        // A routine ended from inside its own step is disposed (and reused) once that step returns.
        if (!routine.Stepping) Release(routine);
    }

    private void Release(Routine routine)
    {
        DisposeFrames(routine);
        if (!routine.Reusable) return;
        routine.Owner = null!; // a spare keeps no component alive
        _spare.Push(routine);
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
                Log.Error($"routine on '{routine.Owner?.GameObject.Name}' ({routine.Owner?.GetType().Name}) failed while being stopped: {e}");
            }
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
        var ends = routine.Ends;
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
                if (routine.Ends == ends) Finish(routine);
                else Release(routine);
                return;
            }
            routine.Stepping = false;
            if (routine.IsFinished || routine.Ends != ends)
            {
                // Stopped from inside its own step: its iterators could not be disposed while running.
                Release(routine);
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
        _routines.Remove(routine);
        End(routine);
    }
}
