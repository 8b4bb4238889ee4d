using System.Numerics;

namespace Corvane.Tools.Model.Geometry;

/// <summary>
/// Turns sampled grids into mesh parts: tubes (closed around) and sheets (open), with smooth normals
/// and triangles facing the outward hint of each sample.
/// </summary>
internal static class Surface
{
    /// <summary>A closed tube of rows × cols samples; optional flat caps at the first and last row.</summary>
    public static void Tube(MeshBuilder mesh, int rows, int cols, Func<int, int, SurfacePoint> at,
        bool capStart = false, bool capEnd = false)
    {
        int mark = mesh.Mark;
        int first = mesh.Vertices.Count;
        var ids = Samples(mesh, rows, cols, at);
        mesh.Grid(ids, wrapColumns: true, flip: false);
        if (capStart) Cap(mesh, ids, 0, cols);
        if (capEnd) Cap(mesh, ids, rows - 1, cols);
        mesh.OrientSince(mark);
        mesh.SmoothNormals(first, mesh.Vertices.Count - first);
        mesh.WeldNormals(first, mesh.Vertices.Count - first);
    }

    /// <summary>An open sheet of rows × cols samples, one-sided, facing its outward hints.</summary>
    public static int[,] Sheet(MeshBuilder mesh, int rows, int cols, Func<int, int, SurfacePoint> at, bool smooth = true)
    {
        int mark = mesh.Mark;
        int first = mesh.Vertices.Count;
        var ids = Samples(mesh, rows, cols, at);
        mesh.Grid(ids, wrapColumns: false, flip: false);
        mesh.OrientSince(mark);
        if (smooth)
        {
            mesh.SmoothNormals(first, mesh.Vertices.Count - first);
            mesh.WeldNormals(first, mesh.Vertices.Count - first);
        }
        return ids;
    }

    /// <summary>
    /// An ellipsoid given by its centre and three semi-axes. <paramref name="colour"/> gets the
    /// unit-sphere direction (in the axes' frame) of each sample.
    /// </summary>
    public static void Ellipsoid(MeshBuilder mesh, Vector3 centre, Vector3 ax, Vector3 ay, Vector3 az,
        int rings, int segs, Func<Vector3, Vector4> colour, Func<Vector3, BoneWeights> weights)
    {
        Tube(mesh, rings + 1, segs, (r, c) =>
        {
            float lat = MathF.PI * r / rings - MathF.PI / 2;
            float lon = MathF.Tau * c / segs;
            var d = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
            var p = centre + ax * d.X + ay * d.Y + az * d.Z;
            return new SurfacePoint(p, p - centre, colour(d), weights(p));
        });
    }

    private static int[,] Samples(MeshBuilder mesh, int rows, int cols, Func<int, int, SurfacePoint> at)
    {
        var ids = new int[rows, cols];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                var s = at(r, c);
                var n = s.Outward.LengthSquared() > 1e-20f ? s.Outward : Vector3.UnitY;
                ids[r, c] = mesh.Add(s.Position, n, s.Colour, s.Weights);
            }
        }
        return ids;
    }

    private static void Cap(MeshBuilder mesh, int[,] ids, int row, int cols)
    {
        var centre = Vector3.Zero;
        var colour = Vector4.Zero;
        for (int c = 0; c < cols; c++)
        {
            centre += mesh.Vertices[ids[row, c]].Position;
            colour += mesh.Vertices[ids[row, c]].Color;
        }
        centre /= cols;
        colour /= cols;
        var ring0 = mesh.Vertices[ids[row, 0]];
        var axis = Vector3.Cross(mesh.Vertices[ids[row, 1]].Position - centre, ring0.Position - centre);
        // The cap faces away from the tube's inside: compare with the neighbouring row.
        int other = row == 0 ? 1 : row - 1;
        if (Vector3.Dot(axis, centre - mesh.Vertices[ids[other, 0]].Position) < 0) axis = -axis;
        int mid = mesh.Add(centre, axis, colour, ring0.Weights);
        for (int c = 0; c < cols; c++) mesh.Triangle(mid, ids[row, c], ids[row, (c + 1) % cols]);
    }
}
