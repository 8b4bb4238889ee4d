/*
 * Registers three full-screen covers and three grey gradations, matched by index: 0 is Normal, 1
 * is Dizzy and 2 is Opening. A gradation is a function from a pixel position to a number, which
 * Pixels.Ramp paints; the covers are drawn with shapes or with a colour function given to
 * Pixels.Paint. The covers end with Scatter, which adds seeded decorations. All the formulas
 * measure from the constants W and H, so the pictures share one size.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// The screen transitions: for each type a base picture that covers the screen and a grey gradation
/// that the transition thresholds over time (dark parts are covered first).
/// </summary>
internal static class TransitionPictures
{
    private const string Folder = "Textures/Transition/";
    private const int W = 1334, H = 750;

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Transition");
        book.Add(Folder + "base_normal", W, H, "cover of the Normal transition: pink to lilac with polka dots", BaseNormal, index: 0);
        book.Add(Folder + "base_dizzy", W, H, "cover of the Dizzy transition (game over): violet swirl", BaseDizzy, index: 1);
        book.Add(Folder + "base_opening", W, H, "cover of the Opening transition (boot to title): pink sunburst", BaseOpening, index: 2);
        book.Add(Folder + "gradation_normal", W, H, "gradation of Normal: soft diagonal wipe broken into diamond tiles",
            c => Pixels.Ramp(c, W, H, DiagonalWipe), index: 0, grey: true);
        book.Add(Folder + "gradation_dizzy", W, H, "gradation of Dizzy: two-armed swirl from the centre",
            c => Pixels.Ramp(c, W, H, Swirl), index: 1, grey: true);
        book.Add(Folder + "gradation_opening", W, H, "gradation of Opening: a five-pointed star opening from the centre",
            c => Pixels.Ramp(c, W, H, StarOpening), index: 2, grey: true);
    }

    /// <summary>
    /// Adds 86% of a slanted ramp to 14% of a tile pattern. The ramp's weights, 0.72 and 0.28, sum
    /// to 1, so it goes from 0 at the top left to 1 at the bottom right, and the total stays within
    /// 1.
    /// </summary>
    private static float DiagonalWipe(float x, float y)
    {
        const float tile = 46;
        var ramp = (x / W) * 0.72f + (y / H) * 0.28f;
        // Distance to the centre of a diamond tile: the wipe's edge breaks into small diamonds.
        var u = Pixels.Frac((x + y) / tile) - 0.5f;
        var v = Pixels.Frac((x - y) / tile) - 0.5f;
        // Gives 0 at a tile's centre and 1 on its border. At (23, 0) both u and v are 0, so the
        // centre has a lower value than the border around it.
        var diamond = MathF.Max(MathF.Abs(u), MathF.Abs(v)) * 2;
        return ramp * 0.86f + diamond * 0.14f;
    }

    /// <summary>
    /// Mixes distance with a twisted angle. The distance r is 1 at the left and right edges but
    /// about 1.15 in the corners, so the result can reach about 1.09.
    /// </summary>
    private static float Swirl(float x, float y)
    {
        var dx = x - W / 2f;
        var dy = y - H / 2f;
        var r = MathF.Sqrt(dx * dx + dy * dy) / (W / 2f);
        var angle = MathF.Atan2(dy, dx) / (2 * MathF.PI) + 0.5f;
        // The factor on angle has to be a whole number: at the left, angle jumps from 1 to 0, and
        // a jump of 2 vanishes in Frac. With 1.5 a seam would show.
        var arms = Pixels.Frac(angle * 2 + r * 1.4f);
        return r * 0.6f + arms * 0.4f;
    }

    /// <summary>
    /// Returns a distance in pixels, not a share of 1. Points of equal value v form a star that
    /// reaches 1.3v at its five tips and 0.7v between them; straight up at the top edge the value
    /// is 375 / 1.3, about 288.
    /// </summary>
    private static float StarOpening(float x, float y)
    {
        var dx = x - W / 2f;
        var dy = y - H / 2f;
        var angle = MathF.Atan2(dy, dx) + MathF.PI / 2;
        var reach = 1 + 0.3f * MathF.Cos(5 * angle);
        return MathF.Sqrt(dx * dx + dy * dy) / reach;
    }

    private static void BaseNormal(SKCanvas c)
    {
        using (var back = Art.Fill(Art.Between(new SKPoint(0, 0), new SKPoint(W, H), Palette.Pink, Palette.Lilac, Palette.Violet)))
        {
            c.DrawRect(0, 0, W, H, back);
        }
        using var dot = Art.Fill(SKColors.White.WithAlpha(46));
        const float step = 58;
        // Runs one step past the edge so that dots cut by the border are drawn too: row 13 is
        // centred at y 754, yet its upper rim is visible. Odd rows shift by 29, half a step.
        for (var row = 0; row * step < H + step; row++)
        {
            for (var col = 0; col * step < W + step; col++)
            {
                var x = col * step + (row % 2) * step / 2;
                c.DrawCircle(x, row * step, 11, dot);
            }
        }
        Scatter(c, 11, 24, SKColors.White.WithAlpha(150));
    }

    private static void BaseDizzy(SKCanvas c)
    {
        Pixels.Paint(c, W, H, (x, y) =>
        {
            var dx = x - W / 2f;
            var dy = y - H / 2f;
            var r = MathF.Sqrt(dx * dx + dy * dy);
            var angle = MathF.Atan2(dy, dx);
            // Six stripes around the centre, twisted by the distance term; a whole number keeps
            // the pattern unbroken where Atan2 jumps from pi to -pi.
            var stripe = 0.5f + 0.5f * MathF.Sin(angle * 6 + r * 0.018f);
            var band = Pixels.SmoothStep(0.35f, 0.65f, stripe);
            var colour = Palette.Mix(Palette.Night, Palette.Violet, band * 0.8f);
            // Would reach 1 at about 827 pixels from the centre. A corner is about 765 away, so at
            // most some 46% of DeepBlue is mixed in.
            var vignette = Math.Clamp(r / (W * 0.62f), 0, 1);
            return Palette.Mix(colour, Palette.DeepBlue, vignette * 0.5f);
        });
        Scatter(c, 23, 30, Palette.Lavender.WithAlpha(170));
    }

    private static void BaseOpening(SKCanvas c)
    {
        Pixels.Paint(c, W, H, (x, y) =>
        {
            var dx = x - W / 2f;
            var dy = y - H / 2f;
            var r = MathF.Sqrt(dx * dx + dy * dy) / (W / 2f);
            var angle = MathF.Atan2(dy, dx);
            // Twelve rays, straight because the distance plays no part; SmoothStep narrows the
            // blend between them to a thin soft edge.
            var ray = Pixels.SmoothStep(0.42f, 0.58f, 0.5f + 0.5f * MathF.Sin(angle * 12));
            var colour = Palette.Mix(Palette.Pink, Palette.Blush, ray * 0.7f);
            // Cream in the centre fades out to the rays, which have full strength from r = 0.625,
            // about 417 pixels out.
            return Palette.Mix(Palette.Cream, colour, Math.Clamp(r * 1.6f, 0, 1));
        });
        Scatter(c, 37, 26, Palette.LightGold.WithAlpha(230));
    }

    /// <summary>Sprinkles twinkles and little stars over a full-screen picture.</summary>
    private static void Scatter(SKCanvas c, int seed, int count, SKColor colour)
    {
        // A fixed seed repeats the same layout on each run. The layout depends on the order of the
        // random calls, so an added or moved call shifts the shapes after it.
        var random = new Random(seed);
        using var paint = Art.Fill(colour);
        for (var i = 0; i < count; i++)
        {
            var x = (float)random.NextDouble() * W;
            var y = (float)random.NextDouble() * H;
            var size = 8 + (float)random.NextDouble() * 16;
            // Indexes divisible by 3 become stars, the rest sparkles. Only a star draws a random
            // angle, so changing this mix also changes later positions.
            using var shape = i % 3 == 0 ? Art.SoftStar(x, y, size, size * 0.45f, random.Next(360)) : Art.Sparkle(x, y, size);
            c.DrawPath(shape, paint);
        }
    }
}
