/*
 * Paints two square song jackets and registers them with the PictureBook. Draw wraps each painter
 * in Rounded, which clips the canvas to rounded corners while the painter runs. The painters work
 * from back to front: background, scattered lights, heart, sparkles, title, then the border from
 * Frame, so moving a step changes what covers what. Rays, Bokeh, Notes and Wing are helpers that
 * paint one layer each.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>The song jackets: Solvenne bright and sweet, FenrilHeart cool and dramatic.</summary>
internal static class JacketPictures
{
    private const string Folder = "Textures/Title/";
    /// <summary>
    /// Side of the square canvas. Many positions below are plain numbers chosen for 512, so
    /// changing this alone does not scale the pictures.
    /// </summary>
    private const int S = 512;

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Jackets");
        book.Add(Folder + "jacket_solvenne", S, S, "jacket of Solvenne (pink, cyan, white, gold), rounded corners",
            c => Rounded(c, () => Solvenne(c, book.Fonts.Bold)), index: 0);
        book.Add(Folder + "jacket_fenrilheart", S, S, "jacket of FenrilHeart (violet, deep blue, crimson), rounded corners",
            c => Rounded(c, () => FenrilHeart(c, book.Fonts.Bold)), index: 1);
    }

    /// <summary>
    /// The clip must be set before draw runs, as it affects only later painting. The single Restore
    /// at the end undoes it, so draw has to match each Save of its own with a Restore.
    /// </summary>
    private static void Rounded(SKCanvas c, Action draw)
    {
        using var corners = Shapes.RoundRect(new SKRect(0, 0, S, S), Art.RadiusLarge);
        c.Save();
        c.ClipPath(corners, antialias: true);
        draw();
        c.Restore();
    }

    private static void Solvenne(SKCanvas c, SKTypeface bold)
    {
        using (var sky = Art.Fill(Art.Vertical(0, S, Palette.Sky, Palette.Lighter(Palette.Pink, 0.3f), Palette.Pink)))
        {
            c.DrawRect(0, 0, S, S, sky);
        }
        Rays(c, new SKPoint(256, 210), 16, SKColors.White.WithAlpha(60));
        Bokeh(c, 11, [Palette.White, Palette.Cyan, Palette.Blush, Palette.LightGold], 26);
        using (var heart = Art.Heart(256, 222, 250))
        {
            Art.Glow(c, heart, SKColors.White.WithAlpha(200), 16);
            using var rim = Art.Stroke(SKColors.White, 12);
            // Stroked before the fill, which hides the inner half: of the 12 px, 6 remain outside
            // the heart. The star below and the other jacket's heart get their rims the same way.
            c.DrawPath(heart, rim);
            using var fill = Art.Fill(Art.Vertical(100, 350, Palette.Blush, Palette.HotPink));
            c.DrawPath(heart, fill);
            c.Save();
            c.ClipPath(heart, antialias: true);
            using var shine = Art.Fill(SKColors.White.WithAlpha(90));
            c.DrawOval(new SKRect(150, 110, 290, 200), shine);
            c.Restore();
        }
        using (var star = Art.SoftStar(256, 226, 70, 30))
        {
            using var rim = Art.Stroke(SKColors.White, 8);
            c.DrawPath(star, rim);
            // The gradient runs over 226 - 70 to 226 + 70, the star's centre height and its outer
            // radius.
            using var fill = Art.Fill(Art.Vertical(156, 296, Palette.LightGold, Palette.Gold, Palette.Amber));
            c.DrawPath(star, fill);
        }
        Notes(c, bold, [(92, 120, 56, -12f), (424, 150, 48, 10f), (410, 330, 40, 16f)], Palette.White, Palette.HotPink);
        Art.Twinkle(c, 120, 300, 22, Palette.Gold);
        Art.Twinkle(c, 380, 84, 18, Palette.Gold);
        Art.Twinkle(c, 70, 40, 12, Palette.White);
        Art.LetteringFit(c, "Solvenne", bold, 92, new SKPoint(256, 418), 440,
            TextStyle.Title(Palette.HotPink) with { OutlineWidth = 7, RimWidth = 4, Glow = Palette.Cyan, GlowRadius = 10, Weight = 3 }, 2);
        Art.Label(c, "ねるか", bold, 26, new SKPoint(256, 484), Palette.White);
        Frame(c, SKColors.White);
    }

    private static void FenrilHeart(SKCanvas c, SKTypeface bold)
    {
        using (var night = Art.Fill(Art.Vertical(0, S, Palette.Night, Palette.DeepBlue, Palette.Violet)))
        {
            c.DrawRect(0, 0, S, S, night);
        }
        // A fixed seed gives the same stars on each run with the same runtime. Each star takes
        // three numbers in the order x, y, radius, so adding or reordering a call moves the stars
        // after it.
        var random = new Random(17);
        using (var dot = Art.Fill(SKColors.White.WithAlpha(200)))
        {
            for (var i = 0; i < 70; i++)
            {
                c.DrawCircle((float)random.NextDouble() * S, (float)random.NextDouble() * 300, 0.8f + (float)random.NextDouble() * 1.6f, dot);
            }
        }
        using (var moon = Shapes.Circle(400, 96, 70))
        using (var bite = Shapes.Circle(370, 74, 64))
        {
            // The second circle lies up and to the left by (30, 22), about 37 px, so what remains
            // is a crescent at the lower right, at most 70 - (64 - 37) = 43 px thick. If the path
            // operation gives no result, an empty path stands in and no moon is drawn.
            using var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath();
            Art.Glow(c, crescent, Palette.Lavender.WithAlpha(200), 14);
            using var fill = Art.Fill(Art.Vertical(26, 166, Palette.White, Palette.Lavender));
            c.DrawPath(crescent, fill);
        }
        // Crimson light slashes across the sky.
        using (var slash = Art.Fill(Art.Between(new SKPoint(0, 420), new SKPoint(S, 120), Palette.Crimson.WithAlpha(0), Palette.Crimson.WithAlpha(200), Palette.Crimson.WithAlpha(0))))
        {
            for (var i = 0; i < 3; i++)
            {
                using var path_b = new SKPathBuilder();
                // Each slash lies 46 px below the one before and is 3 px thinner: 14, 11 and 8 px
                // at the left end, 12, 9 and 6 at the right. The ends lie 20 px outside the
                // canvas, so they are not seen.
                var o = i * 46f;
                path_b.MoveTo(-20, 400 + o);
                path_b.LineTo(S + 20, 150 + o);
                path_b.LineTo(S + 20, 162 + o - i * 3);
                path_b.LineTo(-20, 414 + o - i * 3);
                path_b.Close();
                using var path = path_b.Detach();
                c.DrawPath(path, slash);
            }
        }
        // Comes before the heart, so that the heart covers the feathers where they overlap.
        Wing(c, 256, 250);
        using (var heart = Art.Heart(256, 250, 230))
        {
            Art.Glow(c, heart, Palette.Crimson.WithAlpha(230), 18);
            using var rim = Art.Stroke(Palette.Lavender, 8);
            c.DrawPath(heart, rim);
            using var fill = Art.Fill(Art.Vertical(140, 360, Palette.Crimson, Palette.Darker(Palette.Crimson, 0.45f)));
            c.DrawPath(heart, fill);
            c.Save();
            // Limits the crack and the highlight to the heart; the Restore below lifts the clip
            // before the sparkles and title are drawn.
            c.ClipPath(heart, antialias: true);
            using var crack = Art.Stroke(Palette.Night, 6);
            using var line_b = new SKPathBuilder();
            line_b.MoveTo(256, 170);
            line_b.LineTo(240, 222);
            line_b.LineTo(272, 256);
            line_b.LineTo(250, 300);
            line_b.LineTo(262, 360);
            using var line = line_b.Detach();
            c.DrawPath(line, crack);
            using var shine = Art.Fill(SKColors.White.WithAlpha(70));
            c.DrawOval(new SKRect(160, 150, 266, 214), shine);
            c.Restore();
        }
        Art.Twinkle(c, 96, 120, 20, Palette.Lavender);
        Art.Twinkle(c, 460, 300, 14, Palette.Crimson);
        Art.LetteringFit(c, "FenrilHeart", bold, 84, new SKPoint(256, 418), 450,
            TextStyle.Title(Palette.Violet) with { OutlineWidth = 7, RimWidth = 4, Rim = Palette.Lavender, Glow = Palette.Crimson, GlowRadius = 10, Weight = 3 }, 1);
        Art.Label(c, "ねるか", bold, 26, new SKPoint(256, 484), Palette.Lavender);
        Frame(c, Palette.Lavender);
    }

    /// <summary>A fan of feathers on each side of the heart.</summary>
    private static void Wing(SKCanvas c, float cx, float cy)
    {
        foreach (var side in new[] { -1, 1 })
        {
            for (var i = 0; i < 5; i++)
            {
                // The feathers fan from steep to slightly drooping while getting shorter: angles
                // -70, -48, -26, -4 and 18, lengths 150, 132, 114, 96 and 78. Negative angles
                // point up, since y grows downwards.
                var angle = -70 + i * 22f;
                var length = 150 - i * 18f;
                c.Save();
                c.Translate(cx + side * 70, cy - 20);
                // The last canvas change acts on the points first: a feather is turned, then
                // mirrored when side is -1, then moved to its root. Both wings thus share the same
                // angles.
                c.Scale(side, 1);
                c.RotateDegrees(angle);
                using var b = new SKPathBuilder();
                b.MoveTo(0, 0);
                b.QuadTo(length * 0.45f, -22, length, -4);
                b.QuadTo(length * 0.5f, 18, 0, 0);
                b.Close();
                using var feather = b.Detach();
                using var fill = Art.Fill(Art.Horizontal(0, length, Palette.White.WithAlpha(230), Palette.Lilac.WithAlpha(200)));
                c.DrawPath(feather, fill);
                using var edge = Art.Stroke(Palette.Violet.WithAlpha(200), 2);
                c.DrawPath(feather, edge);
                c.Restore();
            }
        }
    }

    private static void Rays(SKCanvas c, SKPoint centre, int count, SKColor colour)
    {
        using var paint = Art.Fill(colour);
        for (var i = 0; i < count; i++)
        {
            // Rays start 360 / count degrees apart and fill 40 % of that step. With 16 rays the
            // step is 22.5 degrees, 9 of them painted.
            var a0 = (i * 2) * MathF.PI / count;
            var a1 = a0 + MathF.PI / count * 0.8f;
            using var path_b = new SKPathBuilder();
            path_b.MoveTo(centre);
            // 900 px reaches past the canvas from the centre used here, whose farthest corner is
            // about 396 px away.
            path_b.LineTo(centre.X + 900 * MathF.Cos(a0), centre.Y + 900 * MathF.Sin(a0));
            path_b.LineTo(centre.X + 900 * MathF.Cos(a1), centre.Y + 900 * MathF.Sin(a1));
            path_b.Close();
            using var path = path_b.Detach();
            c.DrawPath(path, paint);
        }
    }

    private static void Bokeh(SKCanvas c, int seed, SKColor[] colours, int count)
    {
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            // The upper bound of Next is exclusive, so alpha lies in 60 to 139. Colours repeat in
            // order, while alpha, x, y and radius are drawn from the seeded sequence in that
            // order.
            var colour = colours[i % colours.Length].WithAlpha((byte)random.Next(60, 140));
            using var paint = Art.Blurred(colour, 2);
            c.DrawCircle((float)random.NextDouble() * S, (float)random.NextDouble() * S, 8 + (float)random.NextDouble() * 26, paint);
        }
    }

    private static void Notes(SKCanvas c, SKTypeface bold, (float X, float Y, float Size, float Angle)[] notes, SKColor fill, SKColor outline)
    {
        foreach (var (x, y, size, angle) in notes)
        {
            c.Save();
            // Turns the canvas about the note's own position, so the note tilts in place. Save and
            // Restore keep one note's angle from carrying over to the next.
            c.RotateDegrees(angle, x, y);
            Art.Lettering(c, "♪", bold, size, new SKPoint(x, y),
                new TextStyle(fill, Palette.Lighter(outline, 0.7f), outline) { OutlineWidth = 3, RimWidth = 0, DropShadow = false, Gloss = false });
            c.Restore();
        }
    }

    private static void Frame(SKCanvas c, SKColor colour)
    {
        using var edge = Art.Stroke(colour.WithAlpha(200), 6);
        // The line is centred 8 px inside the edge and covers 5 to 11 px. The radius shrinks by
        // the same 8, so its corners share their centres with those of the clip in Rounded.
        c.DrawRoundRect(new SKRect(8, 8, S - 8, S - 8), Art.RadiusLarge - 8, Art.RadiusLarge - 8, edge);
    }
}
