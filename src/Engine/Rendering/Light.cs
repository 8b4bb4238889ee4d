namespace Corvane.Engine.Rendering;

/// <summary>
/// A light for the toon shader: directional (along the object's forward, -Z), point (from its
/// position, fading to nothing at <see cref="Range"/>) or spot (a point light inside a cone of
/// <see cref="SpotAngle"/> degrees around its forward). The shader takes up to eight lights,
/// the brightest directional ones first.
/// </summary>
public sealed class Light : Component
{
    public const int MaxLights = 8;

    public LightKind Kind { get; set; } = LightKind.Directional;
    public Rgba Color { get; set; } = Rgba.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    public float SpotAngle { get; set; } = 30f;

    /// <summary>Layers it lights (bit per layer); all by default.</summary>
    public int CullingMask { get; set; } = -1;
}
