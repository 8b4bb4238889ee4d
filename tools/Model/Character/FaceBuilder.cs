using System.Numerics;
using Corvane.Tools.Model.Geometry;
using Corvane.Tools.Model.Rig;

namespace Corvane.Tools.Model.Character;

/// <summary>
/// Builds the face mesh: the head's skin and the painted-on features that move with blend shapes
/// (eyelids, lash lines, brows, mouth, blush). Features are thin layers lifted a fraction of a
/// millimetre off the skin, stacked so that the nearer one wins.
/// </summary>
internal sealed class FaceBuilder
{
    private readonly MeshBuilder _mesh;
    private readonly BoneWeights _head;
    private readonly Detail _detail;

    private FaceBuilder(Skeleton skeleton, Detail detail, string name)
    {
        _mesh = new MeshBuilder(name);
        _detail = detail;
        _head = BoneWeights.Single(skeleton.Id("Head"));
        foreach (var shape in FaceShapes.Names) _mesh.AddTarget(shape);
    }

    /// <summary>The face; a lighter one samples the skin more coarsely and keeps every painted feature as it is.</summary>
    public static MeshBuilder Build(Skeleton skeleton, Detail detail, string name = "Face")
    {
        var b = new FaceBuilder(skeleton, detail, name);
        b.Skin();
        var decals = new FaceDecals(b._mesh, b._head);
        var eyes = new EyeDecals(decals);
        foreach (var eye in new[] { EyeLayout.Left, EyeLayout.Right })
        {
            eyes.Lids(eye);
            eyes.Lashes(eye);
            eyes.Brow(eye);
        }
        new MouthDecals(decals).Mouth();
        var cheeks = new CheekDecals(decals);
        cheeks.Nose();
        foreach (float sign in new[] { 1f, -1f }) cheeks.Blush(sign);
        return b._mesh;
    }

    private static float Cheek(float du, float dv)
    {
        float r = MathF.Sqrt(du * du / (0.026f * 0.026f) + dv * dv / (0.017f * 0.017f));
        return 1 - Smooth.Step(0, 1, r);
    }

    private void Skin()
    {
        // Columns crowd towards the face, rows towards the eye and mouth band.
        // The features sit a fraction of a millimetre over the skin: the light skin thins less
        // than the rest, so that its flat facets stay under them.
        int cols = _detail.Of(44, 32) / 2 * 2;
        var yaws = Enumerable.Range(0, cols).Select(i =>
        {
            float s = -1 + 2f * i / cols;
            return MathF.PI * s * (0.42f + 0.58f * s * s);
        }).ToArray();
        var pitches = new List<float>();
        void Span(float from, float to, int n, bool last) { for (int i = 0; i < n + (last ? 1 : 0); i++) pitches.Add(from + (to - from) * i / n); }
        Span(-1.25f, -0.9f, _detail.Of(3, 2), false);
        Span(-0.9f, 0.35f, _detail.Of(19, 14), false);
        Span(0.35f, 1.05f, _detail.Of(4), true);
        var ids = new int[pitches.Count, cols];
        for (int r = 0; r < pitches.Count; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                // A faint warm tint on the cheeks, so the face keeps some colour from far away.
                float u = yaws[c] * HeadShape.NominalRadius, v = pitches[r] * HeadShape.NominalRadius;
                float cheek = MathF.Max(Cheek(u - 0.066f, v + 0.054f), Cheek(u + 0.066f, v + 0.054f));
                var colour = Colour.Mix(Outfit.Skin, Colour.Hex(0xFFC4CC), 0.55f * cheek);
                ids[r, c] = _mesh.Add(HeadShape.Point(yaws[c], pitches[r]), HeadShape.ShadeNormal(yaws[c], pitches[r]), colour, _head);
            }
        }
        // Skin that the closed hair shell always covers (the crown, and the sides and back above
        // the ears) is left out: it can never be seen and software GL pays for every triangle.
        static bool Covered(float yaw, float pitch) => pitch > 0.62f || (MathF.Abs(yaw) > 1.25f && pitch > -0.05f);
        for (int r = 0; r < pitches.Count - 1; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                int c1 = (c + 1) % cols;
                if (Covered(yaws[c], pitches[r]) && Covered(yaws[c1], pitches[r]) && Covered(yaws[c], pitches[r + 1]) && Covered(yaws[c1], pitches[r + 1]))
                    continue;
                _mesh.Quad(ids[r, c], ids[r, c1], ids[r + 1, c1], ids[r + 1, c]);
            }
        }
    }
}
