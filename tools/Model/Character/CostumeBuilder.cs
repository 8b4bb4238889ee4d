/*
 * Adds the outfit's skirt, sleeves, neck ruffle, bow, cape and stars to a mesh the caller already
 * owns. Build is the way in: it wraps mesh, skeleton, outfit and detail in one instance and runs
 * the piece methods, two of them only when the outfit has a cape or stars. Most pieces start from
 * a point on the torso surface and hand Surface.Sheet a function that returns position, normal,
 * colour and bone weights for each sample. SkirtPoint and SkirtWeights serve both the skirt layers
 * and the skirt stars, which keeps the stars on the cloth as it moves.
 */
using System.Numerics;
using Corvane.Tools.Model.Geometry;
using Corvane.Tools.Model.Rig;

namespace Corvane.Tools.Model.Character;

/// <summary>
/// The costume pieces that stand off the body: a layered skirt with a petticoat, puff sleeves,
/// ruffles, the chest bow, and for the magical form a short cape and star motifs.
/// </summary>
internal sealed class CostumeBuilder
{
    private readonly MeshBuilder _mesh;
    private readonly Skeleton _sk;
    private readonly Outfit _outfit;
    /// <summary>
    /// Changes only how densely a shape is sampled. Pleat and wave counts come from the constants,
    /// so both levels of detail follow the same outline.
    /// </summary>
    private readonly Detail _detail;

    private CostumeBuilder(MeshBuilder mesh, Skeleton skeleton, Outfit outfit, Detail detail)
    {
        _mesh = mesh;
        _sk = skeleton;
        _outfit = outfit;
        _detail = detail;
    }

    public static void Build(MeshBuilder mesh, Skeleton skeleton, Outfit outfit, Detail detail)
    {
        var b = new CostumeBuilder(mesh, skeleton, outfit, detail);
        var frill = outfit.Frill;
        // Petticoat, main skirt, short overskirt: each layer a little shorter and further out.
        b.SkirtLayer(0.872f, 0.628f, 0.004f, 0.205f, 0.175f, 28, (t, th) => frill, Colour.Mix(frill, Colour.Hex(0xC0B0D0), 0.3f), ruffle: true);
        // The edges 0.78 and 0.9 are the limits MainSkirtColour tests for its band, and SkirtStars
        // repeats this layer's measurements. Change all three together, or the band loses its rows
        // and the stars leave the cloth.
        b.SkirtLayer(0.878f, 0.652f, 0.008f, 0.215f, 0.185f, 28, b.MainSkirtColour, Colour.Mix(outfit.Main, Colour.Hex(0x301838), 0.35f), ruffle: false, 0.78f, 0.9f);
        // The edge 0.82 matches the hem limit in OverSkirtColour and has to move with it.
        b.SkirtLayer(0.884f, 0.75f, 0.013f, 0.175f, 0.15f, 28, b.OverSkirtColour, Colour.Mix(outfit.Accent, Colour.Hex(0x301838), 0.3f), ruffle: false, 0.82f);
        foreach (float sign in new[] { 1f, -1f }) b.Sleeve(sign);
        b.Ruffle(1.036f, 0.004f, 0.016f, outfit.Frill);
        b.ChestBow();
        if (outfit.Cape) b.Cape();
        if (outfit.Stars) b.SkirtStars();
        return;
    }

    // The idol skirt: a sky blue overskirt over a white skirt with a blue band. The magical one:
    // a deep overskirt over a magenta skirt with a gold band.
    private Vector4 MainSkirtColour(float t, float theta)
    {
        // Both limits are exclusive: 0.85 lies in the band, while exactly 0.78 or 0.9 gets the
        // main colour.
        if (t > 0.78f && t < 0.9f) return _outfit.Stars ? _outfit.Trim : _outfit.Accent;
        return _outfit.Main;
    }

    private Vector4 OverSkirtColour(float t, float theta)
    {
        if (t > 0.82f) return _outfit.Stars ? _outfit.Trim : _outfit.Frill;
        return _outfit.Accent;
    }

    /// <summary>
    /// Shares a skirt point between hips and thighs. At the waist t is 0, so the hips hold
    /// everything; at the hem the thighs' reach is 0.5 in front (cosine 1) and 0.3 at the sides and
    /// back, where the cosine is clamped to 0. The hips take the remainder, so the three weights
    /// add up to 1.
    /// </summary>
    private BoneWeights SkirtWeights(float t, float theta)
    {
        int hips = _sk.Id("Hips");
        float sx = MathF.Sin(theta), front = MathF.Max(0, MathF.Cos(theta));
        float reach = MathF.Pow(t, 1.2f) * 0.5f * (0.6f + 0.4f * front);
        // The two ramps overlap while the sine is between -0.2 and 0.2, so the middle of the front
        // and back is pulled by both legs and does not split between them.
        float left = reach * Smooth.Step(-0.2f, 0.8f, sx);
        float right = reach * Smooth.Step(-0.2f, 0.8f, -sx);
        return BoneWeights.From([(hips, 1 - left - right), (_sk.Id("LeftUpperLeg"), left), (_sk.Id("RightUpperLeg"), right)]);
    }

