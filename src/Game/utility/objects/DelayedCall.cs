using System.Collections;
using Corvane.Engine;

namespace Utility.Objects;

/// <summary>
/// The body of a delayed call as a reusable routine: it waits, then calls its action with its
/// state. Finished bodies go back to a spare list (one per thread, as each thread runs its own
/// world), so that the cues of a play that fire every few beats make no garbage. A body dropped
/// with a stopped routine is simply not reused.
/// </summary>
internal sealed class DelayedCall<TState> : IEnumerator
{
    [ThreadStatic] private static Stack<DelayedCall<TState>>? _spare;

    private World? _world;
    private Action<TState>? _action;
    private TState _state = default!;
    private float _delay;
    private bool _realtime;
    private bool _atOnceWhenDue;
    private int _step;

    // What the body yields while it waits: not the body itself, which the scheduler would take
    // for a sub-routine.
    private readonly Until _wait = new();

    /// <summary>
    /// A body that waits <paramref name="delay"/> seconds (scaled, or real when <paramref name="realtime"/>).
    /// With <paramref name="atOnceWhenDue"/> a delay that is not positive calls at once; otherwise the
    /// call waits for the routine phase of a later frame in any case, as a yielded wait does.
    /// </summary>
    /// <summary>Makes bodies ahead, so that this thread has at least <paramref name="count"/> spare.</summary>
    public static void Reserve(int count)
    {
        var spare = _spare ??= new Stack<DelayedCall<TState>>();
        while (spare.Count < count) spare.Push(new DelayedCall<TState>());
    }

    public static DelayedCall<TState> Get(World world, Action<TState> action, TState state, float delay, bool realtime, bool atOnceWhenDue)
    {
        var call = _spare is { Count: > 0 } spare ? spare.Pop() : new DelayedCall<TState>();
        call._world = world;
        call._action = action;
        call._state = state;
        call._delay = delay;
        call._realtime = realtime;
        call._atOnceWhenDue = atOnceWhenDue;
        call._step = 0;
        return call;
    }

    public object? Current => _step == 1 ? _wait : null;

    public bool MoveNext()
    {
        if (_step == 0)
        {
            if (_atOnceWhenDue && !(_delay > 0f))
            {
                Fire();
                return false;
            }
            var time = _world!.Time;
            _wait.Realtime = _realtime;
            _wait.At = (_realtime ? time.UnscaledTime : time.Time) + Math.Max(0f, _delay);
            _step = 1;
            return true;
        }
        if (_step == 1) Fire();
        return false;
    }

    public void Reset() => throw new NotSupportedException();

    private void Fire()
    {
        var action = _action!;
        var state = _state;
        // Back to the spare list before the call, which may well ask for another delayed call.
        _step = 2;
        _world = null;
        _action = null;
        _state = default!;
        (_spare ??= new Stack<DelayedCall<TState>>()).Push(this);
        action(state);
    }

    private sealed class Until : IWait
    {
        public bool Realtime;
        public double At;

        public bool IsDone(World world) => (Realtime ? world.Time.UnscaledTime : world.Time.Time) >= At;
    }
}
