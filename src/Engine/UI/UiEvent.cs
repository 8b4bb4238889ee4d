namespace Corvane.Engine.UI;

/// <summary>A list of actions run in the order added; an action that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _actions = new();

    public int Count => _actions.Count;
    public void Add(Action action) => _actions.Add(action);
    public bool Remove(Action action) => _actions.Remove(action);
    public void Clear() => _actions.Clear();

    public void Invoke()
    {
        foreach (var a in _actions.ToArray())
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Error($"UI action failed: {e}");
            }
        }
    }
}
