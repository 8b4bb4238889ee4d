/*
 * Draws lids, lashes, crease and brow as thin strips lying just above the face. Each method adds
 * its vertices in the open-eyed pose and at once records where the same vertices go in the
 * expression shapes, so an expression only moves points and never needs other triangles. Positions
 * along the eye use s, from 0 at the inner corner to 1 at the outer, and the eye's own curves give
 * the heights. The sign of the eye picks the shape names and the winding of the mirrored side.
 */
using System.Numerics;
using Corvane.Tools.Model.Geometry;

namespace Corvane.Tools.Model.Character;

/// <summary>The eye's moving features: lids that close or smile shut, lash lines, the lid crease and the brow.</summary>
internal sealed class EyeDecals(FaceDecals decals)
{
    /// <summary>
    /// The lifts set what covers what. Lids must stay above the eyeball, whose middle rises to
    /// 0.0013, and lashes above the lids.
    /// </summary>
    private const float LidLift = 0.0016f;
    private const float LashLift = 0.0021f;
    private const float BrowLift = 0.0007f;

    private readonly FaceDecals _d = decals;

    public void Lids(EyeLayout eye)
    {
        const int cols = 18, rows = 4;
        string closed = FaceShapes.Sided("Eye_Toziru_{S}", eye.Sign);
        string smile = FaceShapes.Sided("Eye_Egao_{S}", eye.Sign);
        foreach (bool upper in new[] { true, false })
        {
            var ids = new int[rows + 1, cols + 1];
            for (int c = 0; c <= cols; c++)
            {
                float s = (float)c / cols;
                float rim = upper ? eye.Upper(s) : eye.Lower(s);
                for (int r = 0; r <= rows; r++)
                {
                    // Row 0 stays on the rim and the last row travels furthest. In the closed
                    // shape both lids' last rows land on the same curve, so they meet without a
                    // gap.
                    float t = (float)r / rows;
                    var colour = Colour.Mix(Outfit.Skin, Outfit.SkinShade, upper ? 0.35f * t : 0.15f * t);
                    // Every row starts folded on the rim; shade each where the shapes spread it
                    // (mostly the smile, which spreads the lids furthest), so a closed lid takes
                    // the toon band of the skin around it instead of the rim's.
                    float spread = rim + t * (0.7f * (eye.Smile(s) - rim) + 0.3f * (eye.Closed(s) - rim));
                    int v = _d.AddShadedAt(eye.AtS(s, rim), eye.AtS(s, spread), LidLift, colour);
                    ids[r, c] = v;
                    _d.Target(closed, v, eye.AtS(s, rim + t * (eye.Closed(s) - rim)), LidLift);
                    _d.Target(smile, v, eye.AtS(s, rim + t * (eye.Smile(s) - rim)), LidLift);
                }
            }
            // The lid is collapsed while the eye is open, so judge its facing in the closed shape.
            int mark = _d.Mesh.Mark;
            // The upper lid spreads down and the lower one up, and the right eye mirrors the left,
            // so the winding flips for left upper and right lower.
            _d.Mesh.Grid(ids, wrapColumns: false, flip: (eye.Sign > 0) == upper);
            _d.Mesh.OrientSince(mark, FaceShapes.Index(closed));
        }
    }

