/*
 * Builds simple meshes in code, with a new mesh from each call and no state kept between calls.
 * Each shape works out positions, normals, UVs and triangle indices, then hands them to Build,
 * which fills the mesh. Cylinder and Cone both go through Frustum and differ only in the top
 * radius. Indices are 16-bit, so a shape's segment counts must keep it within 65,536 vertices, and
 * they must be at least 1 because they are divided by. Vertices are repeated wherever normals or
 * UVs have to differ at the same position.
 */
using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// Built-in shapes centred on the origin, counter-clockwise front faces, UVs from 0 to 1.
/// Segment counts are kept low by default: software GL is bound by triangles.
/// </summary>
public static class Primitives
{
    public static Mesh Cube(float size = 1f)
    {
        var h = size / 2;
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<ushort>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // Taken before the corners are added, so the face's indices start at its own first
            // vertex. Faces share no corners, as each needs its own flat normal: 24 vertices and
            // 36 indices in all.
            var b = (ushort)verts.Count;
            var c = n * h;
            verts.AddRange([c - u * h - v * h, c + u * h - v * h, c + u * h + v * h, c - u * h + v * h]);
            norms.AddRange([n, n, n, n]);
            uvs.AddRange([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]);
            idx.AddRange([b, (ushort)(b + 1), (ushort)(b + 2), b, (ushort)(b + 2), (ushort)(b + 3)]);
        }
        // In each call u × v must equal n, or the face winds clockwise seen from outside; for
        // example X × Y = Z.
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        return Build("cube", verts, norms, uvs, idx);
    }

    /// <summary>A UV sphere of the given radius.</summary>
    public static Mesh Sphere(float radius = 0.5f, int slices = 24, int stacks = 16)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<ushort>();
        for (var s = 0; s <= stacks; s++)
        {
            var phi = MathF.PI * s / stacks;
            // Runs to slices inclusive: the last column repeats the first position with u = 1
            // instead of 0, so the texture doesn't run backwards across the seam. The defaults
            // give 25 × 17 = 425 vertices.
            for (var l = 0; l <= slices; l++)
            {
                var theta = 2 * MathF.PI * l / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                verts.Add(n * radius);
                norms.Add(n);
                uvs.Add(new Vector2(l / (float)slices, s / (float)stacks));
            }
        }
        var row = slices + 1;
        for (var s = 0; s < stacks; s++)
        for (var l = 0; l < slices; l++)
        {
            // Here a is the upper vertex and b the one a row below it, since rows run from the +Y
            // pole down. At each pole one triangle of the pair collapses to no area.
            var a = (ushort)(s * row + l);
            var b = (ushort)(a + row);
            idx.AddRange([a, b, (ushort)(a + 1), (ushort)(a + 1), b, (ushort)(b + 1)]);
        }
        return Build("sphere", verts, norms, uvs, idx);
    }

    /// <summary>A flat square in the XZ plane facing up (+Y), divided into a grid.</summary>
    public static Mesh Plane(float size = 10f, int divisions = 1)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<ushort>();
        for (var z = 0; z <= divisions; z++)
        for (var x = 0; x <= divisions; x++)
        {
            var u = x / (float)divisions;
            var v = z / (float)divisions;
            verts.Add(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size));
            norms.Add(Vector3.UnitY);
            uvs.Add(new Vector2(u, v));
        }
        var row = divisions + 1;
        for (var z = 0; z < divisions; z++)
        for (var x = 0; x < divisions; x++)
        {
            var a = (ushort)(z * row + x);
            var b = (ushort)(a + row);
            // With one division this gives 0, 2, 1 and 1, 2, 3; going towards +Z before +X is what
            // makes the face point up.
            idx.AddRange([a, b, (ushort)(a + 1), (ushort)(a + 1), b, (ushort)(b + 1)]);
        }
        return Build("plane", verts, norms, uvs, idx);
    }

    /// <summary>A unit square in the XY plane facing +Z (towards a default camera).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var w = width / 2;
        var h = height / 2;
        var n = Vector3.UnitZ;
        return Build("quad",
            [new(-w, -h, 0), new(w, -h, 0), new(w, h, 0), new(-w, h, 0)],
            [n, n, n, n],
            [new(0, 1), new(1, 1), new(1, 0), new(0, 0)],
            [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A closed cylinder along Y, base at -height/2.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int slices = 20) => Frustum("cylinder", radius, radius, height, slices);

    /// <summary>A cone along Y with its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int slices = 20) => Frustum("cone", radius, 0.0001f, height, slices);

    private static Mesh Frustum(string name, float bottom, float top, float height, int slices)
    {
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<ushort>();
        var h = height / 2;
        // Tilts the side normals to match the wall: 0 for a cylinder, about 0.5 for the default
        // cone, whose normals become roughly 0.89 outwards and 0.45 up. The height must not be
        // zero.
        var slope = (bottom - top) / height;
        for (var i = 0; i <= slices; i++)
        {
            var a = 2 * MathF.PI * i / slices;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            verts.Add(dir * bottom + new Vector3(0, -h, 0));
            verts.Add(dir * top + new Vector3(0, h, 0));
            norms.Add(n);
            norms.Add(n);
            uvs.Add(new Vector2(i / (float)slices, 1));
            uvs.Add(new Vector2(i / (float)slices, 0));
        }
        for (var i = 0; i < slices; i++)
        {
            // Side vertices come in pairs, bottom then top, so column i starts at i * 2. This
            // relies on the sides being the first vertices in the list.
            var b = (ushort)(i * 2);
            idx.AddRange([b, (ushort)(b + 2), (ushort)(b + 1), (ushort)(b + 1), (ushort)(b + 2), (ushort)(b + 3)]);
        }
        void Cap(float y, float r, Vector3 n)
        {
            // Caps get their own rim because their normals point along Y, unlike the sides'. With
            // 20 slices the sides take vertices 0–41, so the base has its centre at 42 and its rim
            // at 43–63.
            var centre = (ushort)verts.Count;
            verts.Add(new Vector3(0, y, 0));
            norms.Add(n);
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (var i = 0; i <= slices; i++)
            {
                var a = 2 * MathF.PI * i / slices;
                verts.Add(new Vector3(MathF.Sin(a) * r, y, MathF.Cos(a) * r));
                norms.Add(n);
                uvs.Add(new Vector2(0.5f + MathF.Sin(a) / 2, 0.5f + MathF.Cos(a) / 2));
            }
            for (var i = 0; i < slices; i++)
            {
                var p = (ushort)(centre + 1 + i);
                // The rim angle runs from +Z towards +X, which is counter-clockwise seen from
                // above; the base is seen from below, so its order is swapped.
                if (n.Y > 0) idx.AddRange([centre, p, (ushort)(p + 1)]);
                else idx.AddRange([centre, (ushort)(p + 1), p]);
            }
        }
        Cap(-h, bottom, -Vector3.UnitY);
        // The cone's tip radius of 0.0001 falls under this limit, so it gets no top cap.
        if (top > 0.001f) Cap(h, top, Vector3.UnitY);
        return Build(name, verts, norms, uvs, idx);
    }

    private static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<ushort> i)
    {
        var mesh = new Mesh(name);
        // Set takes the indices second, ahead of normals and UVs, unlike this method's own
        // parameter order.
        mesh.Set(v.ToArray(), i.ToArray(), n.ToArray(), uv.ToArray());
        return mesh;
    }
}
