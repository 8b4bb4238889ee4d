namespace Corvane.Engine.Rendering;

/// <summary>
/// World-wide drawing settings, kept as a world service (<see cref="Of"/> makes it on first use):
/// the ambient light, and the switches that quality levels use to drop costly work.
/// </summary>
public sealed class RenderSettings
{
    public Rgba Ambient { get; set; } = new(0.35f, 0.32f, 0.42f);

    /// <summary>Image effects on cameras draw only while this is on.</summary>
    public bool ImageEffects { get; set; } = true;

    /// <summary>Scales every particle system's emission (0–1) for low quality.</summary>
    public float ParticleBudget { get; set; } = 1f;

    /// <summary>Sorting layers in drawing order; unknown names draw with "Default".</summary>
    public List<string> SortingLayers { get; } = ["Default"];

    public int SortingLayerIndex(string name)
    {
        var i = SortingLayers.IndexOf(name);
        return i < 0 ? Math.Max(0, SortingLayers.IndexOf("Default")) : i;
    }

    public static RenderSettings Of(World world)
    {
        var s = world.GetService<RenderSettings>();
        if (s is null)
        {
            s = new RenderSettings();
            world.SetService(s);
        }
        return s;
    }
}
