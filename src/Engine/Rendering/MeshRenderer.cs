namespace Corvane.Engine.Rendering;

/// <summary>
/// Draws a mesh with the object's transform. One material per mesh for now; the blend-shape
/// weights are read by the component that rewrites the mesh's vertices (the character's face).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Blend-shape weights by index (0–100), for the mesh deformer to apply.</summary>
    public float[] BlendShapeWeights { get; set; } = [];

    public float GetBlendShapeWeight(int index) => index >= 0 && index < BlendShapeWeights.Length ? BlendShapeWeights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0) return;
        if (index >= BlendShapeWeights.Length)
        {
            var grown = new float[index + 1];
            BlendShapeWeights.CopyTo(grown, 0);
            BlendShapeWeights = grown;
        }
        BlendShapeWeights[index] = weight;
    }
}
