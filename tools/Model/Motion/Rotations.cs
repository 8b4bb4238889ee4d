using System.Numerics;

namespace Corvane.Tools.Model.Motion;

/// <summary>Quaternion helpers. Child world rotation = parent world * local (local applies first).</summary>
internal static class Rotations
{
    /// <summary>Yaw about +Y, then pitch about +X (positive pitches the front down), then roll about +Z.</summary>
    public static Quaternion Euler(float yaw, float pitch, float roll)
        => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)
           * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch)
           * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);

    /// <summary>The shortest rotation taking direction a onto direction b.</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        a = Vector3.Normalize(a);
        b = Vector3.Normalize(b);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(a, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(a, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1 + d));
    }

    /// <summary>
    /// The rotation that takes the frame (dir, pole) of a bone's bind pose onto a new frame.
    /// Both poles are made perpendicular to their directions first.
    /// </summary>
    public static Quaternion FromFrames(Vector3 bindDir, Vector3 bindPole, Vector3 dir, Vector3 pole)
    {
        static Matrix4x4 Basis(Vector3 d, Vector3 p)
        {
            d = Vector3.Normalize(d);
            p = Vector3.Normalize(p - d * Vector3.Dot(p, d));
            var b = Vector3.Cross(d, p);
            return new Matrix4x4(d.X, d.Y, d.Z, 0, p.X, p.Y, p.Z, 0, b.X, b.Y, b.Z, 0, 0, 0, 0, 1);
        }
        var m = Matrix4x4.Transpose(Basis(bindDir, bindPole)) * Basis(dir, pole);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
