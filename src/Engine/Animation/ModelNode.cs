using System.Numerics;

namespace Corvane.Engine.Animation;

/// <summary>One node of a model: its rest pose relative to its parent and what it carries.</summary>
public sealed class ModelNode
{
    public string Name { get; set; } = "";
    public int Parent { get; set; } = -1;
    public List<int> Children { get; } = new();
    public Vector3 Translation { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Index into <see cref="ModelAsset.Meshes"/>, or -1.</summary>
    public int Mesh { get; set; } = -1;

    /// <summary>Index into <see cref="ModelAsset.Skins"/>, or -1.</summary>
    public int Skin { get; set; } = -1;
}
