/*
 * Builds SkiaSharp paints, gradients and paths, and composes them into panels, lettering and
 * ornaments painted on a canvas the caller supplies. The small factories return new disposable
 * objects that the caller owns, and the drawing methods wrap them in using blocks. Nothing is kept
 * between calls, so the order of drawing alone decides what covers what. Lettering flows from
 * TextPath, which turns a string into centred outlines, through DrawLettering, which thickens them
 * and stacks shadow, glow, rim, outline, fill and gloss from back to front.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>Drawing helpers shared by every group: paints, gradients, glossy panels, lettering and shapes.</summary>
internal static class Art
{
    // Corner radii used everywhere, so panels and buttons of every screen round alike.
    public const float RadiusLarge = 28;
    public const float RadiusMedium = 20;
    public const float RadiusSmall = 12;

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    /// <summary>
    /// The paint keeps its default opaque colour, so any transparency has to come from the shader's
    /// own colours.
    /// </summary>
    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    /// <summary>
    /// A stroke is centred on its path, so half the width falls on each side. Callers that want a
    /// given width outside a shape pass twice that width and then fill the shape over the inner
    /// half.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// The mask filter softens the shape's edge both inwards and outwards, so the result spreads
    /// past the path; sigma is the blur's standard deviation, not its full reach.
    /// </summary>
    public static SKPaint Blurred(SKColor color, float sigma) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill, Color = color,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>
    /// No stops are given, so the colours are spaced evenly: three colours from 0 to 750 put the
    /// second at 375. Clamp continues the end colours beyond top and bottom.
    /// </summary>
    public static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp);

    public static SKShader Horizontal(float left, float right, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), colors, SKShaderTileMode.Clamp);

    public static SKShader Between(SKPoint from, SKPoint to, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(from, to, colors, SKShaderTileMode.Clamp);

    /// <summary>
    /// With null stops the colours are spread evenly from centre to radius; otherwise there must be
    /// one stop per colour. Beyond the radius the last colour continues.
    /// </summary>
    public static SKShader Radial(SKPoint centre, float radius, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp);

    public static SKPath RoundRect(SKRect rect, float radius)
    {
        using var path_b = new SKPathBuilder();
        path_b.AddRoundRect(rect, radius, radius);
        // Detach hands the finished path to the caller, so disposing the builder here leaves it
        // intact.
        return path_b.Detach();
    }

    /// <summary>A soft shadow under a shape, offset downwards.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, float dy = 5, float sigma = 5, SKColor? color = null)
    {
        // The whole silhouette is painted, not just a fringe, so this has to run before the shape
        // itself is drawn on top.
        using var paint = Blurred(color ?? Palette.Shadow, sigma);
        // Save and Restore keep the downward shift from moving whatever the caller draws next.
        canvas.Save();
        canvas.Translate(0, dy);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    public static void Glow(SKCanvas canvas, SKPath path, SKColor color, float sigma)
    {
        using var paint = Blurred(color, sigma);
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// The house panel: drop shadow, vertical gradient body, a gloss band over the upper part and a
    /// thin light border.
    /// </summary>
    public static void GlossPanel(SKCanvas canvas, SKRect rect, float radius, SKColor top, SKColor bottom,
        SKColor? border = null, bool shadow = true, bool gloss = true, float borderWidth = 3)
    {
        using var path = RoundRect(rect, radius);
        if (shadow)
        {
            Shadow(canvas, path);
        }
        // The body goes over the shadow, leaving only the part that spreads beyond the panel
        // visible.
        using (var body = Fill(Vertical(rect.Top, rect.Bottom, top, bottom)))
        {
            canvas.DrawPath(path, body);
        }
        if (gloss)
        {
            canvas.Save();
            canvas.ClipPath(path, antialias: true);
            // The band's lower edge is measured from the panel's top, not from the inset top: a
            // panel 100 high with a border of 3 gets a band from 3 to 48.
            var band = new SKRect(rect.Left + borderWidth, rect.Top + borderWidth, rect.Right - borderWidth,
                rect.Top + rect.Height * 0.48f);
            // The floor of 2 keeps the corner radius positive when the border is as wide as the
            // panel's radius or wider.
            using var bandPath = RoundRect(band, Math.Max(2, radius - borderWidth));
            using var shine = Fill(Vertical(band.Top, band.Bottom, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(24)));
            canvas.DrawPath(bandPath, shine);
            canvas.Restore();
        }
        // SKRect is a value type, so this is a copy and Inflate leaves the caller's rectangle
        // alone. Pulling it in by half the border puts the stroke's outer edge on the panel's
        // edge: for 0 to 100 and a border of 3, the line runs at 1.5 and covers 0 to 3.
        var inset = rect;
        inset.Inflate(-borderWidth / 2, -borderWidth / 2);
        using var edgePath = RoundRect(inset, Math.Max(1, radius - borderWidth / 2));
        using var edge = Stroke(border ?? SKColors.White.WithAlpha(220), borderWidth);
        canvas.DrawPath(edgePath, edge);
    }

    /// <summary>The outline path of a text with its tight bounds centred on a point.</summary>
    public static SKPath TextPath(string text, SKTypeface typeface, float size, SKPoint centre, float letterSpacing = 0)
    {
        using var font = new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var path_b = new SKPathBuilder();
        // Without spacing the string is converted in one call; otherwise the glyphs are placed one
        // at a time so that a gap can be added after each.
        if (letterSpacing == 0)
        {
            using var glyphs = font.GetTextPath(text, new SKPoint(0, 0));
            path_b.AddPath(glyphs);
        }
        else
        {
            float x = 0;
            // Runes rather than chars keep a surrogate pair together as one character.
            foreach (var rune in text.EnumerateRunes())
            {
                var s = rune.ToString();
                using var glyph = font.GetTextPath(s, new SKPoint(x, 0));
                path_b.AddPath(glyph);
                // The gap after the last rune does not shift the result, because centring below
                // uses the drawn outlines and not the advance x.
                x += font.MeasureText(s) + letterSpacing;
            }
        }
        var path = path_b.Detach();
        var bounds = path.TightBounds;
        // Centring goes by the ink, not the baseline, so a word with descenders sits higher on its
        // baseline than one without. Bounds from 10 to 50 have their middle at 30, so a centre of
        // 100 shifts the path by 70.
        path.Transform(SKMatrix.CreateTranslation(centre.X - bounds.MidX, centre.Y - bounds.MidY));
        return path;
    }

    /// <summary>Draws lettering in a <see cref="TextStyle"/>; returns the glyph bounds.</summary>
    public static SKRect Lettering(SKCanvas canvas, string text, SKTypeface typeface, float size, SKPoint centre,
        TextStyle style, float letterSpacing = 0)
    {
        using var path = TextPath(text, typeface, size, centre, letterSpacing);
        DrawLettering(canvas, path, style);
        // These are the bounds of the plain glyphs; the style's weight, outline, rim, glow and
        // shadow reach further out.
        return path.TightBounds;
    }

    /// <summary>Lettering shrunk until its glyphs fit a width.</summary>
    public static SKRect LetteringFit(SKCanvas canvas, string text, SKTypeface typeface, float size, SKPoint centre,
        float maxWidth, TextStyle style, float letterSpacing = 0)
    {
        // Width grows in proportion to size and spacing together, so one measurement is enough. A
        // probe 500 wide against a limit of 460 gives 0.92, turning size 104 into 95.68 and
        // spacing 2 into 1.84. Only the glyphs are measured, so outline and rim may pass the
        // limit.
        using (var probe = TextPath(text, typeface, size, centre, letterSpacing))
        {
            var width = probe.TightBounds.Width;
            if (width > maxWidth)
            {
                size *= maxWidth / width;
                letterSpacing *= maxWidth / width;
            }
        }
        return Lettering(canvas, text, typeface, size, centre, style, letterSpacing);
    }

    public static void DrawLettering(SKCanvas canvas, SKPath glyphs, TextStyle style)
    {
        // Embolden returns a new path even for weight 0, so disposing it here leaves the caller's
        // glyphs usable.
        using var path = Embolden(glyphs, style.Weight);
        var bounds = path.TightBounds;
        // Doubled because the inner half of a stroke ends up under the fill. Outline 4 and rim 3
        // give a stroke of 14 that reaches 7 out; the outline then covers the first 4 and leaves 3
        // of rim showing.
        var outer = (style.OutlineWidth + style.RimWidth) * 2;
        using var rimPaint = Stroke(style.Rim, outer);
        if (style.DropShadow)
        {
            // The shadow paint fills, so the rim stroke is first turned into a shape and joined
            // with the glyphs; the shadow then matches the full width of the lettering.
            using var rimShape = rimPaint.GetFillPath(path) ?? new SKPath();
            using var shadowPath = Shapes.Union(rimShape, path);
            Shadow(canvas, shadowPath, 5, 4, Palette.Shadow);
        }
        if (style.Glow is { } glow)
        {
            // The added radius pushes the stroke half of GlowRadius past the rim before blurring,
            // so the glow is not hidden under it.
            using var glowStroke = Stroke(glow, outer + style.GlowRadius);
            using var glowPath = glowStroke.GetFillPath(path) ?? new SKPath();
            Glow(canvas, glowPath, glow, style.GlowRadius * 0.6f);
        }
        if (style.RimWidth > 0)
        {
            canvas.DrawPath(path, rimPaint);
        }
        using (var outline = Stroke(style.Outline, style.OutlineWidth * 2))
        {
            canvas.DrawPath(path, outline);
        }
        // A middle colour, when set, lands at half the glyph height because the gradient spaces
        // its colours evenly.
        var colors = style.Middle is { } mid ? new[] { style.Top, mid, style.Bottom } : new[] { style.Top, style.Bottom };
        using (var fill = Fill(Vertical(bounds.Top, bounds.Bottom, colors)))
        {
            canvas.DrawPath(path, fill);
        }
        if (style.Gloss)
        {
            canvas.Save();
            canvas.ClipPath(path, antialias: true);
            using var shine = Fill(Vertical(bounds.Top, bounds.MidY, SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(0)));
            // The rectangle stops 4% of the height above the middle, where the gradient has faded
            // from 170 to about 14, so the shine ends in a faint edge. The clip keeps it inside
            // the letters.
            canvas.DrawRect(new SKRect(bounds.Left - 2, bounds.Top - 2, bounds.Right + 2, bounds.MidY - bounds.Height * 0.04f), shine);
            canvas.Restore();
        }
    }

    /// <summary>The glyph outlines grown by half the given width on every side.</summary>
    private static SKPath Embolden(SKPath glyphs, float weight)
    {
        if (weight <= 0)
        {
            return new SKPath(glyphs);
        }
        using var stroke = Stroke(SKColors.White, weight);
        using var ring = stroke.GetFillPath(glyphs) ?? new SKPath();
        // Uniting the stroke ring with the glyphs fills the hollow between ring edges; if the path
        // operation yields null, a copy of the plain glyphs is returned.
        return glyphs.Op(ring, SKPathOp.Union) ?? new SKPath(glyphs);
    }

    /// <summary>Plain text in one colour, for small labels on panels.</summary>
    public static void Label(SKCanvas canvas, string text, SKTypeface typeface, float size, SKPoint centre, SKColor color)
    {
        using var path = TextPath(text, typeface, size, centre);
        using var paint = Fill(color);
        canvas.DrawPath(path, paint);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDegrees = -90)
    {
        using var path_b = new SKPathBuilder();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Corners alternate between outer and inner radius, 180 / points degrees apart, which
            // is 36 for five points. Since y grows downwards, the default start of -90 puts the
            // first tip straight up.
            var a = (rotationDegrees + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path_b.MoveTo(p); else path_b.LineTo(p);
        }
        path_b.Close();
        return path_b.Detach();
    }

    /// <summary>A rounded five-pointed star, friendlier than the sharp one.</summary>
    public static SKPath SoftStar(float cx, float cy, float outer, float inner, float rotationDegrees = -90)
    {
        using var sharp = Star(cx, cy, outer, inner, 5, rotationDegrees);
        using var effect = SKPathEffect.CreateCorner(outer * 0.12f);
        // With the Fill style, GetFillPath applies the corner effect and returns the rounded
        // outline itself instead of a stroked band.
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        return paint.GetFillPath(sharp) ?? new SKPath(sharp);
    }

    /// <summary>A four-pointed twinkle with concave sides.</summary>
    public static SKPath Sparkle(float cx, float cy, float radius, float waist = 0.18f)
    {
        using var path_b = new SKPathBuilder();
        // This places the control points, which the curve does not touch. With radius 100 and
        // waist 0.18 the control point is 18 off both axes and the curve's middle passes at 34; a
        // waist of 0.5 would give straight sides.
        var w = radius * waist;
        path_b.MoveTo(cx, cy - radius);
        path_b.QuadTo(cx + w, cy - w, cx + radius, cy);
        path_b.QuadTo(cx + w, cy + w, cx, cy + radius);
        path_b.QuadTo(cx - w, cy + w, cx - radius, cy);
        path_b.QuadTo(cx - w, cy - w, cx, cy - radius);
        path_b.Close();
        return path_b.Detach();
    }

    public static SKPath Heart(float cx, float cy, float size)
    {
        // The control points lie outside the drawn curve, so the heart is narrower than size: each
        // side swings out about 0.83 of s, making a heart of size 22 roughly 18 wide.
        var s = size / 2;
        using var path_b = new SKPathBuilder();
        path_b.MoveTo(cx, cy + s * 0.95f);
        path_b.CubicTo(cx - s * 1.25f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 1.05f, cx, cy - s * 0.45f);
        path_b.CubicTo(cx + s * 0.95f, cy - s * 1.05f, cx + s * 1.25f, cy + s * 0.05f, cx, cy + s * 0.95f);
        path_b.Close();
        return path_b.Detach();
    }

    /// <summary>A white twinkle with a soft glow, the sparkle sprinkled over gold and clear pictures.</summary>
    public static void Twinkle(SKCanvas canvas, float cx, float cy, float radius, SKColor glow)
    {
        using var halo = Blurred(glow.WithAlpha(160), radius * 0.35f);
        canvas.DrawCircle(cx, cy, radius * 0.45f, halo);
        using var star = Sparkle(cx, cy, radius);
        // A thin edge in the glow colour keeps the twinkle visible on white.
        using var edge = Stroke(Palette.Darker(glow, 0.1f).WithAlpha(170), Math.Max(1.2f, radius * 0.07f));
        // Drawn before the white fill, which hides the inner half of the line and leaves a thin
        // outer edge.
        canvas.DrawPath(star, edge);
        using var white = Fill(SKColors.White);
        canvas.DrawPath(star, white);
    }

    /// <summary>A glossy round gem: glow, rim, body gradient, inner shine and highlight.</summary>
    public static void Gem(SKCanvas canvas, float cx, float cy, float r, SKColor light, SKColor dark, SKColor glow)
    {
        using (var halo = Blurred(glow.WithAlpha(190), r * 0.22f))
        {
            canvas.DrawCircle(cx, cy, r * 1.02f, halo);
        }
        using (var rim = Fill(Vertical(cy - r, cy + r, SKColors.White, Palette.Lighter(light, 0.3f))))
        {
            canvas.DrawCircle(cx, cy, r, rim);
        }
        // The body covers the rim disc except for the outer 16% of the radius, which stays visible
        // as the bright ring.
        var inner = r * 0.84f;
        // The gradient's centre sits up and to the left to suggest light from there. The far edge
        // is about 1.4 times inner away, past the gradient's radius of 1.35, so it is fully dark.
        using (var body = Fill(Radial(new SKPoint(cx - inner * 0.2f, cy - inner * 0.35f), inner * 1.35f,
                   [Palette.Lighter(light, 0.35f), light, dark], [0f, 0.45f, 1f])))
        {
            canvas.DrawCircle(cx, cy, inner, body);
        }
        using (var ring = Stroke(SKColors.White.WithAlpha(120), r * 0.05f))
        {
            canvas.DrawCircle(cx, cy, inner * 0.72f, ring);
        }
        using (var shine = Fill(Vertical(cy - inner, cy, SKColors.White.WithAlpha(220), SKColors.White.WithAlpha(20))))
        {
            canvas.DrawOval(new SKRect(cx - inner * 0.68f, cy - inner * 0.9f, cx + inner * 0.68f, cy - inner * 0.05f), shine);
        }
        using (var spot = Fill(SKColors.White))
        {
            canvas.DrawCircle(cx - inner * 0.42f, cy - inner * 0.5f, inner * 0.12f, spot);
        }
    }

    /// <summary>
    /// Takes width and height, unlike the SKRect constructor, which takes the right and bottom
    /// edges.
    /// </summary>
    public static SKRect Rect(float x, float y, float w, float h) => SKRect.Create(x, y, w, h);
}
