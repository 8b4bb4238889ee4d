using Corvane.Engine.Rendering;

namespace Corvane.Engine.Platform;

/// <summary>
/// For a small mesh that many objects draw (the quad of every note), one mesh holding it
/// <see cref="DrawBatcher.MaxParts"/> times over, each copy tagged with its part number: a run of
/// k objects of that mesh draws the first k copies, each moved by its own object's transform. The
/// copies are made and uploaded once; every run and every single draw of the mesh then draws from
/// that one vertex array, with nothing uploaded and nothing rebound between them (on software GL
/// switching vertex arrays costs about as much as a draw).
/// </summary>
internal sealed class MeshReplicas
{
    private sealed class Entry(Rendering.Mesh copies)
    {
        public readonly Rendering.Mesh Copies = copies;
        public int Version = -1, FullVersion = -1, TrianglesVersion = -1;
    }

    private readonly Dictionary<int, Entry> _byMesh = new();

    /// <summary>Whether <paramref name="mesh"/> may be drawn through copies: static and small enough for all of them.</summary>
    public static bool Fits(Rendering.Mesh mesh) =>
        !mesh.Dynamic && mesh.VertexCount > 0 && mesh.VertexCount * DrawBatcher.MaxParts <= ushort.MaxValue;

    /// <summary>The copies of <paramref name="mesh"/> set to draw <paramref name="parts"/> of them; made the first time only when <paramref name="make"/>.</summary>
    public Rendering.Mesh? For(Rendering.Mesh mesh, int parts, bool make)
    {
        if (!_byMesh.TryGetValue(mesh.Id, out var e))
        {
            if (!make) return null;
            e = new Entry(new Rendering.Mesh(mesh.Name + " copies") { HasSecondUvs = true });
            _byMesh[mesh.Id] = e;
        }
        if (e.Version != mesh.Version || e.FullVersion != mesh.FullVersion || e.TrianglesVersion != mesh.TrianglesVersion) Fill(e, mesh);
        // Every copy stays uploaded; a run draws the triangles of its first copies.
        e.Copies.SetUsed(e.Copies.VertexCount, parts * mesh.IndexCount);
        return e.Copies;
    }

    private static void Fill(Entry e, Rendering.Mesh mesh)
    {
        var copies = e.Copies;
        int n = mesh.VertexCount, m = mesh.IndexCount;
        copies.Reserve(n * DrawBatcher.MaxParts, m * DrawBatcher.MaxParts);
        for (var p = 0; p < DrawBatcher.MaxParts; p++)
        {
            var v = p * n;
            DrawBatcher.CopyPart(mesh, copies, v, p);
            for (var j = 0; j < m; j++) copies.Indices[p * m + j] = (ushort)(mesh.Indices[j] + v);
        }
        copies.SetUsed(n * DrawBatcher.MaxParts, m * DrawBatcher.MaxParts);
        copies.MarkChanged();
        (e.Version, e.FullVersion, e.TrianglesVersion) = (mesh.Version, mesh.FullVersion, mesh.TrianglesVersion);
    }
}
