using Corvane.Engine.Rendering;

namespace Corvane.Engine.Platform;

/// <summary>
/// Joins draws that follow each other in a camera's order and would draw with the unlit program,
/// one material and the same values into one draw: many small things of one kind (the notes of one
/// picture, the lanes, a sparkle on every flying note, hold bodies) then cost one draw instead of
/// one each, which on software GL is most of what they cost the drawing thread. The joined mesh
/// holds each part's vertices as its own mesh has them, tagged with the part's number in the
/// second UV channel; the unlit program for small meshes moves each vertex with its part's own
/// transform, so every triangle goes through the same arithmetic as in its separate draw, in the
/// same order, and gives the same pixels. Particles and lines are in world space already and join
/// without transforms. Only neighbours join: transparent draws are never reordered.
/// </summary>
/// <remarks>
/// Joined meshes are kept from frame to frame and refilled only when their parts changed: a run of
/// lanes or of notes sharing one quad that only moved draws again with nothing uploaded (the moves
/// are the parts' transforms); particles and lines, rebuilt every frame, upload their vertices but
/// keep the index buffer while its pattern stays.
/// </remarks>
internal sealed class DrawBatcher
{
    /// <summary>The most draws one joined draw stands for (the unlit shader's transforms).</summary>
    public const int MaxParts = ShaderSources.JoinedDraws;

    /// <summary>
    /// Meshes drawn with their object's transform join up to this many vertices: quads, lane
    /// strips, small props. Larger ones draw alone; copying them costs more than the draw.
    /// Particles and lines, already in world space and rebuilt every frame, join at any size.
    /// </summary>
    public const int SmallMesh = 64;

    // Room for 256 quads in each joined mesh from the start, and as many joined meshes as a busy
    // camera has runs, so that a busy moment in the middle of a play does not make them grow.
    /// <summary>
    /// The fewest small meshes with transforms of their own that join: on software GL a joined
    /// draw costs about what three draws of one mesh one after the other do (the later ones of
    /// those are cheap: nothing to bind again), so a pair draws apart. Parts already in world
    /// space, uploaded every frame anyway, join from two.
    /// </summary>
    public const int FewestParts = 3;

    private const int FirstRoom = 256;
    private const int FirstSlots = 16;

    // A joined mesh and the parts it was last filled from.
    private sealed class Slot
    {
        public readonly Rendering.Mesh Mesh = new("joined draws") { HasSecondUvs = true };
        public readonly Part[] Parts = new Part[MaxParts];
        public int Count;
        public int LastPass = -1;
        public long LastFrame = -1;

        public Slot()
        {
            Mesh.Reserve(FirstRoom * 4, FirstRoom * 6);
            // One (empty) triangle, so that its GPU copy can be made before the first run needs it.
            Mesh.SetUsed(3, 3);
            Mesh.MarkChanged();
        }
    }

    private readonly record struct Part(int Mesh, int Version, int FullVersion, int TrianglesVersion, int Vertices, int Indices)
    {
        public static Part Of(Rendering.Mesh m) => new(m.Id, m.Version, m.FullVersion, m.TrianglesVersion, m.VertexCount, m.IndexCount);
    }

    private readonly List<Slot> _slots = new();
    private readonly MeshReplicas _replicas = new();
    private int _pass;
    private long _frame;

    public DrawBatcher()
    {
        for (var i = 0; i < FirstSlots; i++) _slots.Add(new Slot());
    }

    /// <summary>Meshes refilled since the batcher was made (a joined run that did not change is not).</summary>
    public int Refills { get; private set; }

    /// <summary>The joined meshes, to make their GPU copies up front (a first upload in a play allocates).</summary>
    public IEnumerable<Rendering.Mesh> Meshes => _slots.Select(s => s.Mesh);

    /// <summary>Starts a camera's pass in frame <paramref name="frame"/>: every joined mesh may be taken again.</summary>
    public void Reset(long frame)
    {
        _pass++;
        _frame = frame;
    }

    /// <summary>
    /// How many items from <paramref name="start"/> on can be drawn as one (at least 1), and the
    /// mesh to draw them with when it is not the item's own: a joined mesh, or the copies of a
    /// mesh that many draw (then also for a single item, once they exist). With
    /// <paramref name="ownTransforms"/> false (the program has no transform per part) only parts
    /// already in world space join.
    /// </summary>
    public int Join(List<DrawItem> items, int start, bool ownTransforms, out Rendering.Mesh? joined)
    {
        joined = null;
        var first = items[start];
        if (!Joinable(first, ownTransforms)) return 1;
        var end = start + 1;
        var vertices = first.Mesh.VertexCount;
        var parts = DrawsWithParts(first);
        var oneMesh = true;
        while (end < items.Count && end - start < MaxParts && Joinable(items[end], ownTransforms) && DrawsWithParts(items[end]) == parts
               && SameValues(first, items[end])
               && vertices + items[end].Mesh.VertexCount <= ushort.MaxValue)
        {
            oneMesh &= ReferenceEquals(items[end].Mesh, first.Mesh);
            vertices += items[end].Mesh.VertexCount;
            end++;
        }
        var count = end - start;
        if (parts && oneMesh && MeshReplicas.Fits(first.Mesh))
        {
            joined = _replicas.For(first.Mesh, count, make: count > 1);
            return joined is null ? 1 : count;
        }
        if (count == 1 || (parts && count < FewestParts)) return 1;
        joined = Fill(items, start, count, vertices);
        return count;
    }

