/*
 * Adds bows and five-pointed stars to a mesh, at a place and facing the caller gives. Both methods
 * first build a right-angled frame from the facing direction and an up direction, then lay out
 * their vertices in it, with one set of bone weights for the whole piece so that it moves rigidly.
 * Bow calls Star for the optional star on its knot.
 */
using System.Numerics;
using Corvane.Tools.Model.Geometry;

namespace Corvane.Tools.Model.Character;

/// <summary>Small costume pieces used in several places: bows and stars.</summary>
internal static class Decorations
{
    /// <summary>
    /// A bow facing <paramref name="outward"/>: two loops, a knot and two streamers with V-cut ends.
    /// Scale 1 is a hair ribbon (about 12 cm across).
    /// </summary>
    public static void Bow(MeshBuilder mesh, Vector3 knot, Vector3 outward, Vector3 upHint, float scale,
        Vector4 ribbon, Vector4 knotColour, BoneWeights weights, bool star, Detail detail)
    {
        int rings = detail.Of(5), segs = detail.Of(8);
        outward = Vector3.Normalize(outward);
        // Takes out the part of the hint that points along outward, leaving an up direction square
        // to it. The hint must not be parallel to outward, or nothing is left to normalise.
        var up = Vector3.Normalize(upHint - outward * Vector3.Dot(upHint, outward));
        var across = Vector3.Normalize(Vector3.Cross(up, outward));
        var shade = Colour.Mix(ribbon, Colour.Hex(0x301840), 0.3f);
        Func<Vector3, Vector4> paint = d => Colour.Mix(ribbon, shade, Smooth.Step(0.3f, -0.9f, d.Y) * 0.8f);
        Func<Vector3, BoneWeights> held = _ => weights;
        foreach (float lobe in new[] { 1f, -1f })
        {
            var dir = Vector3.Normalize(across * lobe + up * 0.35f);
            var flat = Vector3.Normalize(Vector3.Cross(outward, dir));
            // Each loop is centred 0.046 out with a half length of 0.05, so it runs 0.004 past the
            // knot's centre and leaves no gap there.
            Surface.Ellipsoid(mesh, knot + dir * 0.046f * scale, dir * 0.05f * scale, flat * 0.034f * scale,
                outward * 0.011f * scale, rings, segs, paint, held);
        }
        Surface.Ellipsoid(mesh, knot + outward * 0.006f * scale, up * 0.018f * scale, across * 0.016f * scale,
            outward * 0.014f * scale, rings, segs, _ => knotColour, held);
        // The knot's front lies at 0.006 + 0.014 = 0.02, so 0.021 puts the star just clear of it.
        if (star) Star(mesh, knot + outward * 0.021f * scale, outward, up, 0.016f * scale, Colour.Hex(0xFFE27A), weights);
        foreach (float lean in new[] { 0.5f, -0.5f })
        {
            var down = Vector3.Normalize(-up + across * lean);
            var side = Vector3.Normalize(Vector3.Cross(down, outward));
            foreach (float face in new[] { 1f, -1f })
            {
                Surface.Sheet(mesh, 5, 3, (r, c) =>
                {
                    float t = r / 4f;
                    float w = 0.015f * scale * (c - 1) * (1 + 0.4f * t);
                    // The V-cut: in the last row the middle column is pulled back by 0.016, ending
                    // at 0.084 while the corners reach 0.1. That is still beyond the row before
                    // it, at 0.075, so the sheet does not fold over.
                    float v = (t * 0.1f + (r == 4 ? -0.016f * (1 - MathF.Abs(c - 1)) : 0)) * scale;
                    // The gap of 0.0012 between the faces is not scaled, so small bows keep their
                    // front and back apart.
                    var p = knot + down * v + side * w + outward * ((0.004f + 0.012f * MathF.Sin(t * 3)) * scale + (face > 0 ? 0.0012f : 0));
                    return new SurfacePoint(p, outward * face, face > 0 ? ribbon : shade, weights);
                }, smooth: false);
            }
        }
    }

    /// <summary>A flat five-pointed star, two-sided unless it lies on a surface.</summary>
    public static void Star(MeshBuilder mesh, Vector3 centre, Vector3 normal, Vector3 up, float size, Vector4 colour, BoneWeights weights,
        bool twoSided = true)
    {
        normal = Vector3.Normalize(normal);
        var right = Vector3.Normalize(Vector3.Cross(up, normal));
        up = Vector3.Normalize(Vector3.Cross(normal, right));
        foreach (float face in twoSided ? new[] { 1f, -1f } : [1f])
        {
            int mark = mesh.Mark;
            var lift = normal * 0.0008f * face;
            int c = mesh.Add(centre + lift + normal * 0.002f * face, normal * face, colour, weights);
            var ring = new int[10];
            for (int k = 0; k < 10; k++)
            {
                float a = MathF.PI / 2 + MathF.Tau * k / 10;
                // Even steps are points and odd ones notches at 42% of the size; step 0 is at 90
                // degrees, so a point faces up.
                float r = k % 2 == 0 ? size : size * 0.42f;
                ring[k] = mesh.Add(centre + lift + (right * MathF.Cos(a) + up * MathF.Sin(a)) * r, normal * face, colour, weights);
            }
            for (int k = 0; k < 10; k++) mesh.Triangle(c, ring[k], ring[(k + 1) % 10]);
            // Both faces list their ring in the same order, so the triangles' facing has to be
            // settled afterwards.
            mesh.OrientSince(mark);
        }
    }
}
