namespace Corvane.Engine.Animation;

/// <summary>Run-time state of one layer of one animator: the state playing, and the one fading out.</summary>
internal sealed class AnimatorLayerState
{
    public AnimatorState? Current;
    public float Time;
    public AnimatorState? Previous;
    public float PreviousTime;
    public float FadeElapsed;
    public float FadeDuration;

    public bool InTransition => Previous is not null && FadeElapsed < FadeDuration;
}