    /// <summary>Whether the item draws with the unlit program and is a kind that can share a draw.</summary>
    public static bool Joinable(in DrawItem item, bool ownTransforms)
    {
        if (DrawsWithParts(item)) return ownTransforms;
        var shader = item.Material.Shader;
        return item.Renderer is ParticleSystem or LineRenderer && item.Model.IsIdentity && !shader.Lit && shader != Rendering.Shader.Monitor;
    }

    /// <summary>
    /// Whether the item is a small mesh with a transform of its own, which joins others through
    /// the unlit program that takes a transform per part, or a joined run of them (whose mesh
    /// carries the part numbers).
    /// </summary>
    public static bool DrawsWithParts(in DrawItem item) =>
        item.Renderer is MeshRenderer or SpriteRenderer && (item.Mesh.VertexCount <= SmallMesh || item.Mesh.HasSecondUvs) && !item.Material.Shader.Lit
        && item.Material.Shader != Rendering.Shader.Monitor;

    // One material (so one texture, blend, queue and sidedness) and overrides that resolve alike.
    private static bool SameValues(in DrawItem a, in DrawItem b) =>
        ReferenceEquals(a.Material, b.Material) && a.Renderer.Overrides.SameAs(b.Renderer.Overrides);

    private Rendering.Mesh Fill(List<DrawItem> items, int start, int count, int vertices)
    {
        var slot = SlotFor(items, start, count);
        slot.LastPass = _pass;
        slot.LastFrame = _frame;
        var same = slot.Count == count;
        for (var i = 0; i < count && same; i++) same = slot.Parts[i] == Part.Of(items[start + i].Mesh);
        if (same) return slot.Mesh;

        var mesh = slot.Mesh;
        var indices = 0;
        for (var i = start; i < start + count; i++) indices += items[i].Mesh.IndexCount;
        var room = mesh.Indices.Length;
        mesh.Reserve(vertices, indices);
        // Indices equal to those already uploaded are not uploaded again (a grown mesh is anyway).
        var trianglesChanged = mesh.Indices.Length != room;
        var v = 0;
        var k = 0;
        for (var i = 0; i < count; i++)
        {
            var part = items[start + i].Mesh;
            slot.Parts[i] = Part.Of(part);
            var n = part.VertexCount;
            CopyPart(part, mesh, v, i);
            for (var j = 0; j < part.IndexCount; j++, k++)
            {
                var index = (ushort)(part.Indices[j] + v);
                if (mesh.Indices[k] == index) continue;
                mesh.Indices[k] = index;
                trianglesChanged = true;
            }
            v += n;
        }
        slot.Count = count;
        mesh.SetUsed(v, k);
        if (trianglesChanged) mesh.MarkChanged();
        else mesh.MarkAttributesChanged();
        Refills++;
        return mesh;
    }

    /// <summary>The vertices of <paramref name="part"/> into <paramref name="into"/> from vertex <paramref name="at"/> on, tagged as part <paramref name="number"/>.</summary>
    public static void CopyPart(Rendering.Mesh part, Rendering.Mesh into, int at, int number)
    {
        var n = part.VertexCount;
        part.Vertices.AsSpan(0, n).CopyTo(into.Vertices.AsSpan(at));
        CopyOrFill(part.Normals, into.Normals.AsSpan(at, n), System.Numerics.Vector3.UnitY);
        CopyOrFill(part.Uvs, into.Uvs.AsSpan(at, n), default);
        CopyOrFill(part.Colors, into.Colors.AsSpan(at, n), Rgba.White);
        into.Uvs2.AsSpan(at, n).Fill(new System.Numerics.Vector2(number, 0));
    }

    // A mesh may leave normals, UVs or colours out (empty arrays): the draw reads defaults then.
    private static void CopyOrFill<T>(T[] from, Span<T> to, T fallback)
    {
        if (from.Length >= to.Length) from.AsSpan(0, to.Length).CopyTo(to);
        else to.Fill(fallback);
    }

    /// <summary>
    /// The joined mesh last filled from the same meshes, so that a run that did not change is not
    /// filled and uploaded again; else the one left unused longest, not in this frame or the one
    /// before (whose run may come back); else one never used; else one of the last frame's (a new
    /// one if none is free in this pass).
    /// </summary>
    private Slot SlotFor(List<DrawItem> items, int start, int count)
    {
        Slot? stale = null, unused = null, recent = null;
        foreach (var slot in _slots)
        {
            if (slot.LastPass == _pass) continue;
            if (slot.Count == count && SameMeshes(slot, items, start, count)) return slot;
            if (slot.LastFrame < 0) unused ??= slot;
            else if (slot.LastFrame < _frame - 1) { if (stale is null || slot.LastFrame < stale.LastFrame) stale = slot; }
            else if (recent is null || slot.LastPass < recent.LastPass) recent = slot;
        }
        if ((stale ?? unused ?? recent) is { } free) return free;
        var fresh = new Slot();
        _slots.Add(fresh);
        return fresh;
    }

    private static bool SameMeshes(Slot slot, List<DrawItem> items, int start, int count)
    {
        for (var i = 0; i < count; i++)
            if (slot.Parts[i].Mesh != items[start + i].Mesh.Id) return false;
        return true;
    }
}
