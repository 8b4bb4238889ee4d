using System.Numerics;

namespace Corvane.Tools.Model.Geometry;

/// <summary>
/// Collects the vertices, triangles and morph targets of one exported mesh. Morph targets are
/// stored as sparse position deltas; normals of a target are left to the base normals, which is
/// what thin decals on the face need.
/// </summary>
internal sealed class MeshBuilder(string name)
{
    private readonly List<Vertex> _vertices = [];
    private readonly List<int> _indices = [];
    private readonly List<(string Name, Dictionary<int, Vector3> Deltas)> _targets = [];

    public string Name { get; } = name;
    public IReadOnlyList<Vertex> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;
    public IReadOnlyList<(string Name, Dictionary<int, Vector3> Deltas)> Targets => _targets;
    public int TriangleCount => _indices.Count / 3;

    public int Add(Vertex v)
    {
        _vertices.Add(v);
        return _vertices.Count - 1;
    }

    public int Add(Vector3 position, Vector3 normal, Vector4 color, BoneWeights weights, Vector2 uv = default)
        => Add(new Vertex { Position = position, Normal = Vector3.Normalize(normal), Color = color, Weights = weights, Uv = uv });

    /// <summary>Adds a triangle given counter-clockwise when seen from its front.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// Joins a grid of vertex indices [row, column] with quads. Rows run along the first index;
    /// <paramref name="flip"/> reverses the winding.
    /// </summary>
    public void Grid(int[,] ids, bool wrapColumns, bool flip)
    {
        int rows = ids.GetLength(0), cols = ids.GetLength(1);
        int lastCol = wrapColumns ? cols : cols - 1;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int c = 0; c < lastCol; c++)
            {
                int c1 = (c + 1) % cols;
                int a = ids[r, c], b = ids[r, c1], d = ids[r + 1, c1], e = ids[r + 1, c];
                if (flip) Quad(a, e, d, b);
                else Quad(a, b, d, e);
            }
        }
    }

    public void SetVertex(int index, Vertex v) => _vertices[index] = v;

    public void ReplaceTriangle(int triangle, int a, int b, int c)
    {
        _indices[3 * triangle] = a;
        _indices[3 * triangle + 1] = b;
        _indices[3 * triangle + 2] = c;
    }

    /// <summary>Index count so far: pass it to <see cref="OrientSince"/> after adding a part.</summary>
    public int Mark => _indices.Count;

    /// <summary>
    /// Turns every triangle added since <paramref name="mark"/> so that it faces the way its vertex
    /// normals point, judged in the shape of <paramref name="target"/> when one is given (for parts
    /// that a blend shape grows out of a point). Degenerate triangles are left as given.
    /// </summary>
    public void OrientSince(int mark, int target = -1)
    {
        Vector3 P(int v) => target >= 0 && _targets[target].Deltas.TryGetValue(v, out var d) ? _vertices[v].Position + d : _vertices[v].Position;
        for (int i = mark; i < _indices.Count; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var n = Vector3.Cross(P(b) - P(a), P(c) - P(a));
            if (n.LengthSquared() < 1e-18f) continue;
            var want = _vertices[a].Normal + _vertices[b].Normal + _vertices[c].Normal;
            if (Vector3.Dot(n, want) < 0)
            {
                _indices[i + 1] = c;
                _indices[i + 2] = b;
            }
        }
    }

    /// <summary>Starts a morph target; returns its index.</summary>
    public int AddTarget(string targetName)
    {
        _targets.Add((targetName, new Dictionary<int, Vector3>()));
        return _targets.Count - 1;
    }

    /// <summary>Records where a vertex moves to at full weight of a target.</summary>
    public void SetTargetPosition(int target, int vertex, Vector3 position)
    {
        var delta = position - _vertices[vertex].Position;
        if (delta.LengthSquared() > 1e-14f) _targets[target].Deltas[vertex] = delta;
        else _targets[target].Deltas.Remove(vertex);
    }

    /// <summary>
    /// Drops the triangles that never cover a pixel: two corners that are one vertex, or two
    /// vertices alike in position, normal, bone weights and every blend shape, which stay together
    /// however the mesh is posed, morphed or pushed out for its outline (doubled rows at colour
    /// edges, the poles of lofted shapes). Software GL sets up every triangle it is given.
    /// </summary>
    public void DropCollapsedTriangles()
    {
        bool Together(int a, int b)
        {
            if (a == b) return true;
            var va = _vertices[a];
            var vb = _vertices[b];
            if (va.Position != vb.Position || va.Normal != vb.Normal || va.Weights != vb.Weights) return false;
            foreach (var (_, deltas) in _targets)
            {
                deltas.TryGetValue(a, out var da);
                deltas.TryGetValue(b, out var db);
                if (da != db) return false;
            }
            return true;
        }
        var kept = new List<int>(_indices.Count);
        for (int i = 0; i < _indices.Count; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            if (Together(a, b) || Together(b, c) || Together(a, c)) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        _indices.Clear();
        _indices.AddRange(kept);
    }

    /// <summary>
    /// Gives vertices that share a position (doubled rows at colour edges, tube seams) one common
    /// normal, so a colour edge is not also a shading crease.
    /// </summary>
    public void WeldNormals(int first, int count)
    {
        var groups = new Dictionary<(int, int, int), List<int>>();
        for (int i = first; i < first + count; i++)
        {
            var p = _vertices[i].Position * 1e5f;
            var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(i);
        }
        foreach (var list in groups.Values.Where(l => l.Count > 1))
        {
            var sum = list.Aggregate(Vector3.Zero, (acc, i) => acc + _vertices[i].Normal);
            if (sum.LengthSquared() < 1e-12f) continue;
            var n = Vector3.Normalize(sum);
            foreach (int i in list)
            {
                var v = _vertices[i];
                v.Normal = n;
                _vertices[i] = v;
            }
        }
    }

    /// <summary>Recomputes smooth normals from the triangles for the given vertex range.</summary>
    public void SmoothNormals(int first, int count)
    {
        var acc = new Vector3[count];
        for (int i = 0; i < _indices.Count; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            var n = Vector3.Cross(_vertices[b].Position - _vertices[a].Position, _vertices[c].Position - _vertices[a].Position);
            foreach (int v in (ReadOnlySpan<int>)[a, b, c])
                if (v >= first && v < first + count) acc[v - first] += n;
        }
        for (int i = 0; i < count; i++)
        {
            if (acc[i].LengthSquared() < 1e-20f) continue;
            var v = _vertices[first + i];
            v.Normal = Vector3.Normalize(acc[i]);
            _vertices[first + i] = v;
        }
    }
}
