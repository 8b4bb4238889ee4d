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
        foreach (var a in _actions.ToArray())
        {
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
}
