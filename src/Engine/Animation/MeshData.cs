using System.Numerics;

namespace Corvane.Engine.Animation;

/// <summary>
/// The vertex data of one model mesh: all its primitives merged into one vertex list, each
/// primitive a <see cref="SubMesh"/> of the index list. Arrays other than positions may be
/// empty when the file has none.
/// </summary>
public sealed class MeshData
{
    public string Name { get; set; } = "";
    public Vector3[] Positions { get; set; } = [];
    public Vector3[] Normals { get; set; } = [];
    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Vertex colours, linear RGBA 0–1.</summary>
    public Vector4[] Colors { get; set; } = [];
    public int[] Indices { get; set; } = [];

    /// <summary>Four joint slots per vertex (indexes into the skin's joints) and their weights.</summary>
    public ushort[] Joints { get; set; } = [];
    public Vector4[] Weights { get; set; } = [];
    public List<MorphTarget> MorphTargets { get; } = new();

    /// <summary>Blend-shape weights the file gives as the rest state, in percent.</summary>
    public float[] DefaultWeights { get; set; } = [];
    public List<SubMesh> SubMeshes { get; } = new();

    public int VertexCount => Positions.Length;
    public bool IsSkinned => Joints.Length == Positions.Length * 4 && Weights.Length == Positions.Length && Positions.Length > 0;

    // A loop, not FindIndex with a capturing predicate: faces look their shapes up at every cue.
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < MorphTargets.Count; i++)
            if (MorphTargets[i].Name == name) return i;
        return -1;
    }
}
