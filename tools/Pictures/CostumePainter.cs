/*
 * Paints the menu character's clothes and limbs around a head point, either as a bust or as a full
 * figure. Both entry points move the canvas origin to the head, so the fixed coordinates in the
 * helpers count from there, with y growing downwards. The parts are stacked from back to front,
 * and the helpers rely on later shapes hiding the ends and inner edges of earlier ones. Most
 * garments go through Cloth for shading and outline, while the costume's name selects collar,
 * sleeves, frills and socks.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// The body under Nelka's head in each costume: a bust for the small icon and a whole standing
/// figure, both in head-centred coordinates (pixels of the reference screen).
/// </summary>
internal static class CostumePainter
{
    /// <summary>Shoulders and chest, as much as a bust icon shows.</summary>
    public static void Bust(SKCanvas c, SKPoint head, Costume costume)
    {
        c.Save();
        c.Translate(head.X, head.Y);
        using (var torso = Torso(bust: true))
        {
            Cloth(c, torso, costume.Top, costume.TopShade, 100, 160);
        }
        Neckline(c, costume, bust: true);
        c.Restore();
    }

    /// <summary>The whole figure below the head: legs, skirt, torso, arms.</summary>
    public static void Standing(SKCanvas c, SKPoint head, Costume costume)
    {
        c.Save();
        c.Translate(head.X, head.Y);
        // The order matters: the skirt hides the tops of the legs, the torso overlaps the skirt's
        // waist, and the arms come last to lie in front of everything.
        Legs(c, costume);
        Skirt(c, costume);
        using (var torso = Torso(bust: false))
        {
            Cloth(c, torso, costume.Top, costume.TopShade, 100, 250);
        }
        if (costume.Name == "apron")
        {
            // Must come before Neckline, whose bib and waist tie overlap the top of this panel.
            ApronFront(c);
        }
        Neckline(c, costume, bust: false);
        // This arm hangs down at the left of the picture; the next one is raised, its hand at 66
        // being above its shoulder at 124.
        Arm(c, costume, new SKPoint(-54, 124), new SKPoint(-68, 184), new SKPoint(-72, 244));
        Arm(c, costume, new SKPoint(54, 124), new SKPoint(96, 130), new SKPoint(112, 66));
        c.Restore();
    }

    private static SKPath Torso(bool bust)
    {
        using var b = new SKPathBuilder();
        if (bust)
        {
            // The flat lower edge at 160 is a cut, not a hem. In the icon the head is at 240 of
            // 380, so the picture ends 140 below it and the cut stays out of view.
            b.MoveTo(-42, 100);
            b.QuadTo(-98, 104, -118, 160);
            b.LineTo(118, 160);
            b.QuadTo(98, 104, 42, 100);
        }
        else
        {
            b.MoveTo(-26, 100);
            b.QuadTo(-52, 102, -62, 120);
            b.QuadTo(-62, 152, -48, 176);
            b.QuadTo(-40, 204, -44, 240);
            b.LineTo(44, 240);
            b.QuadTo(40, 204, 48, 176);
            b.QuadTo(62, 152, 62, 120);
            b.QuadTo(52, 102, 26, 100);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Top and bottom set the span of the gradient, not of the path: lighter colour, plain colour,
    /// then shade. They should roughly match the path's height, as parts outside that span get a
    /// flat end colour. The outline is a darkened shade, half of it falling outside the path.
    /// </summary>
    private static void Cloth(SKCanvas c, SKPath path, SKColor colour, SKColor shade, float top, float bottom)
    {
        using (var fill = Art.Fill(Art.Vertical(top, bottom, Palette.Lighter(colour, 0.2f), colour, shade)))
        {
            c.DrawPath(path, fill);
        }
        using var edge = Art.Stroke(Palette.Darker(shade, 0.35f), 2.5f);
        c.DrawPath(path, edge);
    }

    private static void Neckline(SKCanvas c, Costume costume, bool bust)
    {
        // Names are matched exactly, and any name other than these two gets the collar of the
        // default case. A new costume needs its own case here to look different.
        switch (costume.Name)
        {
            case "casual":
            {
                // Sailor collar with a white stripe.
                using var b = new SKPathBuilder();
                b.MoveTo(-44, 100);
                b.LineTo(-62, 132);
                b.LineTo(0, 150);
                b.LineTo(62, 132);
                b.LineTo(44, 100);
                b.LineTo(0, 126);
                b.Close();
                using var collar = b.Detach();
                Cloth(c, collar, costume.Accent, Palette.HotPink, 100, 150);
                using var stripe = Art.Stroke(SKColors.White, 3);
                c.DrawLine(-52, 118, -4, 140, stripe);
                c.DrawLine(52, 118, 4, 140, stripe);
                NelkaPainter.Bow(c, 0, 146, Palette.HotPink, 0.55f);
                break;
            }
            case "apron":
            {
                // In the bust the bib runs to 200, past the bottom of the icon, so its rounded
                // lower corners do not show.
                using var bib = Shapes.RoundRect(new SKRect(-34, 124, 34, bust ? 200 : 232), 10);
                Cloth(c, bib, SKColors.White, new SKColor(0xF0, 0xE8, 0xF4), 124, 232);
                if (!bust)
                {
                    // The apron's waist tie, joining bib and skirt panel.
                    using var tie = Shapes.RoundRect(new SKRect(-46, 222, 46, 236), 6);
                    Cloth(c, tie, SKColors.White, new SKColor(0xF0, 0xE8, 0xF4), 222, 236);
                }
                using var straps = Art.Stroke(SKColors.White, 8);
                c.DrawLine(-30, 128, -46, 104, straps);
                c.DrawLine(30, 128, 46, 104, straps);
                using var heart = Art.Heart(0, 156, 22);
                using var red = Art.Fill(Palette.HotPink);
                c.DrawPath(heart, red);
                Frill(c, -30, 103, 30, 103, 6, SKColors.White);
                break;
            }
            default:
            {
                using var b = new SKPathBuilder();
                b.MoveTo(-46, 100);
                b.QuadTo(-56, 128, -36, 136);
                b.QuadTo(-14, 136, 0, 118);
                b.QuadTo(14, 136, 36, 136);
                b.QuadTo(56, 128, 46, 100);
                b.Close();
                using var collar = b.Detach();
                Cloth(c, collar, costume.Accent, new SKColor(0x4C, 0xA4, 0xE8), 100, 136);
                NelkaPainter.Bow(c, 0, 132, Palette.Sky, 0.8f);
                // Drawn after the bow so that it sits on top as a brooch.
                using var star = Art.SoftStar(0, 133, 8, 3.6f);
                using var gold = Art.Fill(Palette.Gold);
                c.DrawPath(star, gold);
                break;
            }
        }
    }

    private static void Arm(SKCanvas c, Costume costume, SKPoint shoulder, SKPoint elbow, SKPoint hand)
    {
        var longSleeve = costume.Name == "casual";
        // Each limb is stroked twice along the same line, wide in the line colour and then
        // narrower in the fill colour. The difference is 4.5 for forearm, upper arm and sleeve
        // alike, which leaves an outline of 2.25 on each side.
        using (var forearm = Segment(elbow, hand))
        {
            using var skinLine = Art.Stroke(NelkaPainter.SkinLine, 20);
            c.DrawPath(forearm, skinLine);
            using var skin = Art.Stroke(NelkaPainter.Skin, 15.5f);
            c.DrawPath(forearm, skin);
        }
        // Painted after the forearm, so its round end covers the joint at the elbow.
        using (var upper = Segment(shoulder, elbow))
        {
            using var skinLine = Art.Stroke(NelkaPainter.SkinLine, 22);
            c.DrawPath(upper, skinLine);
            using var skin = Art.Stroke(NelkaPainter.Skin, 17.5f);
            c.DrawPath(upper, skin);
        }
        // A long sleeve ends 80% of the way from elbow to hand, a short one 55% of the way from
        // shoulder to elbow. For the hanging arm that is (-71.2, 232) or (-61.7, 157).
        var sleeveEnd = longSleeve ? Lerp(elbow, hand, 0.8f) : Lerp(shoulder, elbow, 0.55f);
        using (var sleeve = longSleeve ? Polyline(shoulder, elbow, sleeveEnd) : Segment(shoulder, sleeveEnd))
        {
            using var sleeveLine = Art.Stroke(Palette.Darker(costume.TopShade, 0.35f), 29);
            c.DrawPath(sleeve, sleeveLine);
            using var sleeveFill = Art.Stroke(costume.Top, 24.5f);
            c.DrawPath(sleeve, sleeveFill);
        }
        if (!longSleeve)
        {
            // A puff at the shoulder.
            using var puff = Art.Fill(Art.Vertical(shoulder.Y - 18, shoulder.Y + 18, Palette.Lighter(costume.Top, 0.3f), costume.TopShade));
            using var puffEdge = Art.Stroke(Palette.Darker(costume.TopShade, 0.35f), 2.5f);
            c.DrawCircle(shoulder.X, shoulder.Y + 2, 17, puff);
            c.DrawCircle(shoulder.X, shoulder.Y + 2, 17, puffEdge);
        }
        using (var cuff = Art.Stroke(costume.Accent, 7))
        {
            // The direction is taken from the limb segment the sleeve ends on, so that the cuff
            // lies square across it.
            var from = longSleeve ? elbow : shoulder;
            var d = new SKPoint(sleeveEnd.X - from.X, sleeveEnd.Y - from.Y);
            // The floor of 1 avoids dividing by zero when both points coincide.
            var len = MathF.Max(1, MathF.Sqrt(d.X * d.X + d.Y * d.Y));
            // Perpendicular to the limb and 12 long, used to both sides: the cuff is 24 across,
            // close to the sleeve's 24.5.
            var n = new SKPoint(-d.Y / len * 12, d.X / len * 12);
            var back = new SKPoint(sleeveEnd.X - d.X / len * 4, sleeveEnd.Y - d.Y / len * 4);
            // Stroke sets round caps, which would make the cuff bulge out past the sleeve.
            cuff.StrokeCap = SKStrokeCap.Butt;
            c.DrawLine(back.X - n.X, back.Y - n.Y, back.X + n.X, back.Y + n.Y, cuff);
        }
        using var handFill = Art.Fill(NelkaPainter.Skin);
        using var handEdge = Art.Stroke(NelkaPainter.SkinLine, 2.5f);
        c.DrawCircle(hand, 12.5f, handFill);
        c.DrawCircle(hand, 12.5f, handEdge);
    }

    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    /// <summary>
    /// An open line with no area, meant for stroking only.
    /// </summary>
    private static SKPath Segment(SKPoint a, SKPoint b)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(a);
        builder.LineTo(b);
        return builder.Detach();
    }

    private static SKPath Polyline(SKPoint a, SKPoint b, SKPoint d)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(a);
        builder.LineTo(b);
        builder.LineTo(d);
        return builder.Detach();
    }

    private static void Skirt(SKCanvas c, Costume costume)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(-44, 228);
        b.LineTo(44, 228);
        b.LineTo(108, 330);
        const int scallops = 6;
        for (var i = 0; i < scallops; i++)
        {
            // The hem runs from right to left in six arcs of 36 each: 108 to 72 first, and -72 to
            // -108 last. With the control point at 346 each arc dips to 338 at its middle.
            var x0 = 108 - i * 216f / scallops;
            var x1 = x0 - 216f / scallops;
            b.QuadTo((x0 + x1) / 2, 346, x1, 330);
        }
        b.Close();
        using var skirt = b.Detach();
        if (costume.Name != "casual")
        {
            // A white petticoat frill peeks out under the hem.
            Frill(c, -112, 332, 112, 332, 11, SKColors.White);
        }
        Cloth(c, skirt, costume.Skirt, costume.SkirtShade, 228, 340);
        using var pleat = Art.Stroke(Palette.Darker(costume.SkirtShade, 0.2f).WithAlpha(150), 2.5f);
        for (var i = 1; i < scallops; i++)
        {
            // The lines spread from 80 wide at the waist to 216 at the hem, so they end at the
            // joints between the arcs: i = 1 runs from about -26.7 down to -72. The two outer
            // edges are skipped.
            var t = i / (float)scallops;
            c.DrawLine(-40 + 80 * t, 232, -108 + 216 * t, 334, pleat);
        }
        using var band = Shapes.RoundRect(new SKRect(-46, 222, 46, 238), 6);
        Cloth(c, band, costume.Name == "stage" ? SKColors.White : costume.SkirtShade, costume.SkirtShade, 222, 238);
        if (costume.Name == "stage")
        {
            // Unlike the petticoat, this row goes over the skirt, so its circles show in full.
            Frill(c, -106, 318, 106, 318, 7, SKColors.White);
        }
    }

    private static void ApronFront(SKCanvas c)
    {
        using var panel = Shapes.RoundRect(new SKRect(-40, 226, 40, 318), 12);
        // The frill precedes the panel, which then hides the upper halves of its circles.
        Frill(c, -44, 318, 44, 318, 8, SKColors.White);
        Cloth(c, panel, SKColors.White, new SKColor(0xF0, 0xE8, 0xF4), 226, 318);
        using var pocket = Art.Heart(0, 272, 30);
        using var pink = Art.Fill(Palette.Pink);
        c.DrawPath(pocket, pink);
        using var bowEdge = Art.Stroke(new SKColor(0xE8, 0xDC, 0xEC), 2);
        c.DrawPath(pocket, bowEdge);
    }

    private static void Legs(SKCanvas c, Costume costume)
    {
        // The sign mirrors the leg about the centre line, and also pushes each shoe 3 outwards.
        foreach (var s in new[] { -1, 1 })
        {
            var x = s * 21f;
            using var b = new SKPathBuilder();
            // Starts at 320, above the hem at 330, so that no gap opens under the skirt.
            b.MoveTo(x - 16, 320);
            b.LineTo(x + 16, 320);
            b.QuadTo(x + 15, 420, x + 10, 500);
            b.LineTo(x - 10, 500);
            b.QuadTo(x - 15, 420, x - 16, 320);
            b.Close();
            using var leg = b.Detach();
            Cloth(c, leg, NelkaPainter.Skin, NelkaPainter.SkinShade, 320, 500);
            var sockTop = costume.Name switch { "stage" => 400f, "casual" => 420f, _ => 470f };
            using var sockB = new SKPathBuilder();
            // Half the leg's width at the sock's top, taken as narrowing evenly from 15.5 at 320
            // to 10.5 at 500. A top of 400 gives about 13.3; the sock is then drawn 1 wider on
            // each side to cover the leg.
            var w = 15.5f - (sockTop - 320) / 180 * 5;
            sockB.MoveTo(x - w - 1, sockTop);
            sockB.LineTo(x + w + 1, sockTop);
            sockB.LineTo(x + 10, 502);
            sockB.LineTo(x - 10, 502);
            sockB.Close();
            using var sock = sockB.Detach();
            Cloth(c, sock, costume.Legwear, new SKColor(0xE4, 0xE0, 0xF0), sockTop, 500);
            if (costume.Name == "stage")
            {
                using var trim = Art.Stroke(Palette.Sky, 5);
                c.DrawLine(x - w, sockTop + 4, x + w, sockTop + 4, trim);
            }
            // Starts at 490 to cover the lower end of the sock at 502.
            using var shoe = Shapes.RoundRect(new SKRect(x - 16 + s * 3, 490, x + 16 + s * 3, 518), 11);
            Cloth(c, shoe, costume.Shoes, Palette.Darker(costume.Shoes, 0.15f), 492, 516);
            using var sole = Art.Stroke(costume.Name == "casual" ? SKColors.White : Palette.Darker(costume.Shoes, 0.3f), 4);
            c.DrawLine(x - 12 + s * 3, 514, x + 12 + s * 3, 514, sole);
        }
    }

    /// <summary>A row of small half circles along a line: lace and frills.</summary>
    private static void Frill(SKCanvas c, float x0, float y0, float x1, float y1, float r, SKColor colour)
    {
        using var fill = Art.Fill(colour);
        using var edge = Art.Stroke(new SKColor(0xD8, 0xCC, 0xE4), 1.8f);
        var length = MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
        // Circles are placed about 1.6 radii apart, less than their diameter, so they overlap. A
        // length of 224 with radius 11 gives 12 steps and, as both ends are included, 13 circles.
        // The minimum of 2 also keeps the division below valid for very short lines.
        var count = Math.Max(2, (int)(length / (r * 1.6f)));
        for (var i = 0; i <= count; i++)
        {
            var t = i / (float)count;
            var x = x0 + (x1 - x0) * t;
            var y = y0 + (y1 - y0) * t;
            // Whole circles are drawn; they look like half circles only where a later shape covers
            // them.
            c.DrawCircle(x, y, r, fill);
            c.DrawCircle(x, y, r, edge);
        }
    }
}
