/*
 * Draws the stage's grey floor and truss textures and the images for its monitors. Floor, Truss,
 * Marble and Wave compute a colour per pixel and run through Pixels.Paint, which calls them from
 * several threads, while Hearts, Fall and the counts draw shapes on the canvas. The patterns
 * repeat by using whole cycles or cells per picture, or by drawing shapes again beyond the edges.
 * Random choices use fixed seeds, so a rerun gives the same picture.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// The stage set's pictures: the floor and truss textures, and what the LED monitors show
/// (hearts, marble, waves, the falling shards of FenrilHeart, and the counts 1 to 6 that slide
/// in over the marble). Every monitor picture that scrolls tiles without a seam.
/// </summary>
internal static class StagePictures
{
    private const string Folder = "Textures/Stage/";
    private const int W = 256, H = 144;

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Stage");
        book.Add(Folder + "stage_floor", 256, 256, "stage floor tile: glossy dark panels with fine seams (grey, tinted per song)",
            c => Pixels.Paint(c, 256, 256, Floor));
        book.Add(Folder + "truss", 128, 128, "truss lattice for the beams and towers (grey, tinted)",
            c => Pixels.Paint(c, 128, 128, Truss));
        book.Add(Folder + "monitor_heart", W, H, "monitor: rows of hearts on pink to lilac, tiles", Hearts);
        // Called once, so the waves are chosen before painting starts and the threads only read
        // them.
        var marble = Marble();
        book.Add(Folder + "monitor_marble", W, H, "monitor: pastel marble swirls, tiles", c => Pixels.Paint(c, W, H, marble));
        book.Add(Folder + "monitor_wave", W, H, "monitor: bands of waves in cyan and pink, tiles", c => Pixels.Paint(c, W, H, Wave));
        book.Add(Folder + "monitor_fall", W, H, "monitor: crimson and violet shards falling on deep blue, tiles", Fall);
        var style = TextStyle.Coloured(Palette.White, Palette.Blush, Palette.HotPink) with { Glow = Palette.White.WithAlpha(200), GlowRadius = 8 };
        for (var n = 1; n <= 6; n++)
        {
            // A copy for the callback to capture; the loop variable is shared between passes and
            // ends at 7.
            var digit = n;
            book.Add(Folder + $"monitor_count{n}", W, H, $"monitor overlay: the count {n} with a star burst (transparent)", c =>
            {
                // The radius of 70 stays just inside the half height of 72, so the burst is not
                // cut off.
                using var burst = Art.Fill(Art.Radial(new SKPoint(W / 2f, H / 2f), 70, [Palette.Gold.WithAlpha(170), Palette.Gold.WithAlpha(0)]));
                c.DrawCircle(W / 2f, H / 2f, 70, burst);
                using var star = Art.Star(W / 2f, H / 2f + 4, 66, 30, 5);
                using var starFill = Art.Fill(Palette.LightGold.WithAlpha(120));
                c.DrawPath(star, starFill);
                Art.Lettering(c, digit.ToString(System.Globalization.CultureInfo.InvariantCulture), book.Fonts.Bold, 104, new SKPoint(W / 2f, H / 2f), style);
            });
        }
    }

    private static SKColor Floor(float x, float y)
    {
        // Four panels a tile; a thin darker seam between them and a soft sheen across each.
        var u = Pixels.Frac(x / 128f);
        var v = Pixels.Frac(y / 128f);
        // Distance in pixels to the nearest panel edge, from 0 to 64. Pixel centres at 0.5 get the
        // dark seam, those at 1.5 the light line beside it, and from 2.5 on the sheen shows.
        var seam = MathF.Min(MathF.Min(u, 1 - u), MathF.Min(v, 1 - v)) * 128f;
        var sheen = 0.5f + 0.5f * MathF.Sin((u + v) * MathF.PI);
        // The sheen runs from 0 to 1, so panel greys stay between 150 and 190, clear of both the
        // seam's 90 and the highlight's 215.
        var g = 150 + 40 * sheen;
        if (seam < 1.2f) g = 90;
        else if (seam < 2.4f) g = 215;
        var b = (byte)Math.Clamp(g, 0, 255);
        return new SKColor(b, b, b);
    }

    private static SKColor Truss(float x, float y)
    {
        // Two chords along the edges and diagonal braces between them.
        var chord = x < 14 || x > 114 || y < 14 || y > 114;
        // Zero where x + y is 64 or 192, and d2 likewise where x - y is 64 or -64. Together the
        // four lines form a diamond joining the middles of the tile's sides, so braces meet those
        // of the next tile. The distance is measured along an axis, which makes a brace 12 pixels
        // wide horizontally.
        var d1 = MathF.Abs(Pixels.Frac((x + y) / 128f) - 0.5f) * 128f;
        var d2 = MathF.Abs(Pixels.Frac((x - y) / 128f) - 0.5f) * 128f;
        var brace = d1 < 6 || d2 < 6;
        // The chord is tested first, so it covers the ends of the braces.
        var g = chord ? 235 : brace ? 190 : 40;
        return new SKColor((byte)g, (byte)g, (byte)g);
    }

    private static void Hearts(SKCanvas c)
    {
        // Starts and ends on the same pink, so the left and right edges match.
        using var bg = Art.Fill(Art.Horizontal(0, W, Palette.Pink, Palette.Lilac, Palette.Pink));
        c.DrawRect(0, 0, W, H, bg);
        // 4 × 3 hearts, the odd rows shifted by half a cell: whole cells, so it tiles.
        const float cw = W / 4f, ch = H / 3f;
        for (var row = -1; row <= 3; row++)
        for (var col = -1; col <= 4; col++)
        {
            // The extra columns complete hearts cut by a side edge: in a shifted row, column -1 is
            // centred on x = 0 and column 3 on x = 256, each giving one half. Testing for 0 rather
            // than 1 matters, as -1 % 2 is -1 in C#.
            var cx = col * cw + cw / 2 + (row % 2 == 0 ? 0 : cw / 2);
            var cy = row * ch + ch / 2;
            using var heart = Art.Heart(cx, cy, 34);
            Art.Glow(c, heart, Palette.White.WithAlpha(150), 4);
            using var fill = Art.Fill(row % 2 == 0 ? Palette.White : Palette.Blush);
            c.DrawPath(heart, fill);
        }
    }

    // Swirls from waves of whole cycles across the picture, bent by a second set of waves.
    private static Func<float, float, SKColor> Marble()
    {
        var random = new Random(11);
        // Whole numbers of cycles, 1 to 3 across and -2 to 2 down, make the waves match at
        // opposite edges. ToArray fixes the choices; a lazy sequence would draw new random numbers
        // on each enumeration.
        var waves = Enumerable.Range(0, 6).Select(_ => (Kx: random.Next(1, 4), Ky: random.Next(-2, 3), Phase: random.NextDouble() * 6.28)).ToArray();
        SKColor[] stops = [Palette.Blush, Palette.White, Palette.Sky, Palette.Lavender, Palette.Pink];
        return (x, y) =>
        {
            double u = x / W * Math.Tau, v = y / H * Math.Tau;
            var bend = waves.Take(3).Sum(w => Math.Sin(w.Kx * u + w.Ky * v + w.Phase));
            // The first three waves shift the phase of the other three by up to 2.7. The bend
            // repeats with the picture too, so the result still tiles.
            var s = waves.Skip(3).Sum(w => Math.Sin(w.Kx * u + w.Ky * v + w.Phase + bend * 0.9));
            var t = (float)Pixels.Frac((float)(s * 0.35 + 0.5));
            var scaled = t * (stops.Length - 1);
            // Five stops make four spans: t = 0.6 gives 2.4, which is 40 percent of the way from
            // Sky to Lavender. The limit keeps i + 1 inside the array if t rounds up to 1.
            var i = Math.Min(stops.Length - 2, (int)scaled);
            return Palette.Mix(stops[i], stops[i + 1], scaled - i);
        };
    }

    private static SKColor Wave(float x, float y)
    {
        var u = x / W * MathF.Tau;
        // The sines make two and three whole cycles across, so the sides match. Going down one
        // picture adds 6 to band; because 6 is even, the alternating colours match as well, where
        // an odd count would swap them.
        var band = y / H * 6f + 0.35f * MathF.Sin(2 * u) + 0.2f * MathF.Sin(3 * u + 1f);
        var f = Pixels.Frac(band);
        // Rises from 0.75 to its peak at 0.92 and falls back to 0 at 1, a white line just before
        // the next band begins.
        var crest = Pixels.SmoothStep(0.75f, 0.92f, f) * (1 - Pixels.SmoothStep(0.92f, 1f, f));
        // Band can dip below zero near the top. Floor with the bit test still alternates there,
        // since -1 counts as odd.
        var even = ((int)MathF.Floor(band) & 1) == 0;
        var baseColour = even ? Palette.Mix(Palette.DeepBlue, Palette.Cyan, 0.55f) : Palette.Mix(Palette.Violet, Palette.Pink, 0.5f);
        return Palette.Mix(baseColour, Palette.White, crest * 0.85f);
    }

    private static void Fall(SKCanvas c)
    {
        using var bg = Art.Fill(Art.Vertical(0, H, Palette.Mix(Palette.DeepBlue, Palette.Night, 0.6f), Palette.Night));
        c.DrawRect(0, 0, W, H, bg);
        var random = new Random(23);
        SKColor[] colours = [new SKColor(0xE0, 0x20, 0x4A), Palette.Violet, Palette.Lilac, new SKColor(0xFF, 0x60, 0x80)];
        for (var i = 0; i < 26; i++)
        {
            // Every shard takes three numbers from the generator in this order, so adding or
            // moving a call rearranges the shards that follow.
            var x = (float)random.NextDouble() * W;
            var y = (float)random.NextDouble() * H;
            var len = 10 + (float)random.NextDouble() * 22;
            var colour = colours[i % colours.Length];
            // Drawn again one picture up and down, so shards crossing the edge tile.
            foreach (var dy in new[] { -H, 0f, H })
            {
                // The tail reaches 2 × len, less than 64 pixels, above the shard and fades upward.
                // That is well under the height of 144, so one copy above and one below are
                // enough.
                using var streak = Art.Fill(Art.Vertical(y + dy - len * 2, y + dy, colour.WithAlpha(0), colour.WithAlpha(150)));
                c.DrawRect(x - 1.2f, y + dy - len * 2, 2.4f, len * 2, streak);
                using var shard = new SKPathBuilder();
                shard.MoveTo(x, y + dy - 5);
                shard.LineTo(x + 4, y + dy);
                shard.LineTo(x, y + dy + len * 0.4f);
                shard.LineTo(x - 4, y + dy);
                shard.Close();
                using var path = shard.Detach();
                using var fill = Art.Fill(Palette.Lighter(colour, 0.3f));
                c.DrawPath(path, fill);
            }
        }
    }
}
