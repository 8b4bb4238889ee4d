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

    /// <summary>
    /// Share of the window's width and height that the 3D cameras draw at (0.25–1); below 1 their
    /// picture is drawn smaller and scaled up, while the UI stays sharp at the full size. On a
    /// software renderer the cost of a frame follows its pixels, so this is the strongest switch
    /// of the low quality levels. Image effects run on the smaller picture too.
    /// </summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>Inverted-hull outlines of toon materials; off saves drawing every outlined mesh twice.</summary>
    public bool Outlines { get; set; } = true;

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
