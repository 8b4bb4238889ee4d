using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// Joins fixed scenery into fewer draws: the mesh renderers under a root that nothing can move,
/// switch or recolour become one mesh per material, in the root's space, drawn by one renderer
/// on a new child of the root. Every draw costs software GL's calling thread its set-up however
/// small the mesh, so a set of many small pieces is paid for once instead of once a piece.
/// </summary>
/// <remarks>
/// A piece is merged only when it is a plain <see cref="MeshRenderer"/>: switched on, the only
/// component of its object, with no component on any object between it and the root (anything
/// there may move, tween, hide or re-material it), a fixed mesh without blend shapes, one opaque
/// material without an outline, and no override ever set or prepared (a renderer that gets its
/// own values, now or later, keeps them). Pieces join in the order the renderer draws them (the
/// order they were made), so where two surfaces of one material meet at the same depth the same
/// one wins as before. Blended pieces are left alone: they are sorted back to front one by one.
/// A material with a single piece is left as it is. The pieces' renderers are removed; their
/// objects stay, so that names and transforms others look up still resolve. Call it once the
/// set is built, and only on a root whose plain pieces no code moves from elsewhere.
/// Merged pieces are placed by the processor rather than by the driver's product with their
/// own matrices: a pixel here and there may come out a level of 255 apart where a rounding
/// tips it, never more than that on a surface.
/// </remarks>
public static class StaticMeshMerger
{
    /// <summary>The most vertices of one merged mesh (16-bit indices); a larger group is split.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly record struct GroupKey(Material Material, int Layer, string SortingLayer, int SortingOrder);

    /// <summary>Merges the fixed pieces under <paramref name="root"/>; returns the renderers that draw them now.</summary>
    public static List<MeshRenderer> Merge(GameObject root)
    {
        var world = root.World;
        var groups = new Dictionary<GroupKey, List<MeshRenderer>>();
        var order = new List<GroupKey>();
        // The world's list is in creation order, the order the renderer draws equal items in.
        foreach (var r in world.FindAll<MeshRenderer>(includeInactive: true))
        {
            if (!IsFixedPiece(r, root)) continue;
            var key = new GroupKey(r.Material!, r.GameObject.Layer, r.SortingLayer, r.SortingOrder);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(r);
        }
        var merged = new List<MeshRenderer>();
        foreach (var key in order)
        {
            var pieces = groups[key];
            if (pieces.Count < 2) continue;
            foreach (var batch in Batches(pieces))
            {
                if (batch.Count < 2) continue;
                merged.Add(Join(root, key, batch, merged.Count));
                foreach (var piece in batch) world.DestroyImmediate(piece);
            }
        }
        return merged;
    }

    /// <summary>Whether <paramref name="r"/> is a piece under <paramref name="root"/> that nothing can change (see the remarks).</summary>
    public static bool IsFixedPiece(MeshRenderer r, GameObject root)
    {
        if (r.IsDestroyed || !r.Enabled || !r.Visible || r.GameObject == root) return false;
        if (r.Mesh is not { Dynamic: false, IndexCount: > 0 } || r.BlendShapeWeights.Length > 0) return false;
        if (r.Materials.Count != 1 || r.Material is not { } m || !r.Overrides.IsUnused) return false;
        if (m.Blend != BlendMode.Opaque || m.Queue >= 2500) return false;
        if (m.Shader.Lit && m.Get("_OutlineWidth", 0f) > 0f) return false;
        var obj = r.GameObject;
        if (!obj.ActiveSelf || obj.Components.Count != 1) return false;
        for (var t = obj.Transform.Parent; ; t = t.Parent)
        {
            if (t is null) return false;
            if (t.GameObject == root) return true;
            if (!t.GameObject.ActiveSelf || t.GameObject.Components.Count != 0) return false;
        }
    }

    // Consecutive runs of pieces that fit the 16-bit index range together.
    private static IEnumerable<List<MeshRenderer>> Batches(List<MeshRenderer> pieces)
    {
        var batch = new List<MeshRenderer>();
        var vertices = 0;
        foreach (var p in pieces)
        {
            var n = p.Mesh!.VertexCount;
            if (batch.Count > 0 && vertices + n > MaxVertices)
            {
                yield return batch;
                batch = new List<MeshRenderer>();
                vertices = 0;
            }
            batch.Add(p);
            vertices += n;
        }
        if (batch.Count > 0) yield return batch;
    }

    private static MeshRenderer Join(GameObject root, GroupKey key, List<MeshRenderer> pieces, int index)
    {
        var vertexCount = pieces.Sum(p => p.Mesh!.VertexCount);
        var indexCount = pieces.Sum(p => p.Mesh!.IndexCount);
        var coloured = pieces.Any(p => p.Mesh!.Colors.Length > 0);
        var v = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var c = coloured ? new Rgba[vertexCount] : null;
        var idx = new ushort[indexCount];
        var (at, ti) = (0, 0);
        foreach (var piece in pieces)
        {
            var mesh = piece.Mesh!;
            var place = ToRoot(piece.Transform, root.Transform);
            // Normals go through the inverse transpose, so a piece scaled unevenly keeps its shading.
            var normal = Matrix4x4.Invert(place, out var inv) ? Matrix4x4.Transpose(inv) : place;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                v[at + i] = Vector3.Transform(mesh.Vertices[i], place);
                var nn = Vector3.TransformNormal(i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY, normal);
                n[at + i] = nn.LengthSquared() > 0f ? Vector3.Normalize(nn) : nn;
                uv[at + i] = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
                if (c is not null) c[at + i] = i < mesh.Colors.Length ? mesh.Colors[i] : Rgba.White;
            }
            // The triangles keep their winding: the transform does to them what the piece's model matrix did.
            for (var i = 0; i < mesh.IndexCount; i++) idx[ti + i] = (ushort)(at + mesh.Indices[i]);
            at += mesh.VertexCount;
            ti += mesh.IndexCount;
        }
        var name = $"{key.Material.Name} merged";
        var combined = new Mesh(name);
        combined.Set(v, idx, n, uv, c);
        var obj = root.World.CreateObject($"MergedMesh{index}", root.Transform);
        obj.Layer = key.Layer;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = combined;
            r.Material = key.Material;
            r.SortingLayer = key.SortingLayer;
            r.SortingOrder = key.SortingOrder;
        });
    }

    // The piece's place in the root's space: its local matrices multiplied up to the root, grouped
    // as the world matrix groups them (each local matrix times its parent's), so that under a root
    // in the world's origin it is the very matrix the piece was drawn with.
    private static Matrix4x4 ToRoot(Transform piece, Transform root) =>
        piece.Parent is { } parent && parent != root ? piece.LocalMatrix * ToRoot(parent, root) : piece.LocalMatrix;
}
