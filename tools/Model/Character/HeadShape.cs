using System.Numerics;
using Corvane.Tools.Model.Geometry;

namespace Corvane.Tools.Model.Character;

/// <summary>
/// The head as a radial function around its centre. Face features are placed in face
/// coordinates (u across to her left, v up, both in metres of arc at the nominal radius), so
/// that decals such as eyes and mouth can be laid on the surface and offset along its normal.
/// </summary>
internal static class HeadShape
{
    public static readonly Vector3 Centre = new(0, 1.285f, 0.0f);
    public const float NominalRadius = 0.118f;

    public static Vector3 Direction(float yaw, float pitch)
        => new(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));

    /// <summary>Distance from the centre to the skin along a unit direction.</summary>
    public static float Radius(Vector3 d)
    {
        float down = MathF.Max(0, -d.Y);
        float up = MathF.Max(0, d.Y);
        // Wide cheeks narrowing to a soft pointed chin; a flat-ish face front; a round skull.
        float rx = 0.118f * (1 - 0.36f * MathF.Pow(down, 1.8f)) * (1 - 0.06f * up * up) * (1 + 0.05f * Smooth.Bump((d.Y + 0.35f) / 0.4f));
        float rz = 0.108f * (1 - 0.12f * down * down) * (1 + 0.04f * up);
        float ry = d.Y < 0 ? 0.122f : 0.128f;
        float frontChin = d.Z > 0 ? 1 + 0.10f * down * d.Z : 1;
        float back = d.Z < 0 ? 1 + 0.06f * -d.Z * (1 - down) : 1;
        rz *= frontChin * back;
        float k = d.X * d.X / (rx * rx) + d.Y * d.Y / (ry * ry) + d.Z * d.Z / (rz * rz);
        return 1 / MathF.Sqrt(k);
    }

    public static Vector3 Point(float yaw, float pitch)
    {
        var d = Direction(yaw, pitch);
        return Centre + d * Radius(d);
    }

    public static Vector3 Normal(float yaw, float pitch)
    {
        const float e = 0.002f;
        var du = Point(yaw + e, pitch) - Point(yaw - e, pitch);
        var dv = Point(yaw, pitch + e) - Point(yaw, pitch - e);
        var n = Vector3.Cross(du, dv);
        if (n.LengthSquared() < 1e-16f) return Direction(yaw, pitch);
        n = Vector3.Normalize(n);
        return Vector3.Dot(n, Direction(yaw, pitch)) < 0 ? -n : n;
    }

    /// <summary>
    /// The normal the face is shaded with: the surface normal bent towards a sphere's, the way
    /// hand-drawn faces are lit, so toon shadows fall as one clean curve instead of following
    /// every bump of the cheeks and chin.
    /// </summary>
    public static Vector3 ShadeNormal(float yaw, float pitch)
    {
        var sphere = Vector3.Normalize(Point(yaw, pitch) - (Centre + new Vector3(0, 0.01f, -0.01f)));
        return Vector3.Normalize(Vector3.Lerp(Normal(yaw, pitch), sphere, 0.6f));
    }

    public static Vector3 FaceShadeNormal(float u, float v) => ShadeNormal(u / NominalRadius, v / NominalRadius);

    /// <summary>A point on the face at face coordinates, lifted by <paramref name="lift"/> metres.</summary>
    public static Vector3 Face(float u, float v, float lift = 0)
    {
        float yaw = u / NominalRadius, pitch = v / NominalRadius;
        return Point(yaw, pitch) + Normal(yaw, pitch) * lift;
    }

    public static Vector3 FaceNormal(float u, float v) => Normal(u / NominalRadius, v / NominalRadius);
}
