/*
 * Registers the effect textures with a PictureBook: each Add call hands over a path, a size, a
 * purpose text and a callback that paints on a canvas. Draw is the entry point; it opens the group
 * before adding anything to it and ends with the confetti sheet. The bursts, star, ring and heart
 * are built from canvas shapes, while the light cone and the haze are functions that give a colour
 * for one pixel position. The small path helpers at the end return paths that the confetti
 * callback disposes.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// Particle and stage textures. Most are white so that the particle colour tints them; confetti
/// comes in the palette's colours.
/// </summary>
internal static class EffectPictures
{
    private const string Folder = "Textures/Effects/";

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Effects");
        book.Add(Folder + "glow_soft", 128, 128, "soft round glow (white, additive)", c =>
        {
            // Alpha falls from 255 in the centre to 0 at radius 64, which is half the picture, so
            // the glow has no visible border where it meets the edges.
            using var glow = Art.Fill(Art.Radial(new SKPoint(64, 64), 64,
                [SKColors.White, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(0)], [0, 0.25f, 0.6f, 1]));
            c.DrawRect(0, 0, 128, 128, glow);
        });
        book.Add(Folder + "star", 128, 128, "star particle with a glow (white)", c =>
        {
            using var star = Art.SoftStar(64, 67, 50, 22);
            // The glow goes down first so that the solid star covers its middle and only the soft
            // rim shows.
            Art.Glow(c, star, SKColors.White.WithAlpha(170), 7);
            using var fill = Art.Fill(SKColors.White);
            c.DrawPath(star, fill);
        });
        book.Add(Folder + "sparkle", 96, 96, "four-point sparkle particle (white)",
            c => Art.Twinkle(c, 48, 48, 44, SKColors.White));
        book.Add(Folder + "ring", 128, 128, "expanding ring of a hit burst (white)", c =>
        {
            // The halo stroke reaches radius 48 + 7 = 55, which leaves 9 pixels before the edge
            // for the blur to fade in.
            using var halo = Art.Stroke(SKColors.White.WithAlpha(120), 14);
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            c.DrawCircle(64, 64, 48, halo);
            using var ring = Art.Stroke(SKColors.White, 5);
            c.DrawCircle(64, 64, 48, ring);
        });
        book.Add(Folder + "tap_effect", 192, 192, "tap hit burst: ring with rays (white, tinted per note)", TapBurst);
        book.Add(Folder + "slide_effect_left", 192, 128, "slide hit burst to the left: streaks (white)", c => SlideBurst(c, left: true));
        book.Add(Folder + "slide_effect_right", 192, 128, "slide hit burst to the right: streaks (white)", c => SlideBurst(c, left: false));
        book.Add(Folder + "heart", 96, 96, "heart particle (white)", c =>
        {
            using var heart = Art.Heart(48, 50, 76);
            Art.Glow(c, heart, SKColors.White.WithAlpha(150), 5);
            using var fill = Art.Fill(SKColors.White);
            c.DrawPath(heart, fill);
        });
        book.Add(Folder + "light_cone", 256, 512, "spot lamp light cone, apex at the top (white, additive)",
            c => Pixels.Paint(c, 256, 512, LightCone));
        // Built once, outside the callback, so that one set of waves serves the whole picture. Its
        // values run from 0 to 0.6, so alpha stays at or below 153.
        var haze = Haze();
        book.Add(Folder + "haze", 512, 512, "stage haze, tiles in both directions (white, alpha)",
            c => Pixels.Paint(c, 512, 512, (x, y) => SKColors.White.WithAlpha((byte)(haze(x, y) * 255))));
        Confetti(book);
    }

    private static void TapBurst(SKCanvas c)
    {
        // The gradient is brightest at 0.6 × 96 = 57.6, right under the ring of radius 58, so the
        // ring seems to give off the light.
        using (var glow = Art.Fill(Art.Radial(new SKPoint(96, 96), 96, [SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0)], [0, 0.6f, 1])))
        {
            c.DrawRect(0, 0, 192, 192, glow);
        }
        using (var ring = Art.Stroke(SKColors.White, 6))
        {
            c.DrawCircle(96, 96, 58, ring);
        }
        using var ray = Art.Fill(SKColors.White);
        for (var i = 0; i < 8; i++)
        {
            c.Save();
            // Each ray is built pointing straight up and then turned about the centre, to 22.5,
            // 67.5 … 337.5 degrees. Save and Restore around it keep the turns from adding up.
            c.RotateDegrees(i * 45 + 22.5f, 96, 96);
            using var path_b = new SKPathBuilder();
            // The ray spans 62 to 82 pixels from the centre. The ring's outer edge is at 58 + 3 =
            // 61, so a gap of one pixel remains.
            path_b.MoveTo(96, 14);
            path_b.LineTo(101, 30);
            path_b.LineTo(96, 34);
            path_b.LineTo(91, 30);
            path_b.Close();
            using var path = path_b.Detach();
            c.DrawPath(path, ray);
            c.Restore();
        }
    }

    private static void SlideBurst(SKCanvas c, bool left)
    {
        c.Save();
        if (left)
        {
            // Mirrors about x = 96, so the tips at x = 176 land at x = 16. The streaks below are
            // therefore written for the right-hand burst only.
            c.Scale(-1, 1, 96, 64);
        }
        // Rows and lengths are paired by index, so a new streak needs an entry in both arrays.
        float[] rows = [34, 50, 64, 78, 94];
        float[] lengths = [90, 130, 160, 130, 90];
        for (var i = 0; i < rows.Length; i++)
        {
            var end = 176f;
            var start = end - lengths[i];
            // The gradient starts transparent at the tail and is full white at the tip, so it must
            // use the same start and end as the path.
            using var streak = Art.Fill(Art.Horizontal(start, end, SKColors.White.WithAlpha(0), SKColors.White));
            var half = i == 2 ? 5f : 3f;
            using var path_b = new SKPathBuilder();
            path_b.MoveTo(start, rows[i]);
            path_b.LineTo(end - 10, rows[i] - half);
            path_b.LineTo(end, rows[i]);
            path_b.LineTo(end - 10, rows[i] + half);
            path_b.Close();
            using var path = path_b.Detach();
            c.DrawPath(path, streak);
        }
        c.Restore();
    }

    private static SKColor LightCone(float x, float y)
    {
        // These must match the size given to Pixels.Paint, or the cone is off centre or cut.
        const float w = 256, h = 512;
        // Half the cone's width at this height: 10 at the apex, 66 halfway down and 122 at the
        // bottom, which leaves 6 pixels free on each side.
        var half = 10 + y / h * (w / 2 - 16);
        // Distance from the axis, 0 on it and 1 at the cone's edge, so the falloffs below widen
        // with the cone.
        var u = MathF.Abs(x - w / 2) / half;
        var across = 1 - Pixels.SmoothStep(0.55f, 1f, u);
        var core = 1 - Pixels.SmoothStep(0, 0.5f, u);
        // Fades the light towards the bottom, and ramps it up over the first 18 rows so that the
        // apex does not start with a hard edge.
        var along = MathF.Pow(1 - y / h, 0.9f) * Pixels.SmoothStep(0, 18, y);
        // The weights add up to 1, so on the axis only the fade along the cone counts: at y = 256
        // that is 0.5^0.9 ≈ 0.54, alpha 136.
        var a = Math.Clamp((across * 0.55f + core * 0.45f) * along, 0, 1);
        return SKColors.White.WithAlpha((byte)(a * 255));
    }

    /// <summary>
    /// Soft clouds from a sum of waves whose frequencies are whole cycles per 512 pixels, so the
    /// haze tiles without a seam in both directions.
    /// </summary>
    private static Func<float, float, float> Haze()
    {
        // The fixed seed repeats the same waves for each call. Adding or reordering the random
        // draws below changes the whole pattern.
        var random = new Random(5);
        // ToArray matters here: a lazy query would draw new random waves each time it is
        // enumerated, for the sum and again for each pixel.
        var waves = Enumerable.Range(0, 18).Select(i =>
        {
            var kx = random.Next(-3, 4);
            var ky = random.Next(-3, 4);
            // A wave with no frequency would be constant and would divide by zero in the
            // amplitude.
            if (kx == 0 && ky == 0) kx = 1;
            // Slow waves weigh more: (1, 0) gets 1, while (3, 3) gets about 0.24.
            var amplitude = 1f / MathF.Sqrt(kx * kx + ky * ky);
            return (Kx: kx * 2 * MathF.PI / 512, Ky: ky * 2 * MathF.PI / 512, Phase: (float)random.NextDouble() * 6.28f, Amplitude: amplitude);
        }).ToArray();
        var total = waves.Sum(w => w.Amplitude);
        return (x, y) =>
        {
            var v = 0f;
            foreach (var w in waves)
            {
                v += w.Amplitude * MathF.Sin(w.Kx * x + w.Ky * y + w.Phase);
            }
            // v / total lies within -1 … 1; the factor 2.4 spreads it to -0.7 … 1.7 around 0.5, so
            // the clamp below is needed.
            var n = 0.5f + 0.5f * v / total * 2.4f;
            var t = Math.Clamp((n - 0.25f) / 0.75f, 0, 1);
            // Squaring keeps thin areas thin: a wave sum of 0 gives t = 1/3 and an opacity of only
            // about 0.07.
            return t * t * 0.6f;
        };
    }

    private static void Confetti(PictureBook book)
    {
        // Colour i belongs to shape i, and the number of colours sets the number of cells, so both
        // arrays must stay equally long.
        SKColor[] colours = [Palette.Pink, Palette.Sky, Palette.Gold, Palette.Mint, Palette.Lilac, Palette.White, Palette.HotPink, Palette.Cyan];
        string[] shapes = ["strip", "strip", "circle", "star", "strip", "heart", "square", "star"];
        const int cell = 48;
        book.Add(Folder + "confetti", cell * colours.Length, cell, "confetti pieces, one per cell",
            c =>
            {
                for (var i = 0; i < colours.Length; i++)
                {
                    var cx = i * cell + cell / 2f;
                    const float cy = cell / 2f;
                    using var fill = Art.Fill(Art.Vertical(6, cell - 6, Palette.Lighter(colours[i], 0.35f), colours[i]));
                    using SKPath shape = shapes[i] switch
                    {
                        "strip" => Strip(cx, cy, i),
                        "circle" => Circle(cx, cy, 15),
                        "star" => Art.SoftStar(cx, cy + 1, 19, 9),
                        "heart" => Art.Heart(cx, cy + 1, 34),
                        _ => Square(cx, cy),
                    };
                    c.DrawPath(shape, fill);
                    using var edge = Art.Stroke(Palette.Darker(colours[i], 0.15f).WithAlpha(120), 1.2f);
                    c.DrawPath(shape, edge);
                }
            },
            cells: new SheetCells(cell, cell, colours.Length, 1, shapes.Select((s, i) => $"{s}").ToArray()));
    }

    private static SKPath Strip(float cx, float cy, int i)
    {
        using var path_b = new SKPathBuilder();
        path_b.AddRoundRect(new SKRect(cx - 7, cy - 20, cx + 7, cy + 20), 3, 3);
        var path = path_b.Detach();
        // The index sets the tilt, so the strips in cells 0, 1 and 4 lie at -30, -7 and 62
        // degrees. Half the diagonal is about 21, so a strip stays inside its 48 pixel cell at any
        // angle.
        path.Transform(SKMatrix.CreateRotationDegrees(i * 23 - 30, cx, cy));
        return path;
    }

    private static SKPath Circle(float cx, float cy, float r)
    {
        using var path_b = new SKPathBuilder();
        path_b.AddCircle(cx, cy, r);
        return path_b.Detach();
    }

    private static SKPath Square(float cx, float cy)
    {
        using var path_b = new SKPathBuilder();
        path_b.AddRoundRect(new SKRect(cx - 14, cy - 14, cx + 14, cy + 14), 3, 3);
        var path = path_b.Detach();
        path.Transform(SKMatrix.CreateRotationDegrees(20, cx, cy));
        return path;
    }
}
