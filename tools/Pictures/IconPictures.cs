/*
 * Paints round buttons, each a coloured disc with a white symbol, and registers the set of
 * interface icons. Draw holds a table of name, purpose, two colours and a glyph function, and
 * turns each row into one picture through RoundButton. A glyph function takes a centre and a
 * radius and returns a filled path; those made of lines pass them through Stroked to get one.
 * HudPictures calls RoundButton and PauseGlyph directly for its own buttons.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>Round glossy icon buttons with a white glyph: options, credits, tutorial, debug, quit, pause, back, close.</summary>
internal static class IconPictures
{
    private const string Folder = "Textures/Ui/Icons/";
    private const int Size = 96;

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Icons");
        var bold = book.Fonts.Bold;
        (string Name, string Purpose, SKColor Top, SKColor Bottom, Func<float, float, float, SKPath> Glyph)[] icons =
        [
            ("options", "options button (gear)", Palette.Pink, Palette.Lilac, GearGlyph),
            ("credits", "credits button (star)", Palette.Gold, Palette.Pink, StarGlyph),
            ("tutorial", "tutorial button (question mark)", Palette.Mint, Palette.Sky, (x, y, r) => QuestionGlyph(x, y, r, bold)),
            ("debug", "debug menu button (bug)", Palette.Sky, Palette.Violet, BugGlyph),
            ("quit", "quit button (power)", Palette.Pink, Palette.Crimson, PowerGlyph),
            ("pause", "pause button (two bars)", Palette.Pink, Palette.Lilac, PauseGlyph),
            ("back", "back button (arrow)", Palette.Lilac, Palette.Violet, BackGlyph),
            ("close", "close button (cross)", Palette.Lilac, Palette.Violet, CloseGlyph),
            ("plus", "slider step up (plus)", Palette.Pink, Palette.Lilac, (x, y, r) => PlusGlyph(x, y, r, vertical: true)),
            ("minus", "slider step down (minus)", Palette.Pink, Palette.Lilac, (x, y, r) => PlusGlyph(x, y, r, vertical: false)),
        ];
        // The foreach variable is new on each pass, so each callback keeps its own row.
        foreach (var icon in icons)
        {
            book.Add(Folder + icon.Name, Size, Size, icon.Purpose, c => RoundButton(c, Size, icon.Top, icon.Bottom, icon.Glyph));
        }
    }

    /// <summary>
    /// Works for sizes above 16, where the radius size / 2 - 8 is positive. At 96 the centre is
    /// (48, 45) and the radius 40, which leaves 5 px above the disc and 11 below; the glyph gets a
    /// radius of 22.4.
    /// </summary>
    public static void RoundButton(SKCanvas c, int size, SKColor top, SKColor bottom, Func<float, float, float, SKPath> glyph)
    {
        var cx = size / 2f;
        var cy = size / 2f - 3;
        var r = size / 2f - 8;
        using var circle_b = new SKPathBuilder();
        circle_b.AddCircle(cx, cy, r);
        using var circle = circle_b.Detach();
        Art.Shadow(c, circle, 4, 4);
        using (var body = Art.Fill(Art.Vertical(cy - r, cy + r, top, bottom)))
        {
            c.DrawPath(circle, body);
        }
        c.Save();
        // Holds the highlight within the disc; at size 96 its oval covers x 16 to 80 and y 7 to
        // 47.
        c.ClipPath(circle, antialias: true);
        using (var shine = Art.Fill(Art.Vertical(cy - r, cy, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(20))))
        {
            c.DrawOval(new SKRect(cx - r * 0.8f, cy - r * 0.95f, cx + r * 0.8f, cy + r * 0.05f), shine);
        }
        c.Restore();
        using (var edge = Art.Stroke(SKColors.White, 3))
        {
            // The radius is cut by half the stroke width, so the outer side of the white ring
            // falls on the edge of the disc.
            c.DrawCircle(cx, cy, r - 1.5f, edge);
        }
        // The path is disposed when this method ends, so a glyph function must return a new one on
        // each call and not a shared one.
        using var shape = glyph(cx, cy, r * 0.56f);
        using var outline = Art.Stroke(Palette.Darker(bottom, 0.35f).WithAlpha(150), 4);
        // Drawn before the white fill, which covers the inner half of the 4 px stroke and leaves
        // about 2 px of dark edge round the symbol.
        c.DrawPath(shape, outline);
        using var white = Art.Fill(SKColors.White);
        c.DrawPath(shape, white);
    }

    /// <summary>
    /// Turns lines into the outline of their stroke, so that RoundButton can fill them like any
    /// other shape; only the geometry of the paint counts, not its colour. It disposes the path it
    /// is given, so a caller must not use that path afterwards, and the caller owns the result.
    /// When there is no fill path the result is empty.
    /// </summary>
    private static SKPath Stroked(SKPath path, float width)
    {
        using var paint = Art.Stroke(SKColors.White, width);
        var result = paint.GetFillPath(path) ?? new SKPath();
        path.Dispose();
        return result;
    }

    private static SKPath GearGlyph(float cx, float cy, float r)
    {
        // Even-odd filling makes the inner circle a hole, whichever way it winds.
        using var path = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        const int teeth = 8;
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = (i / (teeth * 4f)) * 2 * MathF.PI;
            // Four points make one tooth: two at the full radius, then two at 0.74 of it. The 32
            // points are 11.25 degrees apart.
            var outer = i % 4 < 2 ? r : r * 0.74f;
            var p = new SKPoint(cx + outer * MathF.Cos(a), cy + outer * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        path.AddCircle(cx, cy, r * 0.32f);
        return path.Detach();
    }

    private static SKPath StarGlyph(float cx, float cy, float r) => Art.SoftStar(cx, cy + r * 0.06f, r * 1.05f, r * 0.46f);

    /// <summary>
    /// The typeface does not fit the three-number glyph signature, so Draw wraps this call in a
    /// lambda that supplies it.
    /// </summary>
    private static SKPath QuestionGlyph(float cx, float cy, float r, SKTypeface bold) => Art.TextPath("?", bold, r * 2.3f, new SKPoint(cx, cy));

    private static SKPath BugGlyph(float cx, float cy, float r)
    {
        using var path_b = new SKPathBuilder();
        path_b.AddOval(new SKRect(cx - r * 0.5f, cy - r * 0.35f, cx + r * 0.5f, cy + r * 0.95f));
        path_b.AddCircle(cx, cy - r * 0.55f, r * 0.3f);
        using var legs_b = new SKPathBuilder();
        for (var i = -1; i <= 1; i++)
        {
            // The legs sit at -0.1, 0.2 and 0.5 r from the centre. The last term of each end point
            // tilts the top pair up and the bottom pair down, and keeps the middle pair level.
            var y = cy + r * 0.3f * i + r * 0.2f;
            legs_b.MoveTo(cx - r * 0.45f, y);
            legs_b.LineTo(cx - r * 0.95f, y + r * 0.12f * i);
            legs_b.MoveTo(cx + r * 0.45f, y);
            legs_b.LineTo(cx + r * 0.95f, y + r * 0.12f * i);
        }
        legs_b.MoveTo(cx - r * 0.15f, cy - r * 0.8f);
        legs_b.LineTo(cx - r * 0.4f, cy - r * 1.05f);
        legs_b.MoveTo(cx + r * 0.15f, cy - r * 0.8f);
        legs_b.LineTo(cx + r * 0.4f, cy - r * 1.05f);
        using var legs = legs_b.Detach();
        using var legShape = Stroked(new SKPath(legs), r * 0.16f);
        path_b.AddPath(legShape);
        return path_b.Detach();
    }

    private static SKPath PowerGlyph(float cx, float cy, float r)
    {
        using var ring_b = new SKPathBuilder();
        // Angles run clockwise from the right, so a sweep of 300 from -60 ends at 240 and leaves a
        // 60 degree gap centred on the top, where the bar goes.
        ring_b.AddArc(new SKRect(cx - r * 0.85f, cy - r * 0.8f, cx + r * 0.85f, cy + r * 0.9f), -60, 300);
        using var ring = ring_b.Detach();
        using var arc = Stroked(ring, r * 0.26f);
        using var bar_b = new SKPathBuilder();
        bar_b.MoveTo(cx, cy - r * 1.05f);
        bar_b.LineTo(cx, cy - r * 0.05f);
        using var bar = bar_b.Detach();
        using var barShape = Stroked(new SKPath(bar), r * 0.26f);
        return Shapes.Union(arc, barShape);
    }

    public static SKPath PauseGlyph(float cx, float cy, float r)
    {
        using var path_b = new SKPathBuilder();
        // Each bar is 0.44 r wide with 0.36 r between them: about 9.9 and 8.1 px on a 96 px
        // button.
        path_b.AddRoundRect(new SKRect(cx - r * 0.62f, cy - r * 0.8f, cx - r * 0.18f, cy + r * 0.8f), r * 0.14f, r * 0.14f);
        path_b.AddRoundRect(new SKRect(cx + r * 0.18f, cy - r * 0.8f, cx + r * 0.62f, cy + r * 0.8f), r * 0.14f, r * 0.14f);
        return path_b.Detach();
    }

    private static SKPath BackGlyph(float cx, float cy, float r)
    {
        using var path_b = new SKPathBuilder();
        path_b.MoveTo(cx + r * 0.8f, cy);
        // The shaft stops 0.1 r short of the tip at -0.7 r, so its end lies within the stroke of
        // the arrow head.
        path_b.LineTo(cx - r * 0.6f, cy);
        path_b.MoveTo(cx - r * 0.05f, cy - r * 0.62f);
        path_b.LineTo(cx - r * 0.7f, cy);
        path_b.LineTo(cx - r * 0.05f, cy + r * 0.62f);
        using var path = path_b.Detach();
        return Stroked(path, r * 0.3f);
    }

    private static SKPath PlusGlyph(float cx, float cy, float r, bool vertical)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(cx - r * 0.7f, cy);
        path.LineTo(cx + r * 0.7f, cy);
        // Without this second line the same shape serves as the minus.
        if (vertical)
        {
            path.MoveTo(cx, cy - r * 0.7f);
            path.LineTo(cx, cy + r * 0.7f);
        }
        return Stroked(path.Detach(), r * 0.32f);
    }

    private static SKPath CloseGlyph(float cx, float cy, float r)
    {
        using var path_b = new SKPathBuilder();
        path_b.MoveTo(cx - r * 0.62f, cy - r * 0.62f);
        path_b.LineTo(cx + r * 0.62f, cy + r * 0.62f);
        path_b.MoveTo(cx + r * 0.62f, cy - r * 0.62f);
        path_b.LineTo(cx - r * 0.62f, cy + r * 0.62f);
        using var path = path_b.Detach();
        return Stroked(path, r * 0.3f);
    }
}
