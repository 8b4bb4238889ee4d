namespace Corvane.Engine.Tweening;

public enum TweenStyle
{
    /// <summary>Plays to the end, applies it, runs the finish actions and switches itself off.</summary>
    Once,

    /// <summary>Starts over from the beginning each time it reaches the end.</summary>
    Loop,

    /// <summary>Turns round at each end.</summary>
    PingPong,
}
