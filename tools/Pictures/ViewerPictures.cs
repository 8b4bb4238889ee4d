/*
 * Adds the viewer's round buttons, the title's viewer icon and a spinner sheet to a picture book,
 * and paints a tutorial scene straight onto a canvas. Draw gives the book a name, a size and a
 * drawing callback for each picture, and the button callbacks pass a glyph function on to
 * IconPictures.RoundButton. Glyph functions take a centre and a radius and scale their coordinates
 * by that radius, with y growing downwards. Composite glyphs turn lines into fillable outlines
 * with Stroked, then merge the pieces with Shapes.Union. TutorialIllustration fetches the viewer
 * icon back from the book by the name Draw registers it under.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// The model viewer's pictures: the round toolbar and arrow buttons of its player UI (glossy, white
/// glyphs, as the title's icons), the title's viewer button and the loading spinner's frames.
/// </summary>
internal static class ViewerPictures
{
    private const string Folder = "Textures/Viewer/";
    /// <summary>
    /// Goes both to the book as the picture's width and height and to RoundButton as the drawing
    /// size, so the two agree.
    /// </summary>
    private const int Size = 96;

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Viewer");
        var bold = book.Fonts.Bold;
        (string Name, string Purpose, SKColor Top, SKColor Bottom, Func<float, float, float, SKPath> Glyph)[] buttons =
        [
            ("action_open", "viewer: open the camera arrows (four arrows)", Palette.Sky, Palette.Violet, Cross),
            ("action_close", "viewer: close the camera arrows (cross)", Palette.Lilac, Palette.Violet, Close),
            ("camera_play", "viewer: turn the camera round by itself (circling arrow)", Palette.Mint, Palette.Sky, Orbit),
            ("camera_pause", "viewer: stop the turning camera (two bars)", Palette.Mint, Palette.Sky, Bars),
            ("camera_reset", "viewer: camera back to the start (target)", Palette.Gold, Palette.Pink, Target),
            ("fullscreen", "viewer: full screen or window (four corners)", Palette.Lilac, Palette.Violet, Corners),
            ("help", "viewer: how to move the camera (question mark)", Palette.Mint, Palette.Sky, (x, y, r) => Art.TextPath("?", bold, r * 2.3f, new SKPoint(x, y))),
            ("setting", "viewer: camera and picture settings (sliders)", Palette.Pink, Palette.Lilac, Sliders),
            ("play", "viewer: play the motion (triangle)", Palette.Pink, Palette.Lilac, (x, y, r) => Triangle(x, y, r, 0)),
            ("pause", "viewer: pause the motion (two bars)", Palette.Pink, Palette.Lilac, Bars),
            ("motion_normal", "viewer: standing motion (figure)", Palette.Sky, Palette.Violet, (x, y, r) => Figure(x, y, r, 0)),
            ("motion_hand", "viewer: waving motion (figure, arm up)", Palette.Sky, Palette.Violet, (x, y, r) => Figure(x, y, r, 1)),
            ("motion_walk", "viewer: walking motion (figure, stride)", Palette.Sky, Palette.Violet, (x, y, r) => Figure(x, y, r, 2)),
            ("motion_run", "viewer: running motion (figure, long stride)", Palette.Sky, Palette.Violet, (x, y, r) => Figure(x, y, r, 3)),
            ("arrow_up", "viewer: camera arrow up", Palette.Pink, Palette.Lilac, (x, y, r) => Triangle(x, y, r, -90)),
            ("arrow_down", "viewer: camera arrow down", Palette.Pink, Palette.Lilac, (x, y, r) => Triangle(x, y, r, 90)),
            ("arrow_left", "viewer: camera arrow left", Palette.Pink, Palette.Lilac, (x, y, r) => Triangle(x, y, r, 180)),
            ("arrow_right", "viewer: camera arrow right", Palette.Pink, Palette.Lilac, (x, y, r) => Triangle(x, y, r, 0)),
            ("mode_movement", "viewer: arrows move the camera (four arrows)", Palette.Gold, Palette.Amber, Cross),
            ("mode_rotation", "viewer: arrows turn the camera (circling arrow)", Palette.Gold, Palette.Amber, Orbit),
            ("mode_magnification", "viewer: arrows zoom the camera (magnifier)", Palette.Gold, Palette.Amber, Magnifier),
            ("pose_next", "viewer: next pose (arrow right)", Palette.Pink, Palette.HotPink, (x, y, r) => Chevron(x, y, r, 1)),
            ("pose_back", "viewer: previous pose (arrow left)", Palette.Pink, Palette.HotPink, (x, y, r) => Chevron(x, y, r, -1)),
            ("transform", "viewer: transformation show (sparkle)", Palette.Gold, Palette.HotPink, (x, y, r) => Art.Sparkle(x, y, r * 1.1f)),
            ("hide_ui", "viewer: hide or show the buttons (eye)", Palette.Lilac, Palette.Violet, Eye),
            ("hide_stage", "viewer: hide or show the stage (green backdrop)", Palette.Mint, Palette.Green, Backdrop),
        ];
        // The loop variable is new on each pass, so each callback keeps its own button even if the
        // book runs it later.
        foreach (var b in buttons)
            book.Add(Folder + b.Name, Size, Size, b.Purpose, c => IconPictures.RoundButton(c, Size, b.Top, b.Bottom, b.Glyph));
        // This name lies outside Folder, and TutorialIllustration looks the icon up by the same
        // string, so a rename has to change both.
        book.Add("Textures/Ui/Icons/viewer", Size, Size, "title: open the model viewer (camera)", c => IconPictures.RoundButton(c, Size, Palette.Mint, Palette.Violet, CameraGlyph));

        // The frame count is also the number of dots in the circle, so the bright dot moves one
        // place per frame and the loop closes without a jump. The sheet measures 512 by 64.
        const int cell = 64, frames = 8;
        book.Add("Images/LoadingPanel/Loading", cell * frames, cell, "viewer: loading spinner, eight frames", c =>
        {
            for (var f = 0; f < frames; f++)
                for (var dot = 0; dot < frames; dot++)
                {
                    // A quarter turn is taken off so that dot 0 sits at the top; later dots follow
                    // clockwise, with dot 2 at the right.
                    var a = MathF.Tau * dot / frames - MathF.PI / 2;
                    // Steps since the bright dot passed this place, 0 for the dot whose number
                    // equals the frame. Adding the frame count keeps the remainder from going
                    // negative: frame 0, dot 7 gives (0 - 7 + 8) % 8 = 1.
                    var age = (f - dot + frames) % frames;
                    // Opacity falls from 255 to 73 at age 7. From age 10 on the sum would be
                    // negative and wrap in the byte cast, so more than ten frames need a smaller
                    // step.
                    using var paint = Art.Fill(Palette.Mix(Palette.HotPink, Palette.Lavender, age / (float)frames).WithAlpha((byte)(255 - age * 26)));
                    // Radii shrink from 6.5 to 3.35. The largest dot reaches 28.5 from the cell's
                    // centre, inside the half cell of 32, so no frame spills into its neighbour.
                    c.DrawCircle(f * cell + cell / 2f + 22 * MathF.Cos(a), cell / 2f + 22 * MathF.Sin(a), 6.5f - age * 0.45f, paint);
                }
        }, cells: new SheetCells(cell, cell, frames, 1, Enumerable.Range(0, frames).Select(i => $"frame{i}").ToArray()));
    }

    /// <summary>
    /// Converts a centre line into the outline of its round-ended stroke, so that it can be filled
    /// and united with solid shapes. It disposes the path it is given; callers pass a fresh one and
    /// must not use it afterwards.
    /// </summary>
    private static SKPath Stroked(SKPath path, float width)
    {
        using var paint = Art.Stroke(SKColors.White, width);
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        // GetFillPath can return null, and the empty path then keeps callers free of null checks.
        var result = paint.GetFillPath(path) ?? new SKPath();
        path.Dispose();
        return result;
    }

    /// <summary>
    /// Detach hands the finished path to the caller, so disposing the builder does not take the
    /// path with it.
    /// </summary>
    private static SKPath Build(Action<SKPathBuilder> draw)
    {
        using var b = new SKPathBuilder();
        draw(b);
        return b.Detach();
    }

    /// <summary>
    /// Puts three corners 120 degrees apart on a circle of 0.85 r, the first in the direction
    /// given: 0 points right, 90 down, -90 up. With r = 10 and 0 degrees they lie at (8.5, 0),
    /// (-4.25, 7.36) and (-4.25, -7.36) from the centre.
    /// </summary>
    private static SKPath Triangle(float cx, float cy, float r, float degrees) => Build(b =>
    {
        for (var i = 0; i < 3; i++)
        {
            var a = (degrees + i * 120) * MathF.PI / 180;
            var p = new SKPoint(cx + r * 0.85f * MathF.Cos(a), cy + r * 0.85f * MathF.Sin(a));
            if (i == 0) b.MoveTo(p); else b.LineTo(p);
        }
        b.Close();
    });

    /// <summary>
    /// The sign of dir mirrors the x offsets: 1 points right, -1 left. Its size would stretch the
    /// width, so only those two values keep the shape.
    /// </summary>
    private static SKPath Chevron(float cx, float cy, float r, float dir) => Stroked(Build(b =>
    {
        b.MoveTo(cx - dir * r * 0.3f, cy - r * 0.7f);
        b.LineTo(cx + dir * r * 0.4f, cy);
        b.LineTo(cx - dir * r * 0.3f, cy + r * 0.7f);
    }), r * 0.32f);

    private static SKPath Cross(float cx, float cy, float r)
    {
        // The shafts end at 0.7 r and their round caps at 0.8 r, which hides the caps inside the
        // arrowheads that start at 0.62 r.
        var path = Stroked(Build(b =>
        {
            b.MoveTo(cx - r * 0.7f, cy);
            b.LineTo(cx + r * 0.7f, cy);
            b.MoveTo(cx, cy - r * 0.7f);
            b.LineTo(cx, cy + r * 0.7f);
        }), r * 0.2f);
        using var heads = Build(b =>
        {
            foreach (var (dx, dy) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
            {
                var tip = new SKPoint(cx + dx * r, cy + dy * r);
                b.MoveTo(tip);
                // Swapping dx and dy gives the sideways offset of the head's base. That is
                // perpendicular only because each direction lies along one axis; a diagonal would
                // give a skewed head.
                b.LineTo(cx + dx * r * 0.62f - dy * r * 0.3f, cy + dy * r * 0.62f - dx * r * 0.3f);
                b.LineTo(cx + dx * r * 0.62f + dy * r * 0.3f, cy + dy * r * 0.62f + dx * r * 0.3f);
                b.Close();
            }
        });
        var all = Shapes.Union(path, heads);
        path.Dispose();
        return all;
    }

    /// <summary>
    /// Each arm reaches 0.85 r along the diagonal, and the round cap of 0.15 r brings the cross out
    /// to almost exactly r.
    /// </summary>
    private static SKPath Close(float cx, float cy, float r) => Stroked(Build(b =>
    {
        b.MoveTo(cx - r * 0.6f, cy - r * 0.6f);
        b.LineTo(cx + r * 0.6f, cy + r * 0.6f);
        b.MoveTo(cx + r * 0.6f, cy - r * 0.6f);
        b.LineTo(cx - r * 0.6f, cy + r * 0.6f);
    }), r * 0.3f);

    private static SKPath Orbit(float cx, float cy, float r)
    {
        // The arc starts at -60 degrees, at the upper right, and sweeps 290 degrees clockwise,
        // leaving a gap of 70 degrees across the top.
        var ring = Stroked(Build(b => b.AddArc(new SKRect(cx - r * 0.75f, cy - r * 0.75f, cx + r * 0.75f, cy + r * 0.75f), -60, 290)), r * 0.22f);
        using var head = Build(b =>
        {
            // Must equal the arc's start angle above, or the arrowhead comes away from the ring.
            var a = -60 * MathF.PI / 180;
            var p = new SKPoint(cx + r * 0.75f * MathF.Cos(a), cy + r * 0.75f * MathF.Sin(a));
            b.MoveTo(p.X + r * 0.45f, p.Y + r * 0.05f);
            b.LineTo(p.X - r * 0.2f, p.Y - r * 0.4f);
            b.LineTo(p.X - r * 0.15f, p.Y + r * 0.4f);
            b.Close();
        });
        var all = Shapes.Union(ring, head);
        ring.Dispose();
        return all;
    }

    private static SKPath Bars(float cx, float cy, float r) => IconPictures.PauseGlyph(cx, cy, r);

    private static SKPath Target(float cx, float cy, float r)
    {
        var ring = Stroked(Build(b => b.AddCircle(cx, cy, r * 0.62f)), r * 0.2f);
        // The ticks cross the ring and stop at 0.35 r. Their caps reach in to 0.26 r, which leaves
        // a gap of 0.08 r round the dot.
        using var ticks = Stroked(Build(b =>
        {
            b.MoveTo(cx - r, cy); b.LineTo(cx - r * 0.35f, cy);
            b.MoveTo(cx + r * 0.35f, cy); b.LineTo(cx + r, cy);
            b.MoveTo(cx, cy - r); b.LineTo(cx, cy - r * 0.35f);
            b.MoveTo(cx, cy + r * 0.35f); b.LineTo(cx, cy + r);
        }), r * 0.18f);
        using var dot = Build(b => b.AddCircle(cx, cy, r * 0.18f));
        using var both = Shapes.Union(ring, ticks);
        ring.Dispose();
        return Shapes.Union(both, dot);
    }

    private static SKPath Corners(float cx, float cy, float r) => Stroked(Build(b =>
    {
        // The signs choose the corner. Each bracket runs from one side through the elbow at 0.75 r
        // to the next side, and the caps leave 0.2 r open between neighbouring brackets.
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            b.MoveTo(cx + sx * r * 0.75f, cy + sy * r * 0.2f);
            b.LineTo(cx + sx * r * 0.75f, cy + sy * r * 0.75f);
            b.LineTo(cx + sx * r * 0.2f, cy + sy * r * 0.75f);
        }
    }), r * 0.2f);

    private static SKPath Sliders(float cx, float cy, float r)
    {
        var lines = Stroked(Build(b =>
        {
            for (var i = -1; i <= 1; i++)
            {
                b.MoveTo(cx - r * 0.75f, cy + i * r * 0.55f);
                b.LineTo(cx + r * 0.75f, cy + i * r * 0.55f);
            }
        }), r * 0.14f);
        using var knobs = Build(b =>
        {
            // Knob offsets from top to bottom, read with i + 1 because the rows run from -1 to 1.
            // The 0.55 r row spacing must match the lines above.
            float[] at = [0.35f, -0.4f, 0.1f];
            for (var i = -1; i <= 1; i++) b.AddCircle(cx + at[i + 1] * r, cy + i * r * 0.55f, r * 0.2f);
        });
        var all = Shapes.Union(lines, knobs);
        lines.Dispose();
        return all;
    }

    private static SKPath Magnifier(float cx, float cy, float r)
    {
        var lens = Stroked(Build(b => b.AddCircle(cx - r * 0.15f, cy - r * 0.15f, r * 0.5f)), r * 0.2f);
        using var handle = Stroked(Build(b =>
        {
            // This start lies about 0.52 r from the lens's centre, within the rim's band of 0.4 to
            // 0.6 r, so handle and rim join.
            b.MoveTo(cx + r * 0.22f, cy + r * 0.22f);
            b.LineTo(cx + r * 0.75f, cy + r * 0.75f);
        }), r * 0.3f);
        var all = Shapes.Union(lens, handle);
        lens.Dispose();
        return all;
    }

    /// <summary>A stick figure: 0 standing, 1 waving, 2 walking, 3 running.</summary>
    private static SKPath Figure(float cx, float cy, float r, int kind)
    {
        // How far each foot stands from the middle, as a share of r; standing and waving share the
        // narrow default.
        var stride = kind switch { 2 => 0.35f, 3 => 0.6f, _ => 0.15f };
        var body = Stroked(Build(b =>
        {
            b.MoveTo(cx, cy - r * 0.35f); b.LineTo(cx, cy + r * 0.25f);
            b.MoveTo(cx, cy + r * 0.25f); b.LineTo(cx - stride * r, cy + r * 0.9f);
            b.MoveTo(cx, cy + r * 0.25f); b.LineTo(cx + stride * r, cy + r * 0.9f);
            b.MoveTo(cx, cy - r * 0.2f); b.LineTo(cx - r * 0.5f, cy + (kind == 3 ? -0.1f : 0.2f) * r);
            b.MoveTo(cx, cy - r * 0.2f);
            // Negative offsets lie above the centre. Waving lifts this hand to -0.8 r, and running
            // holds it at -0.4 r against -0.1 r for the other, so the arms look mid-swing.
            if (kind == 1) b.LineTo(cx + r * 0.5f, cy - r * 0.8f); else b.LineTo(cx + r * 0.5f, cy + (kind == 3 ? -0.4f : 0.2f) * r);
        }), r * 0.18f);
        // The head ends at 0.4 r above the centre and the spine's cap begins at 0.44 r, so the two
        // overlap and join.
        using var head = Build(b => b.AddCircle(cx, cy - r * 0.65f, r * 0.25f));
        var all = Shapes.Union(body, head);
        body.Dispose();
        return all;
    }

    private static SKPath Eye(float cx, float cy, float r)
    {
        var lid = Stroked(Build(b =>
        {
            b.MoveTo(cx - r * 0.85f, cy);
            // A quadratic curve rises only half way to its control point, so the lid peaks at
            // 0.425 r and leaves a thin gap round the iris.
            b.QuadTo(cx, cy - r * 0.85f, cx + r * 0.85f, cy);
            b.QuadTo(cx, cy + r * 0.85f, cx - r * 0.85f, cy);
            b.Close();
        }), r * 0.16f);
        using var iris = Build(b => b.AddCircle(cx, cy, r * 0.28f));
        var all = Shapes.Union(lid, iris);
        lid.Dispose();
        return all;
    }

    private static SKPath Backdrop(float cx, float cy, float r)
    {
        var frame = Stroked(Build(b => b.AddRoundRect(new SKRect(cx - r * 0.8f, cy - r * 0.65f, cx + r * 0.8f, cy + r * 0.65f), r * 0.15f, r * 0.15f)), r * 0.16f);
        // The base at 0.55 r stops just short of the frame's inner edge at 0.57 r.
        using var hills = Build(b =>
        {
            b.MoveTo(cx - r * 0.7f, cy + r * 0.55f);
            b.LineTo(cx - r * 0.2f, cy - r * 0.1f);
            b.LineTo(cx + r * 0.1f, cy + r * 0.25f);
            b.LineTo(cx + r * 0.35f, cy + r * 0.05f);
            b.LineTo(cx + r * 0.7f, cy + r * 0.55f);
            b.Close();
        });
        var all = Shapes.Union(frame, hills);
        frame.Dispose();
        return all;
    }

    private static SKPath CameraGlyph(float cx, float cy, float r)
    {
        // Even-odd filling cuts the lens out of the body.
        using var b = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        b.AddRoundRect(new SKRect(cx - r * 0.85f, cy - r * 0.45f, cx + r * 0.85f, cy + r * 0.65f), r * 0.18f, r * 0.18f);
        b.AddCircle(cx, cy + r * 0.1f, r * 0.32f);
        // The top block ends exactly where the body begins. If they overlapped, even-odd filling
        // would cut the shared strip out.
        b.AddRect(new SKRect(cx - r * 0.3f, cy - r * 0.68f, cx + r * 0.3f, cy - r * 0.45f));
        return b.Detach();
    }

    /// <summary>The tutorial's viewer page: the title's viewer button, a dragging hand and the orbit it makes round a small stage.</summary>
    public static void TutorialIllustration(SKCanvas c, PictureBook book)
    {
        // The glow's radius of 150 equals the oval's half width, so it fades to nothing at the
        // left and right ends.
        using var spot = Art.Fill(Art.Radial(new SKPoint(208, 250), 150, [Palette.Lavender.WithAlpha(150), Palette.Lavender.WithAlpha(0)]));
        c.DrawOval(new SKRect(58, 160, 358, 340), spot);
        using var floor = Art.Fill(Palette.Plum.WithAlpha(220));
        c.DrawOval(new SKRect(118, 300, 298, 344), floor);
        using var ring = Art.Stroke(SKColors.White.WithAlpha(220), 6);
        ring.StrokeCap = SKStrokeCap.Round;
        // The orbit passes behind her, then in front.
        c.DrawArc(new SKRect(78, 200, 338, 290), 180, 180, false, ring);
        // The menu character standing on the little stage, her face laid over the face area
        // (centred 224, 175 on the 420 × 760 body, 180 × 160), as the title shows her.
        const float scale = 0.36f;
        // Centres the body on x = 208 and puts its lower edge at y = 330, within the floor oval.
        // At this scale it is about 151 by 274, with its top left corner at (132.4, 56.4).
        var body = SKRect.Create(208 - 210 * scale, 330 - 760 * scale, 420 * scale, 760 * scale);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        using (var stand = SKImage.FromBitmap(book.Bitmap("FenrilAdv/Texture/Character/Nelka/Face/nelka_stage"))) c.DrawImage(stand, body, sampling);
        // Drawn after the body so that it covers the face area. Only the SKImage is disposed here;
        // the bitmap obtained from the book is left alone.
        using (var face = SKImage.FromBitmap(book.Bitmap("FenrilAdv/Texture/Character/Nelka/Face/nelka_face_00")))
            c.DrawImage(face, SKRect.Create(body.Left + (224 - 90) * scale, body.Top + (175 - 80) * scale, 180 * scale, 160 * scale), sampling);
        // Runs clockwise from the right end through the front and stops 20 degrees short of the
        // left end.
        c.DrawArc(new SKRect(78, 200, 338, 290), 0, 160, false, ring);
        // Sits at the right end of the orbit, and 100 degrees points it down and slightly left,
        // along the front half.
        using (var head = Triangle(330, 252, 16, 100))
        using (var white = Art.Fill(SKColors.White)) c.DrawPath(head, white);
        using var icon = SKImage.FromBitmap(book.Bitmap("Textures/Ui/Icons/viewer"));
        c.DrawImage(icon, SKRect.Create(22, 30, 84, 84), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        // x = 64 is the middle of the icon above, which spans 22 to 106.
        Art.Label(c, "W", book.Fonts.Bold, 28, new SKPoint(64, 136), Palette.White);
    }
}