    /// <summary>
    /// Finds a point on a skirt layer: t runs from waist (0) to hem (1), and theta goes round the
    /// body with 0 in front and positive sine on her left.
    /// </summary>
    private Vector3 SkirtPoint(float topY, float hemY, float grow, float hemA, float hemB, int cols, float t, float theta, bool ruffle)
    {
        var top = BodyBuilder.TorsoPoint(topY, theta, grow);
        // With 28 columns the sine makes 14 full waves, and its absolute value gives 28 ridges,
        // each up to 3.5% further out. The count must be whole for the last column to meet the
        // first.
        float pleat = 1 + 0.035f * MathF.Abs(MathF.Sin(cols / 2f * theta));
        float wave = (ruffle ? 0.006f : 0.009f) * MathF.Sin(cols / 2f * theta);
        var hem = new Vector3(MathF.Sin(theta) * hemA * pleat, hemY + wave, MathF.Cos(theta) * hemB * pleat - 0.01f);
        // Pleats and wave exist only in the hem point, so this blend fades them in from a smooth
        // waist that stays on the torso.
        var p = Vector3.Lerp(top, hem, t);
        // The skirt puffs out a little between waist and hem.
        var outward = Vector3.Normalize(new Vector3(p.X, 0, p.Z + 0.01f));
        // The sine is zero at waist and hem, so the puff moves neither edge; halfway down it adds
        // 0.018 * 0.85, about 0.015.
        return p + outward * 0.018f * MathF.Sin(MathF.PI * t) * (1 - t * 0.3f);
    }

    private void SkirtLayer(float topY, float hemY, float grow, float hemA, float hemB, int cols,
        Func<float, float, Vector4> colour, Vector4 inside, bool ruffle, params float[] edges)
    {
        var rows = RowSpacing.Make(0, 1, 5, edges);
        // The pleats keep the full mesh's count; only the samples around the hem thin out.
        int samples = _detail.Of(cols);
        // The cloth is two sheets, because the inside needs its own colour and opposite normals.
        foreach (bool outer in new[] { true, false })
        {
            // One column more than the samples: the last repeats the angle of the first after a
            // full turn and closes the ring.
            Surface.Sheet(_mesh, rows.Length, samples + 1, (r, c) =>
            {
                float t = rows[r].At;
                float theta = MathF.Tau * c / samples;
                var p = SkirtPoint(topY, hemY, grow, hemA, hemB, cols, t, theta, ruffle);
                // The axis point shares the height of p, so the normal is horizontal and the inner
                // sheet moves straight inwards.
                var axis = new Vector3(0, p.Y, -0.005f);
                var n = p - axis;
                if (!outer)
                {
                    p -= Vector3.Normalize(n) * 0.0025f;
                    n = -n;
                }
                // Position uses the row's At but colour its ColourAt, so a row's colour need not
                // be the one for its own height.
                return new SurfacePoint(p, n, outer ? colour(rows[r].ColourAt, theta) : inside, SkirtWeights(t, theta));
            });
        }
    }

    /// <summary>
    /// Makes a puff sleeve from one ellipsoid, centred a little down the arm from the shoulder
    /// joint.
    /// </summary>
    private void Sleeve(float sign)
    {
        string side = sign > 0 ? "Left" : "Right";
        var joint = _sk[side + "UpperArm"].BindPosition;
        var dir = Skeleton.ArmDirection(sign);
        var front = Vector3.UnitZ;
        var across = Vector3.Normalize(Vector3.Cross(dir, front));
        int shoulder = _sk.Id(side + "Shoulder"), upper = _sk.Id(side + "UpperArm");
        var centre = joint + dir * 0.03f + Vector3.UnitY * 0.006f;
        // The weights change over along the arm: 0.03 before the joint a point belongs to the
        // shoulder, 0.03 past it to the upper arm, and between them to both, so the puff bends
        // with the arm.
        Surface.Ellipsoid(_mesh, centre, front * 0.046f, dir * 0.05f, across * 0.047f, _detail.Of(7), _detail.Of(12),
            d => d.Y > 0.62f ? _outfit.Frill : (MathF.Abs(MathF.Sin(d.X * 9 + d.Z * 9)) > 0.9f ? Colour.Mix(_outfit.Accent, _outfit.Frill, 0.3f) : _outfit.Accent),
            p => BoneWeights.Blend(shoulder, upper, Smooth.Step(-0.03f, 0.03f, Vector3.Dot(p - joint, dir))));
    }

