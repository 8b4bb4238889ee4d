namespace Corvane.Engine.Rendering;

/// <summary>
/// A cheap depth of field: the picture is blurred towards the top and bottom of the screen
/// outside a sharp band around <see cref="FocusY"/> (0 top, 1 bottom), which suits a stage seen
/// from the audience, without reading the depth buffer.
/// </summary>
public sealed class DepthOfField : ImageEffect
{
    public float FocusY { get; set; } = 0.55f;
    public float BandHalfHeight { get; set; } = 0.25f;
    public float Strength { get; set; } = 1f;
}
