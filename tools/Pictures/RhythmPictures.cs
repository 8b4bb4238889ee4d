/*
 * Draws the note field's pictures: the note gems, the ribbons and lines that join notes, the lane
 * strips and the judgement line. Draw registers each one with the book as a path, a size, a
 * description and a callback that paints it. The methods work in fixed pixel coordinates laid out
 * for the size given in Draw, so the two must change together. Within a method later layers cover
 * earlier ones, so the order of the drawing calls is part of the look. Bar and Lane each serve two
 * pictures that differ in colour or strength.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>Notes, lanes and the judgement line: the pictures of the note field.</summary>
internal static class RhythmPictures
{
    private const string Folder = "Textures/Rhythm/";

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Rhythm");
        book.Add(Folder + "note_tap", 128, 128, "tap note (Single): round pink gem",
            c => Art.Gem(c, 64, 64, 50, Palette.Pink, Palette.DeepPink, Palette.HotPink));
        book.Add(Folder + "note_hold_head", 128, 128, "hold start: cyan gem with a white ring",
            HoldHead);
        book.Add(Folder + "note_hold_end", 128, 128, "hold end marker: hollow cyan ring with a small gem",
            HoldEnd);
        book.Add(Folder + "note_hold_body", 64, 256, "hold body ribbon, tiles vertically, meant for additive or alpha blending",
            HoldBody);
        book.Add(Folder + "note_slide_left", 128, 128, "slide to the left: arrow gem in the left slide colour",
            c => SlideArrow(c, left: true));
        book.Add(Folder + "note_slide_right", 128, 128, "slide to the right: arrow gem in the right slide colour",
            c => SlideArrow(c, left: false));
        book.Add(Folder + "note_slide_marker", 128, 128, "slide marker when swipe input is off: gold diamond gem",
            SlideMarker);
        book.Add(Folder + "chord_line", 256, 32, "light bar joining chord partners, tiles horizontally",
            c => Bar(c, 256, 32, Palette.Gold, Palette.LightGold));
        book.Add(Folder + "slide_line", 256, 32, "line to the next slide of a chain, tiles horizontally",
            SlideLine);
        book.Add(Folder + "lane", 128, 512, "one judged lane strip, translucent, bright edges; bottom is the judgement end",
            c => Lane(c, 128, 512, Palette.Lavender, 0.28f));
        book.Add(Folder + "lane_center", 128, 512, "the centre gap strip (lane 3), darker and narrower in use",
            c => Lane(c, 128, 512, Palette.Violet, 0.18f));
        book.Add(Folder + "judge_line", 1024, 48, "glowing judgement line across the lanes",
            JudgeLine);
        book.Add(Folder + "judge_marker", 160, 80, "target ring at a lane's judgement point",
            JudgeMarker);
        book.Add(Folder + "lane_flash", 128, 512, "lane flash on a key press: white light rising from the line",
            LaneFlash);
    }

    private static void HoldHead(SKCanvas c)
    {
        // The gem has the same centre and size, 50, as the tap note, so the two match on the
        // field; the ring and star are laid over it to tell them apart.
        Art.Gem(c, 64, 64, 50, Palette.Sky, Palette.NavyBlue, Palette.Cyan);
        using var ring = Art.Stroke(SKColors.White, 5);
        c.DrawCircle(64, 64, 30, ring);
        using var star = Art.SoftStar(64, 66, 15, 7);
        using var fill = Art.Fill(SKColors.White.WithAlpha(235));
        c.DrawPath(star, fill);
    }

    private static void HoldEnd(SKCanvas c)
    {
        using (var halo = Art.Blurred(Palette.Cyan.WithAlpha(170), 8))
        {
            c.DrawCircle(64, 64, 46, halo);
        }
        using (var ring = Art.Stroke(Palette.Sky, 12))
        {
            c.DrawCircle(64, 64, 42, ring);
        }
        // The 12 wide ring at radius 42 covers radii 36 to 48, so these two circles trace exactly
        // its inner and outer edges. Change the ring and the rims must move with it.
        using (var rim = Art.Stroke(SKColors.White, 4))
        {
            c.DrawCircle(64, 64, 48, rim);
            c.DrawCircle(64, 64, 36, rim);
        }
        Art.Gem(c, 64, 64, 22, Palette.Sky, Palette.NavyBlue, Palette.Cyan);
    }

    private static void HoldBody(SKCanvas c)
    {
        const int w = 64, h = 256;
        // The colour changes only across the width, so the glow meets itself at the top and bottom
        // when the ribbon is repeated.
        using (var glow = Art.Fill(Art.Horizontal(0, w,
                   Palette.Cyan.WithAlpha(0), Palette.Cyan.WithAlpha(150), Palette.Sky.WithAlpha(220),
                   Palette.Cyan.WithAlpha(150), Palette.Cyan.WithAlpha(0))))
        {
            c.DrawRect(0, 0, w, h, glow);
        }
        // Diagonal ribbon bands; four per tile so the picture repeats without a seam.
        c.Save();
        // Keeps the bands off the outer 10 pixels on each side, where the glow fades to nothing.
        // The bright edge lines drawn later cover this cut.
        c.ClipRect(new SKRect(10, 0, w - 10, h));
        using (var band = Art.Fill(SKColors.White.WithAlpha(70)))
        {
            for (var i = -1; i < 5; i++)
            {
                using var path_b = new SKPathBuilder();
                // Bands are 64 pixels apart and 256 is four times 64, so the spacing carries on
                // over the seam. A band reaches from y to y + 42: the last inside the picture ends
                // at 234, and the next tile's first starts 22 pixels later, the same gap as
                // between any two neighbours.
                var y = i * 64f;
                path_b.MoveTo(0, y + 24);
                path_b.LineTo(w, y);
                path_b.LineTo(w, y + 18);
                path_b.LineTo(0, y + 42);
                path_b.Close();
                using var path = path_b.Detach();
                c.DrawPath(path, band);
            }
        }
        c.Restore();
        using var core = Art.Fill(Art.Horizontal(20, w - 20, SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(0)));
        c.DrawRect(20, 0, w - 40, h, core);
        using var edge = Art.Fill(SKColors.White.WithAlpha(200));
        // The lines cover 9 to 11.5 on the left and 52.5 to 55 on the right, mirror images about
        // the middle of the 64 pixel width.
        c.DrawRect(9, 0, 2.5f, h, edge);
        c.DrawRect(w - 11.5f, 0, 2.5f, h, edge);
    }

    private static void SlideArrow(SKCanvas c, bool left)
    {
        // The gem takes one colour for both its light and its main tone, so the direction is told
        // by hue as well as by the arrow.
        var colour = left ? Palette.SlideLeft : Palette.SlideRight;
        var dark = left ? Palette.NavyBlue : Palette.DeepGreen;
        Art.Gem(c, 64, 64, 50, colour, dark, colour);
        using var arrow_b = new SKPathBuilder();
        // A chevron pointing right; mirrored for the left slide.
        arrow_b.MoveTo(40, 40);
        arrow_b.LineTo(62, 40);
        arrow_b.LineTo(88, 64);
        arrow_b.LineTo(62, 88);
        arrow_b.LineTo(40, 88);
        arrow_b.LineTo(64, 64);
        arrow_b.Close();
        using var arrow = arrow_b.Detach();
        if (left)
        {
            // Scaling by -1 about x = 64 turns x into 128 - x: the tip moves from 88 to 40 while
            // the heights stay the same.
            arrow.Transform(SKMatrix.CreateScale(-1, 1, 64, 64));
        }
        using var outline = Art.Stroke(Palette.Darker(dark, 0.3f).WithAlpha(200), 6);
        // The fill drawn next covers the inner half of this 6 wide stroke, leaving a dark edge of
        // 3 pixels around the white arrow.
        c.DrawPath(arrow, outline);
        using var fill = Art.Fill(SKColors.White);
        c.DrawPath(arrow, fill);
    }

    private static void SlideMarker(SKCanvas c)
    {
        using var diamond_b = new SKPathBuilder();
        diamond_b.MoveTo(64, 10);
        diamond_b.LineTo(118, 64);
        diamond_b.LineTo(64, 118);
        diamond_b.LineTo(10, 64);
        diamond_b.Close();
        using var corner = SKPathEffect.CreateCorner(10);
        using var rounder = new SKPaint { PathEffect = corner };
        using var diamond = diamond_b.Detach();
        // Bakes the rounded corners into a path of its own, so the glow, rim and body share one
        // outline without needing the effect on their paints. If no path comes back, a copy of the
        // sharp diamond is used; being a copy, it can be disposed separately from the original.
        using var soft = rounder.GetFillPath(diamond) ?? new SKPath(diamond);
        Art.Glow(c, soft, Palette.Gold.WithAlpha(200), 6);
        using (var rim = Art.Fill(Art.Vertical(10, 118, SKColors.White, Palette.LightGold)))
        {
            c.DrawPath(soft, rim);
        }
        c.Save();
        // Draws the same outline again at 82 percent about the centre, so the light shape beneath
        // shows as a rim. Before rounding, the distance from centre to tip drops from 54 to about
        // 44. The gradient shrinks with it, as the canvas itself is scaled.
        c.Scale(0.82f, 0.82f, 64, 64);
        using (var body = Art.Fill(Art.Radial(new SKPoint(54, 44), 80, [Palette.LightGold, Palette.Gold, Palette.Amber], [0, 0.45f, 1])))
        {
            c.DrawPath(soft, body);
        }
        c.Restore();
        using var shine = Art.Fill(Art.Vertical(20, 64, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(10)));
        using var top_b = new SKPathBuilder();
        // The highlight stays inside the body: at y = 58 it reaches 36 pixels either side of the
        // centre, where the scaled diamond reaches about 38.
        top_b.MoveTo(64, 22);
        top_b.LineTo(100, 58);
        top_b.LineTo(28, 58);
        top_b.Close();
        using var top = top_b.Detach();
        c.DrawPath(top, shine);
        using var arrows = Art.Stroke(SKColors.White, 6);
        // One shaft with a head at both ends, as this marker stands for a slide in either
        // direction.
        c.DrawLine(44, 64, 84, 64, arrows);
        c.DrawLine(44, 64, 54, 54, arrows);
        c.DrawLine(44, 64, 54, 74, arrows);
        c.DrawLine(84, 64, 74, 54, arrows);
        c.DrawLine(84, 64, 74, 74, arrows);
    }

    /// <summary>
    /// Nothing here depends on x, so the bar tiles horizontally at any width. The bright core takes
    /// the middle 40 percent of the height, from 9.6 to 22.4 when h is 32.
    /// </summary>
    private static void Bar(SKCanvas c, int w, int h, SKColor glow, SKColor core)
    {
        using var halo = Art.Fill(Art.Vertical(0, h, glow.WithAlpha(0), glow.WithAlpha(170), glow.WithAlpha(0)));
        c.DrawRect(0, 0, w, h, halo);
        using var middle = Art.Fill(Art.Vertical(h * 0.3f, h * 0.7f, core.WithAlpha(0), SKColors.White, core.WithAlpha(0)));
        c.DrawRect(0, h * 0.3f, w, h * 0.4f, middle);
    }

    private static void SlideLine(SKCanvas c)
    {
        Bar(c, 256, 32, Palette.Lilac, Palette.Lavender);
        // Small chevrons along the line show its direction; eight per tile keep it seamless.
        using var chevron = Art.Stroke(SKColors.White.WithAlpha(200), 3);
        for (var i = 0; i < 8; i++)
        {
            // Chevrons repeat every 32 pixels, and 256 is eight times that. The last ends at 244
            // and the next tile's first starts at 268, a gap of 24 like the one from 20 to 44
            // inside the tile.
            var x = i * 32f + 12;
            c.DrawLine(x, 10, x + 8, 16, chevron);
            c.DrawLine(x + 8, 16, x, 22, chevron);
        }
    }

    private static void Lane(SKCanvas c, int w, int h, SKColor tint, float alpha)
    {
        // The alpha must lie in 0 to 1 to fit a byte. For the judged lane 0.28 gives 71, and the
        // middle stop below gets 42; the centre strip's 0.18 gives 45 and 27.
        var a = (byte)(alpha * 255);
        // Strength rises from nothing at the top to full at the bottom, the judgement end, so the
        // far end of the lane has no visible border.
        using (var body = Art.Fill(Art.Vertical(0, h, tint.WithAlpha(0), tint.WithAlpha((byte)(a * 0.6f)), tint.WithAlpha(a))))
        {
            c.DrawRect(0, 0, w, h, body);
        }
        using var centre = Art.Fill(Art.Horizontal(0, w, SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(28), SKColors.White.WithAlpha(0)));
        c.DrawRect(0, 0, w, h, centre);
        using var edge = Art.Fill(Art.Vertical(0, h, SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(230)));
        c.DrawRect(0, 0, 3, h, edge);
        c.DrawRect(w - 3, 0, 3, h, edge);
    }

    private static void JudgeLine(SKCanvas c)
    {
        const int w = 1024, h = 48;
        var fade = new[] { SKColors.White.WithAlpha(0), SKColors.White, SKColors.White, SKColors.White.WithAlpha(0) };
        // The mask rises over the first 6 percent of the width and falls over the last 6, about 61
        // pixels at each end.
        using var mask = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), fade, [0, 0.06f, 0.94f, 1], SKShaderTileMode.Clamp);
        using (var glow = Art.Fill(Art.Vertical(0, h, Palette.HotPink.WithAlpha(0), Palette.Pink.WithAlpha(200), Palette.HotPink.WithAlpha(0))))
        {
            c.DrawRect(0, 0, w, h, glow);
        }
        using (var core = Art.Fill(Art.Vertical(h / 2f - 5, h / 2f + 5, Palette.Blush, SKColors.White, Palette.Blush)))
        {
            c.DrawRect(0, h / 2f - 5, w, 10, core);
        }
        // Fade both ends out so the line has no hard edge where the lane fan ends.
        using var fadePaint = new SKPaint { Shader = mask, BlendMode = SKBlendMode.DstIn };
        // DstIn keeps what is already drawn, multiplied by the mask's alpha; the mask's own white
        // is never seen. It must come last, since anything drawn after it would keep hard ends.
        c.DrawRect(0, 0, w, h, fadePaint);
    }

    private static void JudgeMarker(SKCanvas c)
    {
        var oval = new SKRect(14, 14, 146, 66);
        using (var halo = Art.Blurred(Palette.Pink.WithAlpha(150), 6))
        {
            c.DrawOval(oval, halo);
        }
        using (var ring = Art.Stroke(SKColors.White, 5))
        {
            c.DrawOval(oval, ring);
        }
        // SKRect is a struct, so this is a copy and shrinking it leaves oval alone. The inner oval
        // becomes 104 × 36 inside the outer 132 × 52, with the same centre.
        var inner = oval;
        inner.Inflate(-14, -8);
        using var fill = Art.Fill(Palette.Blush.WithAlpha(90));
        c.DrawOval(inner, fill);
        using var innerRing = Art.Stroke(Palette.Blush.WithAlpha(220), 2.5f);
        c.DrawOval(inner, innerRing);
    }

    private static void LaneFlash(SKCanvas c)
    {
        const int w = 128, h = 512;
        using var light = Art.Fill(Art.Vertical(0, h, SKColors.White.WithAlpha(0), Palette.Blush.WithAlpha(90), SKColors.White.WithAlpha(230)));
        c.DrawRect(0, 0, w, h, light);
        var sides = new[] { SKColors.White.WithAlpha(0), SKColors.White, SKColors.White, SKColors.White.WithAlpha(0) };
        // Softens about 26 pixels on each side, 20 percent of 128. Multiplied into the vertical
        // light by DstIn, it leaves the flash strongest at the bottom middle.
        using var mask = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), sides, [0, 0.2f, 0.8f, 1], SKShaderTileMode.Clamp);
        using var fade = new SKPaint { Shader = mask, BlendMode = SKBlendMode.DstIn };
        c.DrawRect(0, 0, w, h, fade);
    }
}
