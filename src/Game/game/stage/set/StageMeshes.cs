using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Game.Stage;

/// <summary>Meshes of the stage set that the primitives do not cover; built once and shared.</summary>
internal static class StageMeshes
{
    private static Mesh? _ray;

    /// <summary>
    /// A light ray: two crossed strips along -Z from the lens (v = 0, narrow) to 1 / 0.15 units
    /// out (v = 1, wide), so it reads as a beam from every side at four triangles' cost.
    /// </summary>
    public static Mesh Ray => _ray ??= BuildRay(0.16f, 2.2f, 1f / 0.15f);

    private static Mesh? _haze;

    /// <summary>
    /// A veil of haze, one unit square in XY facing +Z, thickest a third of the way up and clear
    /// at the floor, so it hangs in the beams without greying the floor in front of her.
    /// </summary>
    public static Mesh Haze => _haze ??= BuildHaze();

    private static Mesh BuildHaze()
    {
        float[] heights = [-0.5f, -0.3f, 0.05f, 0.5f];
        float[] alpha = [0f, 0.25f, 1f, 0.55f];
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var c = new List<Rgba>();
        for (var row = 0; row < heights.Length; row++)
        for (var col = 0; col < 2; col++)
        {
            v.Add(new Vector3(col - 0.5f, heights[row], 0f));
            uv.Add(new Vector2(col, 0.5f - heights[row]));
            c.Add(Rgba.White.WithAlpha(alpha[row]));
        }
        var idx = new List<ushort>();
        for (var row = 0; row < heights.Length - 1; row++)
        {
            var a = (ushort)(row * 2);
            idx.AddRange([a, (ushort)(a + 1), (ushort)(a + 3), a, (ushort)(a + 3), (ushort)(a + 2)]);
        }
        var mesh = new Mesh("haze");
        mesh.Set(v.ToArray(), idx.ToArray(), Enumerable.Repeat(Vector3.UnitZ, v.Count).ToArray(), uv.ToArray(), c.ToArray());
        return mesh;
    }

    private static Mesh? _cone;

    /// <summary>A follow-spot cone: the same crossed strips, one unit long down -Y, for <c>SpotLampCone</c> to stretch.</summary>
    public static Mesh Cone => _cone ??= Turned(BuildRay(0.12f, 1.4f, 1f), "spot cone");

    // The ray's -Z becomes -Y (and its Y becomes Z), so a scale in Y stretches it.
    private static Mesh Turned(Mesh ray, string name)
    {
        var v = ray.Vertices.Select(p => new Vector3(p.X, p.Z, -p.Y)).ToArray();
        var n = ray.Normals.Select(p => new Vector3(p.X, p.Z, -p.Y)).ToArray();
        var mesh = new Mesh(name);
        mesh.Set(v, ray.Indices.ToArray(), n, ray.Uvs.ToArray());
        return mesh;
    }

    private static Mesh BuildRay(float near, float far, float length)
    {
        var v = new Vector3[8];
        var n = new Vector3[8];
        var uv = new Vector2[8];
        for (var k = 0; k < 2; k++)
        {
            var side = k == 0 ? Vector3.UnitX : Vector3.UnitY;
            var normal = k == 0 ? Vector3.UnitY : Vector3.UnitX;
            var i = k * 4;
            v[i] = -side * near;
            v[i + 1] = side * near;
            v[i + 2] = side * far - Vector3.UnitZ * length;
            v[i + 3] = -side * far - Vector3.UnitZ * length;
            uv[i] = new Vector2(0, 0);
            uv[i + 1] = new Vector2(1, 0);
            uv[i + 2] = new Vector2(1, 1);
            uv[i + 3] = new Vector2(0, 1);
            for (var j = 0; j < 4; j++) n[i + j] = normal;
        }
        var mesh = new Mesh("spot ray");
        mesh.Set(v, [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7], n, uv);
        return mesh;
    }
}
