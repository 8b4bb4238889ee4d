namespace Corvane.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    /// <summary>A bool that a transition using it clears again.</summary>
    Trigger,
    Float,
}
