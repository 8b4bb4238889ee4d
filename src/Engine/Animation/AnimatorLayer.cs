namespace Corvane.Engine.Animation;

/// <summary>
/// A layer of an animator controller: its states, the state it starts in, its transitions and
/// its weight over the layers below (the first layer always counts fully).
/// </summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }
    public float Weight { get; set; } = 1f;
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>Name of the starting state; null: the first state.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        return state;
    }

    public AnimatorTransition AddTransition(string? from, string to, float duration, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition { From = from, To = to, Duration = duration };
        t.Conditions.AddRange(conditions);
        Transitions.Add(t);
        return t;
    }

    // Loops rather than List.Find: a predicate that captures the name would be garbage at every call.
    public AnimatorState? Find(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorState? Find(int nameHash)
    {
        foreach (var s in States)
            if (s.NameHash == nameHash) return s;
        return null;
    }

    internal AnimatorState? Default => (DefaultState is null ? null : Find(DefaultState)) ?? (States.Count > 0 ? States[0] : null);
}
