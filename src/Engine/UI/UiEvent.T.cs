namespace Corvane.Engine.UI;

/// <summary>A list of actions taking a value (slider and toggle changes).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _actions = new();

    public int Count => _actions.Count;
    public void Add(Action<T> action) => _actions.Add(action);
    public bool Remove(Action<T> action) => _actions.Remove(action);
    public void Clear() => _actions.Clear();

    public void Invoke(T value)
    {
        var count = _actions.Count;
        if (count == 0) return;
        // The actions as they were when the call began (an action may add or remove others), in a
        // rented array: events fire at the end of every tween and must not make garbage.
        var actions = System.Buffers.ArrayPool<Action<T>>.Shared.Rent(count);
        _actions.CopyTo(actions);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var a = actions[i];
                try
                {
                    a(value);
                }
                catch (Exception e)
                {
                    Log.Error($"UI action failed: {e}");
                }
            }
        }
        finally
        {
            Array.Clear(actions, 0, count);
            System.Buffers.ArrayPool<Action<T>>.Shared.Return(actions);
        }
    }
}
