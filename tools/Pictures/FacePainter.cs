/*
 * Paints one FaceLook in layers: blush, nose, both eyes, brows, mouth and finally the mark beside
 * the face. Eyes, brows and mouth are written in local coordinates around an anchor point, so
 * their painters move the canvas origin there between Save and Restore; the left eye and brow use
 * the same code, mirrored. Blush, nose and marks use picture coordinates directly. The class keeps
 * no changing state, only colours and anchors, so the result depends on the look and the canvas
 * alone.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// Draws Nelka's face features (eyes, brows, nose, mouth, blush and small marks) on a transparent
/// 360 × 320 picture, which the menus show at 180 × 160 over a body picture.
/// </summary>
internal static class FacePainter
{
    public const int Width = 360;
    public const int Height = 320;

    private static readonly SKColor Line = new(0x4E, 0x1E, 0x44);
    private static readonly SKColor LashSoft = new(0x9A, 0x4A, 0x78);
    private static readonly SKColor IrisTop = new(0x56, 0x1A, 0x7C);
    private static readonly SKColor IrisMiddle = new(0xB0, 0x46, 0xC4);
    private static readonly SKColor IrisBottom = new(0xFF, 0xA4, 0xDE);
    private static readonly SKColor Pupil = new(0x36, 0x0C, 0x4C);
    private static readonly SKColor Mouth = new(0xB8, 0x2A, 0x56);
    private static readonly SKColor Tongue = new(0xFF, 0x86, 0xA8);
    private static readonly SKColor BrowColour = new(0xB0, 0x54, 0x8C);
    private static readonly SKColor BlushColour = new(0xFF, 0x7E, 0xB0);

    /// <summary>
    /// The eye anchors lie 66 pixels either side of the middle, x = 180. Eyes and brows are both
    /// placed from them, so moving an anchor moves the two together.
    /// </summary>
    private static readonly SKPoint LeftEye = new(114, 158);
    private static readonly SKPoint RightEye = new(246, 158);
    private static readonly SKPoint MouthAt = new(180, 262);

    public static void Draw(SKCanvas c, FaceLook look)
    {
        // "hatch" is the one extra handled here, since its lines belong on the cheeks; Extra draws
        // nothing for it.
        Blush(c, look.Blush, look.Extra == "hatch");
        Nose(c);
        Eye(c, RightEye, mirrored: false, look);
        Eye(c, LeftEye, mirrored: true, look);
        Brows(c, look.Brows);
        MouthShape(c, look.Mouth);
        Extra(c, look.Extra);
    }

    private static void Blush(SKCanvas c, float amount, bool hatch)
    {
        // Blush 0.35 gives alpha 108 and 1 gives 180. Amounts are meant to stay in 0 … 1; above
        // about 1.68 the value no longer fits a byte.
        using var paint = Art.Blurred(BlushColour.WithAlpha((byte)(70 + 110 * amount)), 7);
        c.DrawOval(new SKRect(44, 206, 116, 240), paint);
        c.DrawOval(new SKRect(244, 206, 316, 240), paint);
        if (!hatch)
        {
            return;
        }
        using var lines = Art.Stroke(new SKColor(0xF0, 0x50, 0x8A, 200), 3.5f);
        // Three slanted lines per cheek. The second three are the first moved by 200, the same
        // distance as between the two ovals, so they lean the same way on both cheeks.
        foreach (var x in new[] { 58f, 76f, 94f, 258f, 276f, 294f })
        {
            c.DrawLine(x + 6, 212, x - 4, 232, lines);
        }
    }

    private static void Nose(SKCanvas c)
    {
        using var paint = Art.Stroke(new SKColor(0xE0, 0x98, 0x90), 3);
        c.DrawLine(184, 212, 180, 220, paint);
    }

    /// <summary>An eye drawn with its outer corner to the right; the left eye is drawn mirrored.</summary>
    private static void Eye(SKCanvas c, SKPoint at, bool mirrored, FaceLook look)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        if (mirrored)
        {
            c.Scale(-1, 1);
        }
        // Mirroring flips local x, so the sign is flipped back to make both eyes look the same
        // way. With LookX = -0.7 both irises move 9.1 pixels to the left on the picture.
        var lookX = mirrored ? -look.LookX : look.LookX;
        // Only these two kinds are fully closed; the other seven share OpenEye and differ in iris,
        // lid and lower lash.
        switch (look.Eyes)
        {
            case EyeKind.Happy:
                ClosedArc(c, up: true);
                break;
            case EyeKind.Sleeping:
                ClosedArc(c, up: false);
                break;
            default:
                OpenEye(c, look.Eyes, lookX, look.LookY);
                break;
        }
        c.Restore();
    }

    /// <summary>
    /// The outline in local coordinates, from the inner corner (-38, -8) to the outer corner (44,
    /// -22) and back underneath. OpenEye draws its upper lash along the same first curve, so change
    /// both together. The caller disposes the path.
    /// </summary>
    private static SKPath EyeShape()
    {
        using var b = new SKPathBuilder();
        b.MoveTo(-38, -8);
        b.CubicTo(-30, -50, 26, -58, 44, -22);
        b.CubicTo(48, 14, 30, 48, 4, 50);
        b.CubicTo(-22, 52, -40, 26, -38, -8);
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Everything inside the eye is painted under a clip to its outline, from back to front: white,
    /// iris, lid shadow, then skin over the parts a lid covers. The lashes follow after the clip is
    /// gone.
    /// </summary>
    private static void OpenEye(SKCanvas c, EyeKind kind, float lookX, float lookY)
    {
        using var shape = EyeShape();
        var irisScale = kind == EyeKind.Wide ? 0.72f : 1f;
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var white = Art.Fill(Art.Vertical(-52, 50, new SKColor(0xE4, 0xD6, 0xF6), SKColors.White)))
        {
            c.DrawRect(-50, -60, 100, 120, white);
        }
        // At rest the iris centre is at (3, 8). A look value of 1 moves it 13 pixels sideways or
        // 10 down; LookX 0.6 and LookY -0.7 put it at (10.8, 1) in the right eye.
        var ix = 3 + lookX * 13;
        var iy = 8 + lookY * 10;
        // The iris is an upright oval of 60 × 84, or about 43 × 60 in a Wide eye, where the extra
        // white around it makes the surprise.
        var iris = new SKRect(ix - 30 * irisScale, iy - 42 * irisScale, ix + 30 * irisScale, iy + 42 * irisScale);
        // The spiral takes the place of iris, pupil and highlights together.
        if (kind == EyeKind.Spiral)
        {
            Spiral(c, ix, iy);
        }
        else
        {
            using (var fill = Art.Fill(Art.Vertical(iris.Top, iris.Bottom, IrisTop, IrisMiddle, IrisBottom)))
            {
                c.DrawOval(iris, fill);
            }
            using (var pupil = Art.Fill(Pupil.WithAlpha(220)))
            {
                c.DrawOval(new SKRect(ix - 13 * irisScale, iy - 16 * irisScale, ix + 13 * irisScale, iy + 20 * irisScale), pupil);
            }
            // Light gathered in the lower iris: transparent at the iris centre and strongest at
            // its bottom. It lies over the pupil, so it must come after it.
            using (var glow = Art.Fill(Art.Vertical(iy, iris.Bottom, IrisBottom.WithAlpha(0), new SKColor(0xFF, 0xD8, 0xF4, 220))))
            {
                c.DrawOval(new SKRect(ix - 22 * irisScale, iy + 6, ix + 22 * irisScale, iris.Bottom - 4), glow);
            }
            using (var ring = Art.Stroke(Pupil, 3))
            {
                c.DrawOval(iris, ring);
            }
            // Last of the iris layers, so that neither the glow nor the ring dulls the white
            // spots.
            Highlights(c, ix, iy, irisScale, kind == EyeKind.Sparkle);
        }
        // Shadow the lid casts over the top of the eye.
        using (var lidShadow = Art.Fill(Art.Vertical(-56, -20, new SKColor(0x6A, 0x2E, 0x8A, 120), new SKColor(0x6A, 0x2E, 0x8A, 0))))
        {
            c.DrawRect(-50, -60, 100, 40, lidShadow);
        }
        var lid = LidLine(kind);
        // A lowered lid is skin painted over the top of the finished eye down to the lid curve.
        // The shape is far wider than the eye and relies on the clip to trim it.
        if (lid is { } l)
        {
            using var skin = Art.Fill(NelkaPainter.Skin);
            using var cover = new SKPathBuilder();
            cover.MoveTo(-60, -70);
            cover.LineTo(60, -70);
            cover.LineTo(60, l.Outer);
            // Middle is a control point that the curve does not touch: for HalfLid (-6, -26, -10)
            // the edge is at about y = -17 in the middle.
            cover.QuadTo(4, l.Middle, -60, l.Inner);
            cover.Close();
            using var coverPath = cover.Detach();
            c.DrawPath(coverPath, skin);
        }
        if (kind == EyeKind.Smiling)
        {
            // Cheeks push the lower lid up into a happy curve.
            using var skin = Art.Fill(NelkaPainter.Skin);
            using var cheek = new SKPathBuilder();
            cheek.MoveTo(-60, 70);
            cheek.LineTo(-60, 34);
            cheek.QuadTo(2, 0, 60, 30);
            cheek.LineTo(60, 70);
            cheek.Close();
            using var cheekPath = cheek.Detach();
            c.DrawPath(cheekPath, skin);
        }
        // Ends the clip, which would otherwise cut off the outer half of the lashes and the flick.
        c.Restore();

        using var lash = Art.Stroke(Line, 7);
        if (lid is { } line)
        {
            using var lidPath = new SKPathBuilder();
            // The skin edge starts at x = -60 but the lash at -38, so the lash begins a little way
            // along towards Middle to lie roughly on that edge. For HalfLid this gives -9.2 here
            // and -11.6 at the outer end.
            var inner = line.Inner + (line.Middle - line.Inner) * 0.16f;
            lidPath.MoveTo(-38, inner);
            lidPath.QuadTo(4, line.Middle - 2, 44, line.Outer + (line.Middle - line.Outer) * 0.1f);
            using var p = lidPath.Detach();
            c.DrawPath(p, lash);
            // Uses the same point as the end of the lash above, so the flick grows out of it.
            Flick(c, 44, line.Outer + (line.Middle - line.Outer) * 0.1f);
        }
        else
        {
            using var top = new SKPathBuilder();
            top.MoveTo(-38, -8);
            top.CubicTo(-30, -50, 26, -58, 44, -22);
            using var p = top.Detach();
            c.DrawPath(p, lash);
            Flick(c, 44, -22);
        }
        using var lower = Art.Stroke(LashSoft, 3);
        // A smiling eye gets a curve along the raised cheek, at y = 13 in the middle where the
        // skin begins at 16. The others get only a short line under the outer half.
        if (kind == EyeKind.Smiling)
        {
            using var smile = new SKPathBuilder();
            smile.MoveTo(-30, 24);
            smile.QuadTo(2, 4, 36, 20);
            using var p = smile.Detach();
            c.DrawPath(p, lower);
        }
        else
        {
            using var bottom = new SKPathBuilder();
            bottom.MoveTo(-6, 50);
            bottom.QuadTo(22, 48, 34, 34);
            using var p = bottom.Detach();
            c.DrawPath(p, lower);
        }
    }

    /// <summary>Where the upper lid cuts the eye (inner corner, middle, outer corner), or none for a fully open eye.</summary>
    private static (float Inner, float Middle, float Outer)? LidLine(EyeKind kind) => kind switch
    {
        EyeKind.HalfLid => (-6, -26, -10),
        EyeKind.Angry => (2, -30, -34),
        _ => null,
    };

    /// <summary>The lash flick at the outer corner of the eye.</summary>
    private static void Flick(SKCanvas c, float x, float y)
    {
        using var b = new SKPathBuilder();
        // A small filled triangle around the lash end, with its tip 12 pixels outward and 10 up;
        // on an open eye the tip is at (56, -32).
        b.MoveTo(x - 6, y - 2);
        b.LineTo(x + 12, y - 10);
        b.LineTo(x + 4, y + 6);
        b.Close();
        using var p = b.Detach();
        using var fill = Art.Fill(Line);
        c.DrawPath(p, fill);
    }

    private static void Highlights(SKCanvas c, float ix, float iy, float scale, bool sparkle)
    {
        using var white = Art.Fill(SKColors.White);
        // Sparkle eyes have scale 1, so the offsets of the two stars are not scaled, unlike those
        // of the plain spots below.
        if (sparkle)
        {
            using var star = Art.Sparkle(ix - 6, iy - 12, 22 * scale, 0.2f);
            c.DrawPath(star, white);
            using var small = Art.Sparkle(ix + 14, iy + 20, 9 * scale, 0.25f);
            c.DrawPath(small, white);
            return;
        }
        c.DrawOval(new SKRect(ix - 20 * scale, iy - 30 * scale, ix - 2 * scale, iy - 8 * scale), white);
        c.DrawCircle(ix + 13 * scale, iy + 20 * scale, 5.5f * scale, white);
    }

    private static void Spiral(SKCanvas c, float cx, float cy)
    {
        using var b = new SKPathBuilder();
        // 121 points make 3.2 turns while the radius grows from 3 to about 75. That is well beyond
        // the eye, so the spiral depends on the clip set by OpenEye.
        for (var i = 0; i <= 120; i++)
        {
            var t = i / 120f * 3.2f * 2 * MathF.PI;
            var r = 3 + t * 3.6f;
            var p = new SKPoint(cx + r * MathF.Cos(t), cy + r * MathF.Sin(t) * 1.2f);
            if (i == 0) b.MoveTo(p); else b.LineTo(p);
        }
        using var p2 = b.Detach();
        using var paint = Art.Stroke(IrisMiddle, 5);
        c.DrawPath(p2, paint);
    }

    private static void ClosedArc(SKCanvas c, bool up)
    {
        using var lash = Art.Stroke(Line, 7);
        using var b = new SKPathBuilder();
        // Up bends the lid into a laughing arch whose middle is at y = -11; otherwise it hangs
        // down to 16.5 as in sleep. Here y grows downwards.
        if (up)
        {
            b.MoveTo(-34, 14);
            b.QuadTo(4, -34, 42, 10);
        }
        else
        {
            b.MoveTo(-34, 4);
            b.QuadTo(4, 30, 42, 2);
        }
        using var p = b.Detach();
        c.DrawPath(p, lash);
        using var thin = Art.Stroke(Line, 3.5f);
        if (up)
        {
            // One lash continues the arch past the outer corner.
            c.DrawLine(40, 8, 52, 2, thin);
        }
        else
        {
            // Three lashes start close to the sagging curve and fan out below it.
            c.DrawLine(-8, 16, -12, 28, thin);
            c.DrawLine(12, 17, 12, 30, thin);
            c.DrawLine(30, 11, 36, 22, thin);
        }
    }

    private static void Brows(SKCanvas c, BrowKind kind)
    {
        // Inner end height, outer end height and arch, relative to the resting brow.
        (float Inner, float Outer, float Arch) Pose(BrowKind k) => k switch
        {
            BrowKind.Raised => (-14, -10, -8),
            BrowKind.Angry => (16, -10, 0),
            BrowKind.Worried => (-14, 8, 2),
            BrowKind.Relaxed => (4, 4, -3),
            _ => (0, 0, -6),
        };
        // OneRaised has no pose of its own: the right brow takes Raised and the left one Neutral.
        // Asking Pose for it would give the resting brow.
        var right = Pose(kind == BrowKind.OneRaised ? BrowKind.Raised : kind);
        var left = Pose(kind == BrowKind.OneRaised ? BrowKind.Neutral : kind);
        // The raised brow is lifted further than in a face with both up, to (-20, -18, -12), so
        // the difference between the two sides is easy to see.
        Brow(c, RightEye, mirrored: false, kind == BrowKind.OneRaised ? (right.Inner - 6, right.Outer - 8, right.Arch - 4) : right);
        Brow(c, LeftEye, mirrored: true, left);
    }

    private static void Brow(SKCanvas c, SKPoint eye, bool mirrored, (float Inner, float Outer, float Arch) pose)
    {
        c.Save();
        c.Translate(eye.X, eye.Y);
        if (mirrored)
        {
            c.Scale(-1, 1);
        }
        // Height of the resting brow above the eye's centre, at y = 158 - 74 = 84 on the picture.
        // Negative pose values lift from there: Angry puts the inner end at -58 and the outer one
        // near -80, so the brow slopes down to the nose.
        const float baseY = -74;
        using var b = new SKPathBuilder();
        b.MoveTo(-30, baseY + pose.Inner);
        // The arch is doubled because a quadratic curve covers only half the way to its control
        // point. For Neutral the control is at -86 and the middle of the brow at -79.
        b.QuadTo(4, baseY + (pose.Inner + pose.Outer) / 2 + pose.Arch * 2, 38, baseY + pose.Outer + 4);
        using var p = b.Detach();
        using var paint = Art.Stroke(BrowColour, 6);
        c.DrawPath(p, paint);
        c.Restore();
    }

    private static void MouthShape(SKCanvas c, MouthKind kind)
    {
        c.Save();
        // The mouth is not mirrored, so positive x is to the right on the picture; Side uses that
        // to sit off centre.
        c.Translate(MouthAt.X, MouthAt.Y);
        using var line = Art.Stroke(Line, 5);
        using var outline = Art.Stroke(Line, 4);
        // There is no default case, so a new MouthKind leaves the face without a mouth until it
        // gets a case here.
        switch (kind)
        {
            case MouthKind.Flat:
                c.DrawLine(-14, 0, 14, 0, line);
                break;
            case MouthKind.SmallSmile:
                Curve(c, line, (-24, -4), (0, 14), (24, -4));
                break;
            case MouthKind.Side:
                Curve(c, line, (-2, 4), (12, 2), (24, -6));
                break;
            case MouthKind.Pout:
                Curve(c, line, (-18, 8), (0, -10), (18, 8));
                break;
            case MouthKind.Cat:
                using (var b = new SKPathBuilder())
                {
                    // Two sagging curves that meet in a raised point at (0, -2) under the nose.
                    b.MoveTo(-26, -6);
                    b.QuadTo(-13, 14, 0, -2);
                    b.QuadTo(13, 14, 26, -6);
                    using var p = b.Detach();
                    c.DrawPath(p, line);
                }
                break;
            case MouthKind.Wavy:
                using (var b = new SKPathBuilder())
                {
                    // 41 points from x = -24 to 24 follow three half waves of height 4, so both
                    // ends rest at y = 0.
                    for (var i = 0; i <= 40; i++)
                    {
                        var x = -24 + i * 1.2f;
                        var y = 4 * MathF.Sin(i / 40f * 3 * MathF.PI);
                        if (i == 0) b.MoveTo(x, y); else b.LineTo(x, y);
                    }
                    using var p = b.Detach();
                    c.DrawPath(p, line);
                }
                break;
            case MouthKind.SmallO:
                // OpenMouth disposes the path it is given, so these calls build a new one and keep
                // no reference.
                OpenMouth(c, outline, Shapes.Oval(new SKRect(-12, -14, 12, 16)), tongue: false);
                break;
            case MouthKind.Sleepy:
                OpenMouth(c, outline, Shapes.Oval(new SKRect(-9, -5, 9, 9)), tongue: false);
                break;
            case MouthKind.OpenSmile:
                OpenMouth(c, outline, SmileShape(30, 36), tongue: true);
                break;
            case MouthKind.BigOpen:
                OpenMouth(c, outline, SmileShape(38, 48), tongue: true);
                break;
        }
        c.Restore();
    }

    /// <summary>
    /// Depth is the y of the lowest point, not the height, as the corners are at -8. BigOpen with
    /// 48 reaches y = 310 on the 320 pixel high picture, which leaves little room for a deeper
    /// mouth.
    /// </summary>
    private static SKPath SmileShape(float halfWidth, float depth)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(-halfWidth, -8);
        b.QuadTo(0, -2, halfWidth, -8);
        b.QuadTo(halfWidth * 0.9f, depth, 0, depth);
        b.QuadTo(-halfWidth * 0.9f, depth, -halfWidth, -8);
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Takes over the shape and disposes it, but only borrows the outline paint. The outline is
    /// drawn last so that it covers the edges of the fill and the tongue.
    /// </summary>
    private static void OpenMouth(SKCanvas c, SKPaint outline, SKPath shape, bool tongue)
    {
        using (shape)
        {
            using var fill = Art.Fill(Mouth);
            c.DrawPath(shape, fill);
            if (tongue)
            {
                c.Save();
                c.ClipPath(shape, antialias: true);
                var b = shape.TightBounds;
                using var t = Art.Fill(Tongue);
                // The oval runs past the bottom of the mouth and the clip cuts it, so only the
                // rounded top of the tongue shows. For OpenSmile it spans y = 18.4 to 53.6 while
                // the mouth ends at 36.
                c.DrawOval(new SKRect(b.Left + b.Width * 0.2f, b.MidY + b.Height * 0.1f, b.Right - b.Width * 0.2f, b.Bottom + b.Height * 0.4f), t);
                c.Restore();
            }
            c.DrawPath(shape, outline);
        }
    }

    /// <summary>
    /// Draws from a to b, pulled towards the control point without reaching it. SmallSmile has its
    /// ends at -4 and its control at 14, which puts the lowest point at y = 5.
    /// </summary>
    private static void Curve(SKCanvas c, SKPaint paint, (float X, float Y) a, (float X, float Y) control, (float X, float Y) b)
    {
        using var builder = new SKPathBuilder();
        builder.MoveTo(a.X, a.Y);
        builder.QuadTo(control.X, control.Y, b.X, b.Y);
        using var p = builder.Detach();
        c.DrawPath(p, paint);
    }

    private static void Extra(SKCanvas c, string extra)
    {
        // The strings must match those in FaceLook exactly; an empty or unknown one draws nothing.
        switch (extra)
        {
            case "anger":
                AngerMark(c, 318, 52);
                break;
            case "sweat":
                SweatDrop(c, 322, 96);
                break;
            case "sparkles":
                Art.Twinkle(c, 30, 60, 22, Palette.Gold);
                Art.Twinkle(c, 330, 44, 18, Palette.Gold);
                Art.Twinkle(c, 334, 280, 14, Palette.Pink);
                break;
            case "shock":
                // Two lines on the right and their mirror images about x = 180, such as 318 and
                // 42.
                using (var paint = Art.Stroke(Line, 4))
                {
                    c.DrawLine(318, 40, 330, 20, paint);
                    c.DrawLine(332, 56, 350, 46, paint);
                    c.DrawLine(42, 40, 30, 20, paint);
                    c.DrawLine(28, 56, 10, 46, paint);
                }
                break;
            case "zzz":
                Zzz(c);
                break;
        }
    }

    private static void AngerMark(SKCanvas c, float x, float y)
    {
        using var paint = Art.Stroke(Palette.Crimson, 6);
        // One curve per quarter, given by the signs. Each bends in towards the centre and stops 6
        // pixels short of both axes, which leaves an open cross between the four.
        foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            using var b = new SKPathBuilder();
            b.MoveTo(x + dx * 6, y + dy * 22);
            b.QuadTo(x + dx * 6, y + dy * 6, x + dx * 22, y + dy * 6);
            using var p = b.Detach();
            c.DrawPath(p, paint);
        }
    }

    private static void SweatDrop(SKCanvas c, float x, float y)
    {
        using var b = new SKPathBuilder();
        // The tip is 26 above the given point and the round bottom about 19 below it. Left and
        // right use the same offsets with opposite signs, so change them in pairs.
        b.MoveTo(x, y - 26);
        b.CubicTo(x + 6, y - 10, x + 16, y, x + 14, y + 10);
        b.CubicTo(x + 12, y + 22, x - 12, y + 22, x - 14, y + 10);
        b.CubicTo(x - 16, y, x - 6, y - 10, x, y - 26);
        b.Close();
        using var p = b.Detach();
        using var fill = Art.Fill(Art.Vertical(y - 26, y + 20, SKColors.White, Palette.Sky));
        c.DrawPath(p, fill);
        using var edge = Art.Stroke(Palette.Blue, 3);
        c.DrawPath(p, edge);
    }

    private static void Zzz(SKCanvas c)
    {
        using var paint = Art.Stroke(Palette.Violet, 4.5f);
        // Position and size of two letters; the second is smaller, higher and further out, so they
        // seem to drift away.
        foreach (var (x, y, s) in new[] { (300f, 60f, 20f), (326f, 34f, 14f) })
        {
            using var b = new SKPathBuilder();
            // Four points joined into a Z. The path is left open, as closing it would add a line
            // from the last corner back to the first.
            b.MoveTo(x, y);
            b.LineTo(x + s, y);
            b.LineTo(x, y + s);
            b.LineTo(x + s, y + s);
            using var p = b.Detach();
            c.DrawPath(p, paint);
        }
    }
}
