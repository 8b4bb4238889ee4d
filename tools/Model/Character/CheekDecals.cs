using System.Numerics;
using Corvane.Tools.Model.Geometry;

namespace Corvane.Tools.Model.Character;

/// <summary>The cheeks and nose: a shading hint for the nose and the blush that the Blush shape spreads out.</summary>
internal sealed class CheekDecals(FaceDecals decals)
{
    private readonly FaceDecals _d = decals;

    public void Nose()
    {
        // Only a shading hint: a small soft shadow under where the tip would be.
        var centre = new Vector2(0.0025f, -0.05f);
        int c = _d.Add(centre, 0.0004f, Colour.Mix(Outfit.Skin, Outfit.SkinShade, 1.0f));
        const int n = 10;
        var ring = new int[n];
        for (int k = 0; k < n; k++)
        {
            float a = MathF.Tau * k / n;
            ring[k] = _d.Add(centre + new Vector2(0.0032f * MathF.Cos(a), 0.0019f * MathF.Sin(a)), 0.0004f, Outfit.Skin);
        }
        for (int k = 0; k < n; k++) _d.Mesh.Triangle(c, ring[k], ring[(k + 1) % n]);
    }

    public void Blush(float sign)
    {
        // At weight 0 the whole patch sits in one point; the Blush shape spreads it out over the
        // cheek, deepest in the middle and fading to the skin colour at its edge.
        var centre = new Vector2(sign * 0.066f, -0.054f);
        const float lift = 0.00035f, hatchLift = 0.0005f;
        int blush = FaceShapes.Index("Blush");
        int Spot(Vector2 offset, float l, Vector4 colour)
        {
            int v = _d.Add(centre, l, colour);
            _d.Mesh.SetTargetPosition(blush, v, HeadShape.Face(centre.X + offset.X, centre.Y + offset.Y, l));
            return v;
        }
        const int n = 14;
        var pink = Colour.Hex(0xFF8FAE);
        int c = Spot(Vector2.Zero, lift, pink);
        var mid = new int[n];
        var edge = new int[n];
        for (int k = 0; k < n; k++)
        {
            float a = MathF.Tau * k / n;
            var dir = new Vector2(0.024f * MathF.Cos(a), 0.0135f * MathF.Sin(a));
            mid[k] = Spot(dir * 0.55f, lift, Colour.Mix(pink, Outfit.Skin, 0.35f));
            edge[k] = Spot(dir, lift, Outfit.Skin);
        }
        int patch = _d.Mesh.Mark;
        for (int k = 0; k < n; k++)
        {
            int k1 = (k + 1) % n;
            _d.Mesh.Triangle(c, mid[k], mid[k1]);
            _d.Mesh.Quad(mid[k], edge[k], edge[k1], mid[k1]);
        }
        _d.Mesh.OrientSince(patch, blush);
        // Three short slanted strokes, the way a blush is drawn in our art style.
        var stroke = Colour.Hex(0xF27092);
        for (int i = -1; i <= 1; i++)
        {
            var o = new Vector2(i * 0.009f, 0.0005f);
            var along = new Vector2(-0.0032f, 0.0052f) * sign;
            var across = new Vector2(0.0009f, 0.0004f);
            int a = Spot(o - along - across, hatchLift, stroke);
            int b = Spot(o - along + across, hatchLift, stroke);
            int d = Spot(o + along + across, hatchLift, stroke);
            int e = Spot(o + along - across, hatchLift, stroke);
            int mark = _d.Mesh.Mark;
            _d.Mesh.Quad(a, b, d, e);
            _d.Mesh.OrientSince(mark, blush);
        }
    }
}
