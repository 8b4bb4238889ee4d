namespace Corvane.Engine.Rendering;

/// <summary>
/// Glow around bright parts: pixels above <see cref="Threshold"/> are blurred at a fraction of
/// the resolution (<see cref="Downsample"/>: 2 = half, 4 = quarter, cheaper) and added back.
/// </summary>
public sealed class Bloom : ImageEffect
{
    public float Threshold { get; set; } = 0.7f;
    public float Intensity { get; set; } = 0.9f;
    public int Downsample { get; set; } = 4;
    public float Radius { get; set; } = 1.5f;
}
