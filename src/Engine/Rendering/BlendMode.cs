namespace Corvane.Engine.Rendering;

public enum BlendMode
{
    /// <summary>Writes depth, no blending.</summary>
    Opaque,

    /// <summary>Straight alpha blending, drawn after opaque objects, back to front.</summary>
    Alpha,

    /// <summary>Adds light (glows, particles, light cones), drawn with the transparent objects.</summary>
    Additive,
}
