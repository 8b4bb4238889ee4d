namespace Corvane.Engine.Animation;

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is null) to another, taken
/// when every condition holds and, with <see cref="ExitTime"/> set, once the source state has
/// played that far (normalised, 1 = one pass of its clip). The move cross-fades over
/// <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    public string? From { get; set; }
    public string To { get; set; } = "";
    public List<AnimatorCondition> Conditions { get; } = new();
    public float Duration { get; set; } = 0.25f;
    public float? ExitTime { get; set; }
}