    public void Lashes(EyeLayout eye)
    {
        string closed = FaceShapes.Sided("Eye_Toziru_{S}", eye.Sign);
        string smile = FaceShapes.Sided("Eye_Egao_{S}", eye.Sign);
        float H = EyeLayout.Height;

        // Upper lash line: thin at the inner corner, bold at the outer, with a wing past the corner.
        const int cols = 22, wing = 4;
        var ids = new int[2, cols + wing + 1];
        for (int c = 0; c <= cols + wing; c++)
        {
            // Past the corner s grows by 0.05 a column, so the four wing columns end at 1.2.
            float s = c <= cols ? (float)c / cols : 1 + 0.05f * (c - cols);
            float th = H * (0.05f + 0.13f * MathF.Pow(MathF.Min(s, 1), 1.3f));
            float beyond = MathF.Max(0, s - 1);
            // At the wing's tip this is 1 - 0.2 / 0.21, about 0.05: nearly a point, but not quite
            // zero width.
            float taper = 1 - beyond / (0.05f * wing + 0.01f);
            Vector2 At(float y) => eye.AtS(s, y);
            // The eye's curves are used only up to s = 1. The wing goes on in a straight line from
            // the corner: up by 0.32 H at its tip when open, down by 0.1 H when closed and 0.06 H
            // when smiling.
            float openY = s <= 1 ? eye.Upper(s) : eye.Tilt(1) + beyond * 1.6f * H;
            float closedY = s <= 1 ? eye.Closed(s) : eye.Tilt(1) - beyond * 0.5f * H;
            float smileY = s <= 1 ? eye.Smile(s) : eye.Tilt(1) - beyond * 0.3f * H;
            for (int r = 0; r < 2; r++)
            {
                // Row 0 dips slightly below the rim so no skin shows between lash and eye; row 1
                // carries the thickness.
                float up = r == 0 ? -0.01f * H : th * taper;
                var colour = Colour.Mix(Outfit.Lash, Colour.Hex(0x6A2A55), r == 0 ? 0.4f : 0f);
                int v = _d.Add(At(openY + up), LashLift, colour);
                ids[r, c] = v;
                _d.Target(closed, v, At(closedY + (r == 0 ? -0.02f * H : 0.5f * up)), LashLift);
                _d.Target(smile, v, At(smileY + (r == 0 ? -0.01f * H : 0.6f * up)), LashLift);
            }
        }
        _d.Mesh.Grid(ids, wrapColumns: false, flip: eye.Sign < 0);

        // Two lash flicks standing up from the outer part of the line; they point down and out
        // when the eye closes.
        float Thick(float s) => H * (0.05f + 0.13f * MathF.Pow(s, 1.3f));
        foreach (var (s0, len, lean) in new[] { (0.7f, 0.16f, 0.5f), (0.86f, 0.22f, 0.9f) })
        {
            const float ds = 0.045f;
            int mark = _d.Mesh.Mark;
            var tri = new int[3];
            for (int k = 0; k < 3; k++)
            {
                // Corners 0 and 1 are the base on either side of s0, and corner 2 is the tip,
                // starting near the middle of the base.
                float s = k == 2 ? s0 + ds * 0.5f : s0 + (k == 0 ? -ds : ds);
                float tip = k == 2 ? 1 : 0;
                Vector2 Point(float y, float thick, float up, float outward)
                    => eye.ToFace((s - 0.5f) * EyeLayout.Width + tip * outward * len * H, y + thick * Thick(s) + tip * up * len * H);
                var open = Point(eye.Upper(s), 0.9f, 1, lean);
                tri[k] = _d.Add(open, LashLift + 0.0001f, Outfit.Lash);
                // The negative up value sends the tip below the closed line by half the flick's
                // length.
                var shut = Point(eye.Closed(s), 0.3f, -0.5f, lean * 0.8f);
                _d.Mesh.SetTargetPosition(FaceShapes.Index(closed), tri[k], HeadShape.Face(shut.X, shut.Y, LashLift + 0.0001f));
                var happy = Point(eye.Smile(s), 0.4f, 0.1f, lean * 0.6f);
                _d.Mesh.SetTargetPosition(FaceShapes.Index(smile), tri[k], HeadShape.Face(happy.X, happy.Y, LashLift + 0.0001f));
            }
            _d.Mesh.Triangle(tri[0], tri[1], tri[2]);
            _d.Mesh.OrientSince(mark);
        }

        // The crease of the upper lid, a faint line above the lashes that folds away when the eye shuts.
        const int ccols = 8;
        var crease = new int[2, ccols + 1];
        for (int c = 0; c <= ccols; c++)
        {
            float s = 0.3f + 0.62f * c / ccols;
            // The sine thins the line towards both ends, from 0.02 H in the middle to 0.002 H, so
            // it never has zero width while the eye is open.
            float th = H * 0.018f * MathF.Sqrt(MathF.Max(0, MathF.Sin(MathF.PI * (s - 0.3f) / 0.62f))) + H * 0.002f;
            for (int r = 0; r < 2; r++)
            {
                float y = eye.Upper(s) + Thick(s) + 0.07f * H + (r == 0 ? 0 : th);
                int v = _d.Add(eye.AtS(s, y), LashLift - 0.0004f, Colour.Mix(Outfit.Lash, Outfit.Skin, 0.55f));
                crease[r, c] = v;
                // Both rows get the same target, so the strip closes to zero width and disappears.
                _d.Target(closed, v, eye.AtS(s, eye.Closed(s) + 0.2f * Thick(s)), LashLift - 0.0004f);
                _d.Target(smile, v, eye.AtS(s, eye.Smile(s) + 0.3f * Thick(s)), LashLift - 0.0004f);
            }
        }
        _d.Mesh.Grid(crease, wrapColumns: false, flip: eye.Sign < 0);

        // Lower lash line on the outer half, soft.
        const int lcols = 10;
        var low = new int[2, lcols + 1];
        for (int c = 0; c <= lcols; c++)
        {
            float s = 0.45f + 0.55f * c / lcols;
            float th = H * 0.045f * MathF.Sqrt(MathF.Max(0, MathF.Sin(MathF.PI * (s - 0.45f) / 0.55f))) + H * 0.004f;
            for (int r = 0; r < 2; r++)
            {
                float dy = r == 0 ? -th : 0.012f * H;
                var colour = Colour.Mix(Outfit.Lash, Outfit.Skin, 0.35f);
                int v = _d.Add(eye.AtS(s, eye.Lower(s) + dy), LashLift, colour);
                low[r, c] = v;
                // Keeps the strip's thickness but lowers it by 0.0002, so the upper lash line
                // covers it where the two meet on the closed curve.
                _d.Target(closed, v, eye.AtS(s, eye.Closed(s) + dy), LashLift - 0.0002f);
                _d.Target(smile, v, eye.AtS(s, eye.Smile(s) + dy), LashLift - 0.0002f);
            }
        }
        _d.Mesh.Grid(low, wrapColumns: false, flip: eye.Sign < 0);
    }

