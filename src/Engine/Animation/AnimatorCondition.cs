namespace Corvane.Engine.Animation;

/// <summary>One test of a transition on a parameter; <see cref="Threshold"/> serves the float modes.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
