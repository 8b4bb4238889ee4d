using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// Triangles in managed arrays. A component may rewrite the vertices every frame (skinning,
/// blend shapes, particles) and call <see cref="MarkChanged"/>; the renderer then uploads the new
/// data into the same GPU buffers when the vertex count is unchanged. At most 65,535 vertices
/// (16-bit indices).
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name = "mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; set; }
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>
    /// A second UV channel; empty means none. Only meshes made with <see cref="HasSecondUvs"/>
    /// keep one (the renderer's joined draws write each vertex's part number there).
    /// </summary>
    public Vector2[] Uvs2 { get; private set; } = [];

    /// <summary>Whether <see cref="Reserve"/> makes room for <see cref="Uvs2"/> too.</summary>
    public bool HasSecondUvs { get; init; }

    /// <summary>Per-vertex colours; empty means white.</summary>
    public Rgba[] Colors { get; private set; } = [];
    public ushort[] Indices { get; private set; } = [];

    /// <summary>Changes often: the renderer keeps dynamic buffers for it.</summary>
    public bool Dynamic { get; set; }

    /// <summary>Number of vertices and indices in use (a dynamic mesh may keep spare room).</summary>
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> and <see cref="MarkVerticesChanged"/>; the renderer compares it with what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> and <see cref="MarkAttributesChanged"/>: UVs or colours changed too.</summary>
    public int FullVersion { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/> only: the triangles changed.</summary>
    public int TrianglesVersion { get; private set; }

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Replaces the geometry; the arrays are kept, not copied. Without normals, smooth ones are worked out.</summary>
    public void Set(Vector3[] vertices, ushort[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Rgba[]? colors = null)
    {
        if (vertices.Length > ushort.MaxValue) throw new ArgumentException($"mesh '{Name}': {vertices.Length} vertices exceed 65,535");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': {indices.Length} indices are not whole triangles");
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? new Vector3[vertices.Length];
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors ?? [];
        VertexCount = vertices.Length;
        IndexCount = indices.Length;
        if (normals is null) RecalculateNormals();
        else MarkChanged();
    }

    /// <summary>
    /// Makes room for a dynamic mesh of at least the given size; contents are written in place.
    /// Room grows by doubling (up to the 16-bit limit), so a mesh rebuilt every frame with a
    /// count that creeps up (particles, a growing line) stops allocating after a few frames, and
    /// its GPU buffers are re-created as seldom.
    /// </summary>
    public void Reserve(int vertices, int indices)
    {
        if (vertices > ushort.MaxValue) throw new ArgumentException($"mesh '{Name}': {vertices} vertices exceed 65,535");
        Dynamic = true;
        if (Vertices.Length >= vertices && Indices.Length >= indices && (!HasSecondUvs || Uvs2.Length >= vertices)) return;
        var v = Math.Max(vertices, Math.Min(ushort.MaxValue, Vertices.Length * 2));
        var i = Math.Max(indices, Indices.Length * 2);
        Vertices = new Vector3[v];
        Normals = new Vector3[v];
        Uvs = new Vector2[v];
        Colors = new Rgba[v];
        if (HasSecondUvs) Uvs2 = new Vector2[v];
        Indices = new ushort[i];
    }

    /// <summary>Sets how much of the reserved arrays is in use.</summary>
    public void SetUsed(int vertexCount, int indexCount)
    {
        VertexCount = Math.Min(vertexCount, Vertices.Length);
        IndexCount = Math.Min(indexCount - indexCount % 3, Indices.Length);
    }

    /// <summary>Everything may have changed: all buffers are uploaded again.</summary>
    public void MarkChanged()
    {
        TrianglesVersion++;
        MarkAttributesChanged();
    }

    /// <summary>
    /// Every vertex attribute may have changed, the triangles did not (particles and strips,
    /// whose index pattern stays while their vertices move): the index buffer is not uploaded again.
    /// </summary>
    public void MarkAttributesChanged()
    {
        FullVersion++;
        MarkVerticesChanged();
    }

    /// <summary>
    /// Only positions and normals changed (skinning, blend shapes): the renderer uploads just
    /// those two buffers.
    /// </summary>
    public void MarkVerticesChanged()
    {
        Version++;
        if (VertexCount == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < VertexCount; i++)
        {
            min = Vector3.Min(min, Vertices[i]);
            max = Vector3.Max(max, Vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < IndexCount; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        Normals = n;
        MarkChanged();
    }
}