    private void Ruffle(float y, float grow, float height, Vector4 colour)
    {
        const int cols = 48;
        int samples = _detail.Of(cols);
        int chest = _sk.Id("Chest");
        foreach (bool outer in new[] { true, false })
        {
            Surface.Sheet(_mesh, 2, samples + 1, (r, c) =>
            {
                float theta = MathF.Tau * c / samples;
                // Only the lower row waves, 24 times round for 48 columns; the upper row stays
                // even against the torso.
                float wave = r == 1 ? 0.004f * MathF.Sin(cols / 2f * theta) : 0;
                var p = BodyBuilder.TorsoPoint(y - r * height, theta, grow + r * 0.008f + wave + (outer ? 0.0015f : 0));
                var n = new Vector3(p.X, 0.4f, p.Z);
                return new SurfacePoint(p, outer ? n : -n, outer ? colour : Colour.Mix(colour, Colour.Hex(0xA090B0), 0.1f), BoneWeights.Single(chest));
            });
        }
    }

    private void ChestBow()
    {
        // Height 1.02 and offset 0.012 are where the neck ruffle's lower edge ends: 1.036 - 0.016
        // and 0.004 + 0.008. Moving the ruffle means moving the knot too.
        var knot = BodyBuilder.TorsoPoint(1.02f, 0, 0.012f);
        var ribbon = _outfit.Stars ? _outfit.Accent : _outfit.Ribbon;
        Decorations.Bow(_mesh, knot, new Vector3(0, 0.1f, 1), Vector3.UnitY, 0.85f, ribbon, _outfit.Trim,
            BoneWeights.Single(_sk.Id("Chest")), _outfit.Stars, _detail);
    }

    private void Cape()
    {
        int rows = _detail.Of(7), cols = _detail.Of(20);
        int chest = _sk.Id("Chest"), spine = _sk.Id("Spine");
        foreach (bool outer in new[] { true, false })
        {
            Surface.Sheet(_mesh, rows, cols + 1, (r, c) =>
            {
                float t = (float)r / (rows - 1);
                // Runs from 0.52 to 1.48 of a half turn, with the middle of the back at 1, so the
                // cape stays open in front.
                float theta = MathF.PI * (0.52f + 0.96f * c / cols);
                var top = BodyBuilder.TorsoPoint(1.072f, theta, 0.016f);
                float wave = 0.012f * MathF.Cos(theta * 9);
                var hem = new Vector3(MathF.Sin(theta) * 0.19f, 0.86f + wave, MathF.Cos(theta) * 0.14f - 0.035f);
                var p = Vector3.Lerp(top, hem, t);
                var n = new Vector3(p.X, 0.3f, p.Z + 0.02f);
                if (!outer) { p -= Vector3.Normalize(n) * 0.003f; n = -n; }
                var colour = outer ? (t > 0.88f ? _outfit.Trim : _outfit.Accent) : Colour.Mix(_outfit.Main, _outfit.Accent, 0.4f);
                // The upper 30% follows the chest alone; below that the spine gains influence, up
                // to half at the hem.
                return new SurfacePoint(p, n, colour, BoneWeights.Blend(chest, spine, Smooth.Step(0.3f, 1f, t) * 0.5f));
            });
        }
        // Two stars sit either side of the back's centre line and one lower on it. The cape's
        // surface is worked out again here without the hem wave, which changes only height, so new
        // cape measurements must be entered in both places.
        foreach (var (theta, t) in new[] { (MathF.PI * 0.85f, 0.5f), (MathF.PI * 1.15f, 0.5f), (MathF.PI, 0.72f) })
        {
            var top = BodyBuilder.TorsoPoint(1.072f, theta, 0.016f);
            var hem = new Vector3(MathF.Sin(theta) * 0.19f, 0.86f, MathF.Cos(theta) * 0.14f - 0.035f);
            var p = Vector3.Lerp(top, hem, t);
            var n = Vector3.Normalize(new Vector3(p.X, 0.3f, p.Z + 0.02f));
            Decorations.Star(_mesh, p + n * 0.002f, n, Vector3.UnitY, 0.02f, _outfit.Trim, BoneWeights.Blend(chest, spine, 0.2f), twoSided: false);
        }
    }

    private void SkirtStars()
    {
        for (int k = 0; k < 8; k++)
        {
            // The half step puts the first star at 22.5 degrees, so a gap rather than a star faces
            // straight ahead.
            float theta = MathF.Tau * (k + 0.5f) / 8;
            float t = 0.55f;
            var p = SkirtPoint(0.878f, 0.652f, 0.008f, 0.215f, 0.185f, 28, t, theta, false);
            var n = Vector3.Normalize(new Vector3(p.X, 0.15f, p.Z + 0.005f));
            Decorations.Star(_mesh, p + n * 0.0015f, n, Vector3.UnitY, 0.016f, _outfit.Trim, SkirtWeights(t, theta), twoSided: false);
        }
    }
}