    public void Brow(EyeLayout eye)
    {
        const int cols = 12;
        float H = EyeLayout.Height, W = EyeLayout.Width;
        var ids = new int[2, cols + 1];
        // Dy is the height change along the brow and Thick scales its width. For example, Kanasii
        // raises the inner end by 0.3 H and lowers the outer by 0.1 H, while Ikari lowers the
        // inner by 0.26 H and raises the outer by 0.12 H.
        var shapes = new (string Name, Func<float, float> Dy, float Thick)[]
        {
            ("Eyebrow_{S}_Down", s => -0.13f * H - 0.04f * H * MathF.Sin(MathF.PI * s), 1.0f),
            ("Eyebrow_{S}_Up", s => 0.17f * H + 0.05f * H * MathF.Sin(MathF.PI * s), 1.0f),
            ("Eyebrow_{S}_Kanasii", s => (1 - s) * 0.3f * H - s * 0.1f * H - 0.06f * H * MathF.Sin(MathF.PI * s), 1.0f),
            ("Eyebrow_{S}_Ikari", s => -(1 - s) * 0.26f * H + s * 0.12f * H, 1.2f),
            ("Eyebrow_{S}_Egao", s => 0.07f * H * MathF.Sin(MathF.PI * s) - 0.02f * H, 0.9f),
        };
        for (int c = 0; c <= cols; c++)
        {
            float s = (float)c / cols;
            float x = Smooth.Lerp(-0.40f * W, 0.58f * W, s);
            float y = 0.83f * H + 0.12f * H * MathF.Sin(MathF.PI * s);
            // Narrows from 0.075 H at the inner end to 0.025 H, and the last column is cut to 30%
            // of that for a fine tip.
            float th = H * (0.075f - 0.05f * s * s) * (c == cols ? 0.3f : 1);
            for (int r = 0; r < 2; r++)
            {
                float half = (r == 0 ? -0.5f : 0.5f) * th;
                int v = _d.Add(eye.ToFace(x, y + half), BrowLift, Outfit.Brow);
                ids[r, c] = v;
                // Thickness is scaled about the brow's centre line before the shift, so a thicker
                // brow grows equally up and down.
                foreach (var (name, dy, thick) in shapes)
                    _d.Target(FaceShapes.Sided(name, eye.Sign), v, eye.ToFace(x, y + half * thick + dy(s)), BrowLift);
            }
        }
        _d.Mesh.Grid(ids, wrapColumns: false, flip: eye.Sign < 0);
    }
}
