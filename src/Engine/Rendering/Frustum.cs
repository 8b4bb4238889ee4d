using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// The six planes of what a camera sees, from its view × projection matrix (row vectors, as
/// System.Numerics): a box wholly outside one of them cannot put a pixel on the screen, so it is
/// not drawn. The near plane is taken at the loosest of the usual depth ranges, so nothing seen is
/// ever dropped, whichever range the projection maps to.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        _near = w + z;
        _far = w - z;
    }

    /// <summary>
    /// Whether any of the box from <paramref name="min"/> to <paramref name="max"/> (in the space
    /// that <paramref name="model"/> takes to the world), grown by <paramref name="pad"/> on every
    /// side, may be inside.
    /// </summary>
    public bool MayContain(Vector3 min, Vector3 max, Matrix4x4 model, float pad)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, model);
        var half = (max - min) * 0.5f + new Vector3(pad);
        // The world box around the turned box: each world axis gathers the local half sizes.
        var extent = new Vector3(
            MathF.Abs(model.M11) * half.X + MathF.Abs(model.M21) * half.Y + MathF.Abs(model.M31) * half.Z,
            MathF.Abs(model.M12) * half.X + MathF.Abs(model.M22) * half.Y + MathF.Abs(model.M32) * half.Z,
            MathF.Abs(model.M13) * half.X + MathF.Abs(model.M23) * half.Y + MathF.Abs(model.M33) * half.Z);
        return Inside(_left, centre, extent) && Inside(_right, centre, extent) && Inside(_bottom, centre, extent)
            && Inside(_top, centre, extent) && Inside(_near, centre, extent) && Inside(_far, centre, extent);
    }

    private static bool Inside(Vector4 plane, Vector3 centre, Vector3 extent)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = MathF.Abs(n.X) * extent.X + MathF.Abs(n.Y) * extent.Y + MathF.Abs(n.Z) * extent.Z;
        return Vector3.Dot(n, centre) + plane.W + reach >= 0f;
    }
}
