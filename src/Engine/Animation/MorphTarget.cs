using System.Numerics;

namespace Corvane.Engine.Animation;

/// <summary>
/// A blend shape, stored sparsely: only the vertices it moves, with their position and normal
/// offsets at full weight. Face shapes touch a small part of the mesh, so this keeps morphing cheap.
/// </summary>
public sealed class MorphTarget
{
    public string Name { get; set; } = "";
    public int[] Vertices { get; set; } = [];
    public Vector3[] PositionDeltas { get; set; } = [];

    /// <summary>Same length as <see cref="Vertices"/>, or empty when the file has no normal offsets.</summary>
    public Vector3[] NormalDeltas { get; set; } = [];

    /// <summary>Builds the sparse form from dense offsets, dropping vertices that do not move.</summary>
    public static MorphTarget FromDense(string name, Vector3[] positions, Vector3[]? normals)
    {
        var idx = new List<int>();
        for (var i = 0; i < positions.Length; i++)
            if (positions[i] != Vector3.Zero || normals is not null && i < normals.Length && normals[i] != Vector3.Zero)
                idx.Add(i);
        var target = new MorphTarget { Name = name, Vertices = idx.ToArray(), PositionDeltas = new Vector3[idx.Count] };
        for (var k = 0; k < idx.Count; k++) target.PositionDeltas[k] = positions[idx[k]];
        if (normals is not null)
        {
            target.NormalDeltas = new Vector3[idx.Count];
            for (var k = 0; k < idx.Count; k++) target.NormalDeltas[k] = idx[k] < normals.Length ? normals[idx[k]] : Vector3.Zero;
        }
        return target;
    }
}
