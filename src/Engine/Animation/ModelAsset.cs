namespace Corvane.Engine.Animation;

/// <summary>
/// A model read from a glTF file: its node tree, meshes, skins, materials and clips, held in our
/// own types so that the rest of the engine never sees the file format. One asset serves any
/// number of instances (<see cref="ModelInstantiator"/>).
/// </summary>
public sealed class ModelAsset
{
    public ModelAsset(string name) => Name = name;

    /// <summary>The resource path the asset was loaded from, or the fixture's name.</summary>
    public string Name { get; }

    /// <summary>Nodes in file order; <see cref="ModelNode.Parent"/> indexes into this list.</summary>
    public List<ModelNode> Nodes { get; } = new();

    /// <summary>Indexes of the nodes at the top of the scene.</summary>
    public List<int> RootNodes { get; } = new();
    public List<MeshData> Meshes { get; } = new();
    public List<SkinData> Skins { get; } = new();
    public List<MaterialData> Materials { get; } = new();
    public List<AnimationClip> Clips { get; } = new();

    /// <summary>True for the empty stand-in returned when a file is missing or damaged.</summary>
    public bool IsPlaceholder { get; init; }

    public AnimationClip? FindClip(string name) => Clips.Find(c => c.Name == name);

    public int FindNode(string name) => Nodes.FindIndex(n => n.Name == name);
}
