/*
 * Paints the character's hair, face skin and accessories as separate layers, so that a caller can
 * put the body between them. The layer methods move the canvas to the head centre and restore it
 * at the end, so their coordinates are relative to the head, with y down. Hair shapes go through
 * HairFill, which gives them one gradient and outline. Left and right parts are built once and
 * mirrored by multiplying x by -1 or 1.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// Nelka's head and hair, drawn around the head centre in pixels of the 1334 × 750 screen: the
/// face area (180 × 160) is centred on that point, so a face picture laid over it fits.
/// </summary>
internal static class NelkaPainter
{
    public static readonly SKColor Skin = new(0xFF, 0xEA, 0xE0);
    public static readonly SKColor SkinShade = new(0xF8, 0xCC, 0xC0);
    public static readonly SKColor SkinLine = new(0xD8, 0x96, 0x8C);
    private static readonly SKColor Hair = new(0xF4, 0x8C, 0xC8);
    private static readonly SKColor HairLilac = new(0xC4, 0x96, 0xF0);
    private static readonly SKColor HairEnd = new(0xFF, 0xD4, 0xEE);
    private static readonly SKColor HairShade = new(0xD0, 0x6C, 0xB4);
    private static readonly SKColor HairLine = new(0x98, 0x42, 0x84);

    /// <summary>Twin tails and the hair behind the head: drawn before the body.</summary>
    public static void BackHair(SKCanvas c, SKPoint head, float tailLength, float tailWidth = 1)
    {
        c.Save();
        c.Translate(head.X, head.Y);
        // The inner Save limits the width scale to the tails. It scales about the head centre, so
        // a width of 1.2 also moves the tail root from x = 84 to about 101.
        c.Save();
        c.Scale(tailWidth, 1);
        Tail(c, -1, tailLength);
        Tail(c, 1, tailLength);
        c.Restore();
        using var back = new SKPathBuilder();
        back.MoveTo(-98, -20);
        // The control points at y = -128 are not reached: the curve peaks at about y = -101.
        back.CubicTo(-106, -128, 106, -128, 98, -20);
        back.LineTo(102, 104);
        back.QuadTo(84, 124, 62, 108);
        back.LineTo(-62, 108);
        back.QuadTo(-84, 124, -102, 104);
        back.Close();
        using var path = back.Detach();
        HairFill(c, path, -120, 120, shadeBelow: -10);
        c.Restore();
    }

    /// <summary>
    /// The side must be -1 or 1. The tip lies at y = 100 + length, so a length of 200 ends at y =
    /// 300, and the gradient is stretched to match. Only the part below y = 100 grows; the upper
    /// part keeps its shape.
    /// </summary>
    private static void Tail(SKCanvas c, int side, float length)
    {
        using var b = new SKPathBuilder();
        var s = side;
        b.MoveTo(s * 84, -92);
        b.CubicTo(s * 150, -104, s * 176, 0, s * 158, 100);
        b.CubicTo(s * 146, 100 + length * 0.35f, s * 168, 100 + length * 0.6f, s * 138, 100 + length);
        b.CubicTo(s * 126, 100 + length * 0.65f, s * 112, 100 + length * 0.35f, s * 114, 100);
        b.CubicTo(s * 114, 30, s * 104, -40, s * 80, -62);
        b.Close();
        using var path = b.Detach();
        HairFill(c, path, -100, 100 + length, shadeBelow: null);
        using var strand = Art.Stroke(HairShade.WithAlpha(170), 3);
        foreach (var (x0, x1) in new[] { (120f, 140f), (136f, 128f) })
        {
            using var line = new SKPathBuilder();
            line.MoveTo(s * x0, -60);
            // The strands stop at 0.72 of the length, before the tail narrows to its tip.
            line.CubicTo(s * (x0 + 30), 0, s * (x1 + 2), 100, s * x1, 100 + length * 0.72f);
            using var linePath = line.Detach();
            c.DrawPath(linePath, strand);
        }
    }

    /// <summary>Face skin and neck: drawn after the body.</summary>
    public static void Face(SKCanvas c, SKPoint head)
    {
        c.Save();
        c.Translate(head.X, head.Y);
        // The neck comes before the face so that the chin, which reaches about y = 91, covers its
        // upper part. Its gradient starts with the shade colour, which darkens it under the chin.
        using (var neck = Shapes.RoundRect(new SKRect(-18, 60, 18, 122), 8))
        {
            using var fill = Art.Fill(Art.Vertical(60, 122, SkinShade, Skin));
            c.DrawPath(neck, fill);
        }
        using var b = new SKPathBuilder();
        b.MoveTo(-78, -60);
        b.CubicTo(-80, 20, -60, 70, -16, 88);
        b.QuadTo(0, 95, 16, 88);
        b.CubicTo(60, 70, 80, 20, 78, -60);
        b.CubicTo(72, -112, -72, -112, -78, -60);
        b.Close();
        using var face = b.Detach();
        // Naming Skin twice keeps the upper face flat, so only the part towards the chin darkens.
        using (var fill = Art.Fill(Art.Vertical(-90, 95, Skin, Skin, Palette.Mix(Skin, SkinShade, 0.5f))))
        {
            c.DrawPath(face, fill);
        }
        using (var edge = Art.Stroke(SkinLine, 2.5f))
        {
            c.DrawPath(face, edge);
        }
        c.Restore();
    }

    /// <summary>Side locks, the crown and the bangs over the forehead: drawn last, over the face skin.</summary>
    public static void FrontHair(SKCanvas c, SKPoint head)
    {
        c.Save();
        c.Translate(head.X, head.Y);
        // The side locks go first so that the crown, drawn afterwards, covers their upper ends.
        foreach (var s in new[] { -1, 1 })
        {
            using var lockB = new SKPathBuilder();
            lockB.MoveTo(s * 100, -44);
            lockB.QuadTo(s * 106, 24, s * 84, 86);
            lockB.QuadTo(s * 76, 40, s * 70, -30);
            lockB.Close();
            using var sideLock = lockB.Detach();
            HairFill(c, sideLock, -44, 90, shadeBelow: null);
        }
        using var b = new SKPathBuilder();
        b.MoveTo(-100, -6);
        b.CubicTo(-110, -132, 110, -132, 100, -6);
        // Bangs: pointed locks whose tips fall to just above the brows, each curving a little outwards.
        (float X, float Y)[] outline =
        [
            (88, -18), (74, -48), (58, -28), (40, -50), (22, -24), (6, -52), (-12, -30), (-28, -50),
            (-46, -26), (-62, -48), (-80, -18),
        ];
        // The crown curve ends at (100, -6), and the fringe runs from there right to left. Even
        // entries of the outline are tips and odd ones the notches between them. The list begins
        // and ends with a tip, so add or remove points in pairs.
        var from = new SKPoint(100, -6);
        for (var i = 0; i < outline.Length; i++)
        {
            var to = new SKPoint(outline[i].X, outline[i].Y);
            if (i % 2 == 0)
            {
                // Down to a tip: bow the lock towards the side it falls to.
                var lean = to.X > 0 ? 6f : -6f;
                // For the first tip, from (100, -6) to (88, -18), the midpoint (94, -12) becomes
                // the control point (100, -16).
                b.QuadTo((from.X + to.X) / 2 + lean, (from.Y + to.Y) / 2 - 4, to.X, to.Y);
            }
            else
            {
                // Up to a notch: the control point sits 6 pixels below the midpoint, so the edge
                // sags a little.
                b.QuadTo((from.X + to.X) / 2, (from.Y + to.Y) / 2 + 6, to.X, to.Y);
            }
            from = to;
        }
        // Joins the last tip to the start of the crown curve, which closes the outline.
        b.QuadTo(-94, -30, -100, -6);
        b.Close();
        using var crown = b.Detach();
        HairFill(c, crown, -122, -20, shadeBelow: -50);
        using (var strands = Art.Stroke(HairShade.WithAlpha(190), 2.5f))
        {
            foreach (var (x0, x1, y1) in new[] { (60f, 74f, -30f), (24f, 36f, -34f), (-8f, -6f, -38f), (-40f, -50f, -34f) })
            {
                using var strand = new SKPathBuilder();
                strand.MoveTo(x0, -92);
                strand.QuadTo((x0 + x1) / 2 + 4, -70, x1, y1);
                using var strandPath = strand.Detach();
                c.DrawPath(strandPath, strands);
            }
        }
        // A light arc across the crown, peaking at y = -93. It comes after the strands so that it
        // lies over them.
        using var ring = Art.Stroke(HairEnd.WithAlpha(200), 7);
        using var arc = new SKPathBuilder();
        arc.MoveTo(-56, -82);
        arc.QuadTo(0, -104, 56, -82);
        using var arcPath = arc.Detach();
        c.DrawPath(arcPath, ring);
        c.Restore();
    }

    /// <summary>Bows where the twin tails are tied, and a clip on the bangs.</summary>
    public static void Accessories(SKCanvas c, SKPoint head, Costume costume)
    {
        c.Save();
        c.Translate(head.X, head.Y);
        foreach (var s in new[] { -1, 1 })
        {
            // The bows sit beside the tail roots, which are at (±84, -92) when the tail width is
            // 1.
            Bow(c, s * 96, -86, costume.Ribbon, 1f);
        }
        // The costume name picks the ornament; a name other than "stage" or "casual" gets the
        // headband.
        switch (costume.Name)
        {
            case "stage":
                using (var star = Art.SoftStar(58, -62, 16, 7, -80))
                {
                    // The stroke is centred on the outline and the fill then covers its inner
                    // half, leaving a white rim 2 pixels wide.
                    using var rim = Art.Stroke(SKColors.White, 4);
                    c.DrawPath(star, rim);
                    using var fill = Art.Fill(Art.Vertical(-78, -46, Palette.LightGold, Palette.Gold));
                    c.DrawPath(star, fill);
                }
                break;
            case "casual":
                using (var heart = Art.Heart(60, -60, 24))
                {
                    using var rim = Art.Stroke(SKColors.White, 4);
                    c.DrawPath(heart, rim);
                    using var fill = Art.Fill(Palette.HotPink);
                    c.DrawPath(heart, fill);
                }
                break;
            default:
                // A frilled café headband across the crown.
                using (var band = Art.Stroke(SKColors.White, 12))
                {
                    using var arc = new SKPathBuilder();
                    arc.MoveTo(-86, -70);
                    arc.QuadTo(0, -136, 86, -70);
                    using var arcPath = arc.Detach();
                    using var edge = Art.Stroke(new SKColor(0xE0, 0x90, 0xB8), 16);
                    // The 16-pixel edge must come before the 12-pixel band, so that 2 pixels of it
                    // show on either side.
                    c.DrawPath(arcPath, edge);
                    c.DrawPath(arcPath, band);
                }
                break;
        }
        c.Restore();
    }

    /// <summary>
    /// Unlike the layer methods, this leaves the canvas where it is: x and y are the knot's
    /// position in the caller's coordinates. Scale changes the shape but not the 2.5-pixel outline.
    /// </summary>
    public static void Bow(SKCanvas c, float x, float y, SKColor colour, float scale)
    {
        // White gets a weaker darkening, so its outline stays pale.
        var dark = Palette.Darker(colour, colour == SKColors.White ? 0.12f : 0.25f);
        using var fill = Art.Fill(Art.Vertical(y - 18 * scale, y + 18 * scale, Palette.Lighter(colour, 0.2f), colour));
        using var edge = Art.Stroke(dark, 2.5f);
        foreach (var s in new[] { -1, 1 })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(x, y);
            b.CubicTo(x + s * 10 * scale, y - 26 * scale, x + s * 30 * scale, y - 18 * scale, x + s * 26 * scale, y);
            b.CubicTo(x + s * 30 * scale, y + 18 * scale, x + s * 10 * scale, y + 22 * scale, x, y);
            b.Close();
            using var loop = b.Detach();
            c.DrawPath(loop, fill);
            c.DrawPath(loop, edge);
            using var tailB = new SKPathBuilder();
            tailB.MoveTo(x, y + 2 * scale);
            tailB.LineTo(x + s * 14 * scale, y + 30 * scale);
            tailB.LineTo(x + s * 4 * scale, y + 28 * scale);
            tailB.Close();
            using var tail = tailB.Detach();
            c.DrawPath(tail, fill);
            c.DrawPath(tail, edge);
        }
        // The knot is drawn last to cover the point where loops and tails meet.
        c.DrawCircle(x, y, 7 * scale, fill);
        c.DrawCircle(x, y, 7 * scale, edge);
    }

    /// <summary>Hair: the pink-lilac gradient with lighter ends, a shade band and a dark outline.</summary>
    private static void HairFill(SKCanvas c, SKPath path, float top, float bottom, float? shadeBelow)
    {
        using (var fill = Art.Fill(Art.Vertical(top, bottom, Hair, Palette.Mix(Hair, HairLilac, 0.6f), HairEnd)))
        {
            c.DrawPath(path, fill);
        }
        // Null means no shade band. Otherwise the shade fades in over 30 pixels from y; with -10
        // it reaches full strength at 20. The clip keeps it inside the hair, and the rectangle
        // only covers x from -200 to 200.
        if (shadeBelow is { } y)
        {
            c.Save();
            c.ClipPath(path, antialias: true);
            using var shade = Art.Fill(Art.Vertical(y, y + 30, HairShade.WithAlpha(0), HairShade.WithAlpha(150)));
            c.DrawRect(-200, y, 400, 400, shade);
            c.Restore();
        }
        // Drawn after the clip is lifted, so the outer half of the outline is kept, and after the
        // shade, so it stays dark.
        using var edge = Art.Stroke(HairLine, 2.5f);
        c.DrawPath(path, edge);
    }
}
