using Corvane.Engine.Rendering;

namespace Corvane.Engine.Platform;

/// <summary>
/// Joins particle systems that draw one after the other with the same material and no values of
/// their own into one mesh, drawn once: their quads are already in world space, so the joined
/// mesh holds exactly the triangles the separate draws would have made, in the same order, and
/// gives the same pixels. Many small effects of one kind (a sparkle on every flying note) then
/// cost one draw instead of one each. The joined meshes are kept and refilled every frame.
/// </summary>
internal sealed class ParticleBatcher
{
    private const int FirstRoom = 1024;
    private readonly List<Rendering.Mesh> _meshes = new();
    private int _used;

    /// <summary>Starts a camera's pass: every joined mesh may be refilled.</summary>
    public void Reset() => _used = 0;

    /// <summary>
    /// How many items from <paramref name="start"/> on can be drawn as one (at least 1), and the
    /// joined mesh when that is more than one.
    /// </summary>
    public int Join(List<DrawItem> items, int start, out Rendering.Mesh? joined)
    {
        joined = null;
        var first = items[start];
        if (!Joinable(first)) return 1;
        var end = start + 1;
        var vertices = first.Mesh.VertexCount;
        while (end < items.Count && Joinable(items[end]) && ReferenceEquals(items[end].Material, first.Material)
               && vertices + items[end].Mesh.VertexCount <= ushort.MaxValue)
        {
            vertices += items[end].Mesh.VertexCount;
            end++;
        }
        var count = end - start;
        if (count == 1) return 1;
        joined = Fill(items, start, count, vertices);
        return count;
    }

    private static bool Joinable(in DrawItem item) => item.Renderer is ParticleSystem && item.Renderer.Overrides.IsEmpty && item.Model.IsIdentity;

    private Rendering.Mesh Fill(List<DrawItem> items, int start, int count, int vertices)
    {
        if (_used == _meshes.Count)
        {
            // Room for a thousand quads from the start, so a busy moment does not make it grow.
            var fresh = new Rendering.Mesh("joined particles");
            fresh.Reserve(FirstRoom * 4, FirstRoom * 6);
            _meshes.Add(fresh);
        }
        var mesh = _meshes[_used++];
        var indices = 0;
        for (var i = start; i < start + count; i++) indices += items[i].Mesh.IndexCount;
        mesh.Reserve(vertices, indices);
        var v = 0;
        var k = 0;
        for (var i = start; i < start + count; i++)
        {
            var part = items[i].Mesh;
            var n = part.VertexCount;
            part.Vertices.AsSpan(0, n).CopyTo(mesh.Vertices.AsSpan(v));
            part.Normals.AsSpan(0, n).CopyTo(mesh.Normals.AsSpan(v));
            part.Uvs.AsSpan(0, n).CopyTo(mesh.Uvs.AsSpan(v));
            part.Colors.AsSpan(0, n).CopyTo(mesh.Colors.AsSpan(v));
            for (var j = 0; j < part.IndexCount; j++) mesh.Indices[k++] = (ushort)(part.Indices[j] + v);
            v += n;
        }
        mesh.SetUsed(v, k);
        mesh.MarkChanged();
        return mesh;
    }
}
