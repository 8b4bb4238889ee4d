using System.Numerics;

namespace Corvane.Engine.Animation;

/// <summary>A model material as the file describes it; the renderer turns it into its own material.</summary>
public sealed class MaterialData
{
    public string Name { get; set; } = "";
    public Vector4 BaseColor { get; set; } = Vector4.One;

    /// <summary>Encoded image (PNG or JPEG) of the base colour texture, or null.</summary>
    public byte[]? BaseColorImage { get; set; }
    public bool DoubleSided { get; set; }
    public bool AlphaBlend { get; set; }

    /// <summary>Extra settings of the material as JSON text ("{}" when none), e.g. toon bands and outline width.</summary>
    public string ExtrasJson { get; set; } = "{}";
}
