using System.Numerics;
using Corvane.Tools.Model.Geometry;

namespace Corvane.Tools.Model.Character;

/// <summary>The mouth: a rim, the inside, teeth, a small fang and the tongue, all linear in
/// <see cref="MouthShape"/> so that the mouth shapes add up like the expression tables do.</summary>
internal sealed class MouthDecals(FaceDecals decals)
{
    private readonly FaceDecals _d = decals;

    public void Mouth()
    {
        int mouthMark = _d.Mesh.Mark;
        const int n = 24;
        string[] shapes = ["A", "I", "U", "E", "O", "Kanashiii", "Egao01", "Egao02"];
        var parts = new List<(Func<MouthShape, Vector2> At, float Lift, Vector4 Colour)>();

        static float Corner(MouthShape m, float cos) => m.C * cos * cos;
        static Vector2 Outline(MouthShape m, float a, float scale)
        {
            float c = MathF.Cos(a), s = MathF.Sin(a);
            float h = s >= 0 ? m.Hu : m.Hl;
            float y = h * MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.8f);
            return new Vector2(m.W * c * scale, y * scale + Corner(m, c)) * MouthShape.Unit;
        }

        var rim = Colour.Hex(0x5A1A2A);
        var inside = Colour.Hex(0x9A3346);
        int centre = parts.Count;
        parts.Add((m => new Vector2(0, 0), 0.0006f, inside));
        int outer = parts.Count;
        for (int k = 0; k < n; k++) { float a = MathF.Tau * k / n; parts.Add((m => Outline(m, a, 1), 0.0012f, rim)); }
        int inner = parts.Count;
        // The rim takes the outer quarter, so that the closed mouth reads as one dark line.
        for (int k = 0; k < n; k++) { float a = MathF.Tau * k / n; parts.Add((m => Outline(m, a, 0.74f), 0.0012f, rim)); }
        int innerFill = parts.Count;
        for (int k = 0; k < n; k++) { float a = MathF.Tau * k / n; parts.Add((m => Outline(m, a, 0.77f), 0.0006f, inside)); }

        // Upper teeth: a band under the upper lip across the middle of the mouth.
        int teeth = parts.Count;
        const int tn = 8;
        for (int k = 0; k <= tn; k++)
        {
            float a = MathF.PI * (0.2f + 0.6f * k / tn);
            parts.Add((m => Outline(m, a, 0.76f), 0.0009f, Colour.Hex(0xFFFFFF)));
            parts.Add((m => Outline(m, a, 0.76f) - new Vector2(0, 0.32f * m.Hu * MathF.Sin(a)) * MouthShape.Unit, 0.0009f, Colour.Hex(0xF4EEF2)));
        }

        // A small fang at one end of the teeth: only shows when the mouth opens.
        int fang = parts.Count;
        foreach (var (a, drop) in new[] { (0.3f, 0f), (0.36f, 0f), (0.33f, 1f) })
            parts.Add((m => Outline(m, MathF.PI * a, 0.76f) - new Vector2(0, (0.32f + 0.3f * drop) * m.Hu * MathF.Sin(MathF.PI * a)) * MouthShape.Unit, 0.001f, Colour.Hex(0xFFFFFF)));

        // Tongue: a soft oval at the bottom of the mouth.
        int tongue = parts.Count;
        const int gn = 12;
        parts.Add((m => new Vector2(0, -0.52f * m.Hl + Corner(m, 0.2f)) * MouthShape.Unit, 0.0009f, Colour.Hex(0xF08A98)));
        for (int k = 0; k < gn; k++)
        {
            float b = MathF.Tau * k / gn;
            parts.Add((m =>
            {
                float c = MathF.Cos(b), s = MathF.Sin(b);
                return new Vector2(0.45f * m.W * c, -0.52f * m.Hl + (s > 0 ? 0.2f : 0.34f) * m.Hl * s + Corner(m, 0.45f * c)) * MouthShape.Unit;
            }, 0.0009f, Colour.Hex(0xE56E80)));
        }

        var neutral = MouthShape.Neutral;
        var ids = new int[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i].At(neutral) + new Vector2(0, MouthShape.CentreV);
            ids[i] = _d.Add(p, parts[i].Lift, parts[i].Colour);
            foreach (var shape in shapes)
            {
                var q = parts[i].At(neutral + MouthShape.Delta(shape)) + new Vector2(0, MouthShape.CentreV);
                _d.Target(shape, ids[i], q, parts[i].Lift);
            }
        }
        for (int k = 0; k < n; k++)
        {
            int k1 = (k + 1) % n;
            _d.Mesh.Quad(ids[outer + k], ids[outer + k1], ids[inner + k1], ids[inner + k]);
            _d.Mesh.Triangle(ids[centre], ids[innerFill + k], ids[innerFill + k1]);
        }
        for (int k = 0; k < tn; k++)
        {
            int a = teeth + 2 * k;
            _d.Mesh.Quad(ids[a], ids[a + 2], ids[a + 3], ids[a + 1]);
        }
        for (int k = 0; k < gn; k++)
            _d.Mesh.Triangle(ids[tongue], ids[tongue + 1 + k], ids[tongue + 1 + (k + 1) % gn]);
        _d.Mesh.Triangle(ids[fang], ids[fang + 1], ids[fang + 2]);
        _d.Mesh.OrientSince(mouthMark, FaceShapes.Index("A"));
    }
}
