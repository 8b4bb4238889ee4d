using System.Numerics;
using Corvane.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvane.Engine.Platform;

/// <summary>
/// GPU copies of meshes. A mesh whose size did not grow is updated in place with
/// <c>UpdateMeshBuffer</c> (one upload per changed mesh per frame, of the buffers that changed:
/// positions and normals, then UVs and colours, then triangles); a larger one is uploaded anew.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    // A struct kept in the dictionary: a mesh drawn for the first time in a play (a pooled
    // effect) adds no object of its own.
    private struct Entry
    {
        public RlMesh Mesh;
        public int Version;
        public int FullVersion;
        public int TrianglesVersion;
        public int VertexCapacity;
        public int IndexCapacity;
    }

    private readonly Dictionary<int, Entry> _meshes = new();

    /// <summary>The GPU mesh with the current data, or null when the mesh is empty.</summary>
    public RlMesh? Get(Rendering.Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.IndexCount == 0) return null;
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(_meshes, mesh.Id);
        if (!Unsafe.IsNullRef(ref e))
        {
            if (e.Version != mesh.Version)
            {
                if (mesh.VertexCount > e.VertexCapacity || mesh.IndexCount > e.IndexCapacity)
                {
                    Raylib.UnloadMesh(e.Mesh);
                    _meshes.Remove(mesh.Id);
                    return Get(mesh);
                }
                var full = e.FullVersion != mesh.FullVersion;
                var triangles = e.TrianglesVersion != mesh.TrianglesVersion;
                Fill(ref e.Mesh, mesh, full, triangles, e.IndexCapacity);
                var vbytes = mesh.VertexCount * sizeof(Vector3);
                Raylib.UpdateMeshBuffer(e.Mesh, 0, e.Mesh.Vertices, vbytes, 0);
                Raylib.UpdateMeshBuffer(e.Mesh, 2, e.Mesh.Normals, vbytes, 0);
                if (full)
                {
                    Raylib.UpdateMeshBuffer(e.Mesh, 1, e.Mesh.TexCoords, mesh.VertexCount * sizeof(Vector2), 0);
                    Raylib.UpdateMeshBuffer(e.Mesh, 3, e.Mesh.Colors, mesh.VertexCount * 4, 0);
                    if (e.Mesh.TexCoords2 is not null) Raylib.UpdateMeshBuffer(e.Mesh, 5, e.Mesh.TexCoords2, mesh.VertexCount * sizeof(Vector2), 0);
                }
                if (triangles) Raylib.UpdateMeshBuffer(e.Mesh, 6, e.Mesh.Indices, IndicesKept(mesh, e.IndexCapacity) * sizeof(ushort), 0);
                e.Version = mesh.Version;
                e.FullVersion = mesh.FullVersion;
                e.TrianglesVersion = mesh.TrianglesVersion;
            }
            e.Mesh.TriangleCount = mesh.IndexCount / 3;
            return e.Mesh;
        }
        var vcap = mesh.Dynamic ? Math.Max(mesh.VertexCount, mesh.Vertices.Length) : mesh.VertexCount;
        var icap = mesh.Dynamic ? Math.Max(mesh.IndexCount, mesh.Indices.Length) : mesh.IndexCount;
        var rl = new RlMesh(vcap, icap / 3);
        rl.AllocVertices();
        rl.AllocTexCoords();
        rl.AllocNormals();
        rl.AllocColors();
        if (mesh.Uvs2.Length > 0) rl.AllocTexCoords2();
        rl.AllocIndices();
        // Spare room of a dynamic mesh starts zeroed; only the used part is drawn.
        new Span<byte>(rl.Vertices, vcap * sizeof(Vector3)).Clear();
        new Span<byte>(rl.Indices, icap * sizeof(ushort)).Clear();
        Fill(ref rl, mesh, true, true, icap);
        Raylib.UploadMesh(ref rl, mesh.Dynamic);
        rl.TriangleCount = mesh.IndexCount / 3;
        _meshes[mesh.Id] = new Entry { Mesh = rl, Version = mesh.Version, FullVersion = mesh.FullVersion, TrianglesVersion = mesh.TrianglesVersion, VertexCapacity = vcap, IndexCapacity = icap };
        return rl;
    }

    // A dynamic mesh keeps its whole index pattern on the GPU, not only the part in use: its
    // count of triangles changes from frame to frame while the pattern stays.
    private static int IndicesKept(Rendering.Mesh mesh, int capacity) =>
        mesh.Dynamic ? Math.Min(mesh.Indices.Length, capacity - capacity % 3) : mesh.IndexCount;

    private static void Fill(ref RlMesh rl, Rendering.Mesh mesh, bool full, bool triangles, int indexCapacity)
    {
        var n = mesh.VertexCount;
        mesh.Vertices.AsSpan(0, n).CopyTo(new Span<Vector3>(rl.Vertices, n));
        var normals = new Span<Vector3>(rl.Normals, n);
        if (mesh.Normals.Length >= n) mesh.Normals.AsSpan(0, n).CopyTo(normals);
        else normals.Fill(Vector3.UnitY);
        if (triangles)
        {
            var kept = IndicesKept(mesh, indexCapacity);
            mesh.Indices.AsSpan(0, kept).CopyTo(new Span<ushort>(rl.Indices, kept));
        }
        if (!full) return;
        var uvs = new Span<Vector2>(rl.TexCoords, n);
        if (mesh.Uvs.Length >= n) mesh.Uvs.AsSpan(0, n).CopyTo(uvs);
        else uvs.Clear();
        if (rl.TexCoords2 is not null)
        {
            var uvs2 = new Span<Vector2>(rl.TexCoords2, n);
            if (mesh.Uvs2.Length >= n) mesh.Uvs2.AsSpan(0, n).CopyTo(uvs2);
            else uvs2.Clear();
        }
        var colors = new Span<byte>(rl.Colors, n * 4);
        if (mesh.Colors.Length >= n)
            for (var i = 0; i < n; i++)
            {
                var (r, g, b, a) = mesh.Colors[i].ToBytes();
                colors[i * 4] = r;
                colors[i * 4 + 1] = g;
                colors[i * 4 + 2] = b;
                colors[i * 4 + 3] = a;
            }
        else colors.Fill(255);
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values) Raylib.UnloadMesh(e.Mesh);
        _meshes.Clear();
    }
}
