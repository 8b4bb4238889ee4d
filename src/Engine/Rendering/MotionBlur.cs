namespace Corvane.Engine.Rendering;

/// <summary>A cheap motion blur: each frame is blended with the previous result by <see cref="Amount"/> (0–0.95).</summary>
public sealed class MotionBlur : ImageEffect
{
    public float Amount { get; set; } = 0.5f;
}
