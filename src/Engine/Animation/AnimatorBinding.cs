using System.Numerics;

namespace Corvane.Engine.Animation;

/// <summary>
/// One animated property that an animator writes: a transform's translation, rotation or scale,
/// or a mesh's blend-shape weights. <see cref="Offset"/> is its place in the pose buffers.
/// </summary>
internal sealed class AnimatorBinding
{
    public required string NodeName { get; init; }
    public required ClipProperty Property { get; init; }
    public Transform? Target { get; init; }
    public SkinnedMeshRenderer? Renderer { get; init; }
    public int Offset { get; set; }
    public int Size { get; set; }
    public float[] Rest { get; set; } = [];

    public void Write(ReadOnlySpan<float> v)
    {
        switch (Property)
        {
            case ClipProperty.Translation: if (Target is not null) Target.LocalPosition = new Vector3(v[0], v[1], v[2]); break;
            case ClipProperty.Scale: if (Target is not null) Target.LocalScale = new Vector3(v[0], v[1], v[2]); break;
            case ClipProperty.Rotation: if (Target is not null) Target.LocalRotation = new Quaternion(v[0], v[1], v[2], v[3]); break;
            default:
                if (Renderer is null) break;
                for (var i = 0; i < v.Length; i++) Renderer.SetBlendShapeWeight(i, v[i]);
                break;
        }
    }
}
