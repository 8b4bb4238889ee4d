using Corvane.Engine.Animation;
using Corvane.Engine.Rendering;

namespace Utility.Objects;

/// <summary>Blend-shape queries used by the face and eye controls.</summary>
public static class SkinnedMeshRendererExtension
{
    /// <summary>True when the weight at the index is set (magnitude above 0.01).</summary>
    public static bool IsSetBlendShapeValue(this MeshRenderer renderer, int index) => MathF.Abs(renderer.GetBlendShapeWeight(index)) > 0.01f;

    /// <summary>True when any of the weights at the indices is set.</summary>
    public static bool IsSetBlendShapeValue(this MeshRenderer renderer, IEnumerable<int> indices) => indices.Any(renderer.IsSetBlendShapeValue);

    /// <summary>True when the deformed mesh's weight at the index is set (magnitude above 0.01).</summary>
    public static bool IsSetBlendShapeValue(this SkinnedMeshRenderer renderer, int index) => MathF.Abs(renderer.GetBlendShapeWeight(index)) > 0.01f;

    /// <summary>
    /// True when any of the deformed mesh's weights at the indices is set. Indexes the list, so the
    /// face's every-frame check allocates no enumerator.
    /// </summary>
    public static bool IsSetBlendShapeValue(this SkinnedMeshRenderer renderer, IReadOnlyList<int> indices)
    {
        for (var i = 0; i < indices.Count; i++)
            if (renderer.IsSetBlendShapeValue(indices[i])) return true;
        return false;
    }

    /// <summary>True when any of the deformed mesh's weights at the indices is set.</summary>
    public static bool IsSetBlendShapeValue(this SkinnedMeshRenderer renderer, IEnumerable<int> indices)
    {
        foreach (var i in indices)
            if (renderer.IsSetBlendShapeValue(i)) return true;
        return false;
    }
}
