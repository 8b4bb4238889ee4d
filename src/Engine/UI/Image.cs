/*
 * Draws a sprite, or a plain tinted rectangle when there is none, in one of three ways chosen by
 * Kind. Paint resolves colour, texture and source area, then hands over to PaintSliced or
 * PaintFilled, or draws a single quad itself. PaintFilled crops the picture for straight fills and
 * passes sweeps to PaintRadial, which builds a fan of triangles with AngleOf and EdgePoint.
 * Destinations come from the rectangle's ScreenRect, so the layout pass has to run before
 * painting.
 */
using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>A sprite (or a plain colour without one) drawn simple, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageKind Kind { get; set; } = ImageKind.Simple;
    public FillMethod Fill { get; set; } = FillMethod.Horizontal;

    /// <summary>0–1: how much of a filled image shows.</summary>
    public float FillAmount
    {
        get => _fill;
        // NaN would pass through Math.Clamp unchanged, so anything not finite is stored as 0; that
        // includes positive infinity, which empties the image instead of filling it.
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool FillFromEnd { get; set; }
    /// <summary>
    /// Read only by the radial fill.
    /// </summary>
    public bool Clockwise { get; set; } = true;

    /// <summary>Keep the sprite's shape inside the rectangle (simple images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Resizes the rectangle to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        Rect.SetSize(0, Sprite.Rect.Width);
        Rect.SetSize(1, Sprite.Rect.Height);
    }

    public override void Paint(IUiPainter painter, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0) return;
        var rect = Rect;
        var dest = rect.ScreenRect;
        // Without a sprite, a one-pixel source from the white texture is tinted, which gives the
        // plain colour.
        var texture = Sprite?.Texture ?? Texture.White;
        var source = Sprite?.Rect ?? new RectangleF(0, 0, 1, 1);
        switch (Kind)
        {
            // A sliced image whose sprite is missing or has no border falls through to the default
            // case and is drawn as a simple one.
            case ImageKind.Sliced when Sprite is { HasBorder: true }:
                PaintSliced(painter, texture, source, Sprite.Border, dest, rect.PixelScale, color);
                break;
            case ImageKind.Filled:
                PaintFilled(painter, texture, source, dest, color);
                break;
            default:
                // The sprite is shrunk along one axis and centred. A 200 × 100 source in a 100 ×
                // 100 rectangle wants ratio 2 but has 1, so the height becomes 50 and Y moves down
                // by 25. The height tests avoid dividing by zero.
                if (PreserveAspect && source.Height > 0 && dest.Height > 0)
                {
                    var want = source.Width / source.Height;
                    var have = dest.Width / dest.Height;
                    dest = want > have
                        ? dest with { Y = dest.Y + (dest.Height - dest.Width / want) / 2, Height = dest.Width / want }
                        : dest with { X = dest.X + (dest.Width - dest.Height * want) / 2, Width = dest.Height * want };
                }
                painter.DrawTexture(texture, source, dest, color, rect.ScreenRotation, rect.ScreenPivot);
                break;
        }
    }

    private static void PaintSliced(IUiPainter painter, Texture tex, RectangleF src, Vector4 border, RectangleF dest, Vector2 scale, Rgba color)
    {
        // Border in texture pixels: x left, y top, z right, w bottom. On screen it keeps its size
        // in canvas units, shrinking only when the rectangle is smaller than the two borders.
        float l = border.X * scale.X, t = border.Y * scale.Y, r = border.Z * scale.X, b = border.W * scale.Y;
        // Borders too wide for the rectangle shrink in proportion, each axis on its own: 40 + 40
        // in a width of 60 gives a factor of 0.75, so each side takes 30 and the middle column
        // vanishes.
        var fx = l + r > dest.Width && l + r > 0 ? dest.Width / (l + r) : 1f;
        var fy = t + b > dest.Height && t + b > 0 ? dest.Height / (t + b) : 1f;
        l *= fx; r *= fx; t *= fy; b *= fy;
        // Four cut lines per axis bound the three columns and rows. Source cuts use the unscaled
        // border in texture pixels, destination cuts the scaled and shrunk one.
        float[] sx = [src.X, src.X + border.X, src.XMax - border.Z, src.XMax];
        float[] sy = [src.Y, src.Y + border.Y, src.YMax - border.W, src.YMax];
        float[] dx = [dest.X, dest.X + l, dest.XMax - r, dest.XMax];
        float[] dy = [dest.Y, dest.Y + t, dest.YMax - b, dest.YMax];
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            // Cells squeezed to nothing, or belonging to a side with no border, are skipped.
            if (dx[i + 1] - dx[i] <= 0 || dy[j + 1] - dy[j] <= 0) continue;
            painter.DrawTexture(tex,
                new RectangleF(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                new RectangleF(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]), color, 0, Vector2.Zero);
        }
    }

    private void PaintFilled(IUiPainter painter, Texture tex, RectangleF src, RectangleF dest, Rgba color)
    {
        var f = FillAmount;
        if (f <= 0) return;
        switch (Fill)
        {
            case FillMethod.Horizontal:
            {
                // Source and destination are cut by the same fraction, so the picture is uncovered
                // rather than squeezed. At 0.25 a rectangle 200 wide shows 50, taken from the
                // right edge when FillFromEnd is set.
                var w = dest.Width * f;
                var sw = src.Width * f;
                var d = FillFromEnd ? dest with { X = dest.XMax - w, Width = w } : dest with { Width = w };
                var s = FillFromEnd ? src with { X = src.XMax - sw, Width = sw } : src with { Width = sw };
                painter.DrawTexture(tex, s, d, color, 0, Vector2.Zero);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = dest.Height * f;
                var sh = src.Height * f;
                // With y pointing down, filling from the bottom has to move the top edge to YMax -
                // h, while filling from the top only shortens the height.
                var d = FillFromEnd ? dest with { Height = h } : dest with { Y = dest.YMax - h, Height = h };
                var s = FillFromEnd ? src with { Height = sh } : src with { Y = src.YMax - sh, Height = sh };
                painter.DrawTexture(tex, s, d, color, 0, Vector2.Zero);
                break;
            }
            default:
                PaintRadial(painter, tex, src, dest, color, f);
                break;
        }
    }

    private void PaintRadial(IUiPainter painter, Texture tex, RectangleF src, RectangleF dest, Rgba color, float f)
    {
        // Angles on screen, clockwise from straight up (y down). The sector's edge points are where
        // rays from the centre leave the rectangle, with the corners inside the sector added so
        // the outline stays exact.
        var start = FillFromEnd ? 180f : 0f;
        var sweep = 360f * f;
        var angles = new List<float>();
        const int steps = 24;
        // Evenly spaced rays, both ends included: a quarter fill sweeps 90 degrees in steps of
        // 3.75.
        for (var i = 0; i <= steps; i++) angles.Add(sweep * i / steps);
        var c = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
        Vector2[] corners = [new(dest.X, dest.Y), new(dest.XMax, dest.Y), new(dest.XMax, dest.YMax), new(dest.X, dest.YMax)];
        foreach (var corner in corners)
        {
            var a = AngleOf(corner - c) - start;
            if (!Clockwise) a = -a;
            // The remainder keeps its sign in C#, so 360 is added before the second one: a top
            // left corner at -45 becomes 315.
            a = ((a % 360) + 360) % 360;
            // The bounds are strict because 0 and the full sweep are already in the list.
            if (a > 0 && a < sweep) angles.Add(a);
        }
        // Corners were appended at the end; the fan needs its rays in sweep order.
        angles.Sort();
        var pos = new List<Vector2>();
        var uv = new List<Vector2>();
        // Maps a window point to the 0–1 texture coordinates DrawTriangles takes, through the
        // sprite's area within the texture.
        Vector2 Uv(Vector2 p)
        {
            var u = dest.Width > 0 ? (p.X - dest.X) / dest.Width : 0;
            var v = dest.Height > 0 ? (p.Y - dest.Y) / dest.Height : 0;
            return new Vector2((src.X + u * src.Width) / tex.Width, (src.Y + v * src.Height) / tex.Height);
        }
        Vector2? prev = null;
        foreach (var a in angles)
        {
            var screenAngle = start + (Clockwise ? a : -a);
            var p = EdgePoint(c, dest, screenAngle);
            // The first ray only sets the starting point; each later one closes a triangle with
            // the centre.
            if (prev is { } q)
            {
                pos.AddRange([c, q, p]);
                uv.AddRange([Uv(c), Uv(q), Uv(p)]);
            }
            prev = p;
        }
        if (pos.Count > 0) painter.DrawTriangles(tex, pos.ToArray(), uv.ToArray(), color);
    }

    /// <summary>
    /// Swapping the arguments and negating y puts 0 straight up and makes angles grow clockwise:
    /// (1, 0) gives 90. Results run from -180 to 180.
    /// </summary>
    private static float AngleOf(Vector2 d) => MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;

    private static Vector2 EdgePoint(Vector2 c, RectangleF r, float angle)
    {
        var rad = angle * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        var hx = r.Width / 2;
        var hy = r.Height / 2;
        // Distances along the ray to the vertical and horizontal sides; the nearer one is where it
        // leaves the rectangle. A ray parallel to a side gets float.MaxValue, so the other
        // distance wins.
        var tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue;
        return c + dir * MathF.Min(tx, ty);
    }
}
