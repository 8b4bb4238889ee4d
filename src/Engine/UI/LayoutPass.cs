/*
 * Walks a canvas's object tree once per run, turning anchors and sizes into window rectangles and
 * appending draw steps to the caller's list. Run fits the canvas and fills in the root by hand,
 * then Visit recurses, passing opacity, hit permission and clip down by value so that siblings
 * don't affect each other. Place derives each child from its parent, which must therefore be
 * finished first.
 */
using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>Lays out one canvas's tree and lists its graphics in drawing order (parents before children, siblings in order).</summary>
internal static class LayoutPass
{
    public static void Run(Canvas canvas, Vector2 screen, List<UiDrawItem> items)
    {
        canvas.Fit(screen);
        var root = canvas.Rect;
        // Set before the pivot below, which is read from the root's local geometry.
        root.LocalRect = new RectangleF(0, 0, canvas.Size.X, canvas.Size.Y);
        root.PixelScale = new Vector2(canvas.ScaleFactor);
        root.ScreenRotation = 0;
        root.ScreenPivot = canvas.CanvasToScreen(root.LocalPivotPoint);
        root.ScreenRect = new RectangleF(canvas.ScreenOffset.X, canvas.ScreenOffset.Y, canvas.Size.X * canvas.ScaleFactor, canvas.Size.Y * canvas.ScaleFactor);
        Visit(canvas.GameObject, root, 1f, true, null, items, screen);
    }

    private static void Visit(GameObject obj, UiRect frame, float alpha, bool hittable, RectangleF? clip, List<UiDrawItem> items, Vector2 screen)
    {
        // One walk over the object's components finds what a look-up of each kind would (the
        // first live mask and layout group); the graphics follow in a second only when it has any.
        Mask? mask = null;
        LayoutGroup? layout = null;
        var graphics = false;
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case AlphaGroup g:
                    // Opacities multiply down the tree: 0.5 inside 0.5 leaves 0.25. Since this
                    // loop ends before any graphic is listed, a group also affects graphics on its
                    // own object, whatever the component order.
                    alpha *= Math.Clamp(g.Alpha, 0f, 1f);
                    hittable &= g.BlocksHits && g.Interactable;
                    break;
                case Mask m:
                    mask ??= m;
                    break;
                case LayoutGroup l:
                    layout ??= l;
                    break;
                case Graphic:
                    graphics = true;
                    break;
            }
        }
        var masked = mask is { Enabled: true };
        if (masked)
        {
            var r = frame.ScreenRect;
            // Nested masks narrow the clip, so an item carries the overlap of all enabled masks
            // above it.
            clip = clip is { } outer ? Intersect(outer, r) : r;
            items.Add(new UiDrawItem(null, alpha, hittable, clip, UiDrawStep.PushClip));
        }
        if (graphics)
        {
            foreach (var c in obj.Components)
                if (c is Graphic { Enabled: true, IsDestroyed: false } graphic)
                    items.Add(new UiDrawItem(graphic, alpha, hittable, clip, UiDrawStep.Graphic));
        }

        // Must precede the loop below: it writes the children's anchors, sizes and positions,
        // which Place then reads.
        layout?.Arrange(frame);
        foreach (var childTransform in obj.Transform.Children)
        {
            var child = childTransform.GameObject;
            if (!child.ActiveSelf) continue;
            var rect = RectOf(child);
            if (rect is null)
            {
                // A child without a rectangle is transparent to layout: its own children are
                // placed against this frame.
                Visit(child, frame, alpha, hittable, clip, items, screen);
                continue;
            }
            Place(rect, frame, screen);
            Visit(child, rect, alpha, hittable, clip, items, screen);
        }
        // Added after the whole subtree, so pushes and pops stay balanced and the object's own
        // graphics are clipped too.
        if (masked) items.Add(new UiDrawItem(null, alpha, hittable, clip, UiDrawStep.PopClip));
    }

    // What GetComponent<UiRect> gives, by an exact type test rather than the generic one.
    private static UiRect? RectOf(GameObject obj)
    {
        foreach (var c in obj.Components)
            if (c is UiRect rect && !c.IsDestroyed) return rect;
        return null;
    }

    /// <summary>Computes a child's rectangle and its mapping to window pixels from its parent's.</summary>
    internal static void Place(UiRect rect, UiRect parent, Vector2 screen)
    {
        // A bleeding rectangle is laid out against the whole window instead of its parent, which
        // lets it cover letter-box bars.
        rect.Compute(rect.BleedsToWindow ? WindowIn(parent, screen) : parent.LocalRect);
        var t = rect.Transform;
        var s = t.LocalScale;
        rect.PixelScale = parent.PixelScale * new Vector2(s.X, s.Y);
        rect.ScreenRotation = parent.ScreenRotation + t.LocalEulerAngles.Z;
        // The pivot goes through the parent's mapping, and scale and pivot are both set before the
        // rectangle's own LocalToScreen is used for its corners.
        rect.ScreenPivot = parent.LocalToScreen(rect.LocalPivotPoint);
        var a = rect.LocalToScreen(new Vector2(rect.LocalRect.X, rect.LocalRect.Y));
        var b = rect.LocalToScreen(new Vector2(rect.LocalRect.XMax, rect.LocalRect.YMax));
        // A negative scale can swap the two corners; sorting them keeps width and height from
        // going negative.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        rect.ScreenRect = new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The window's rectangle in a parent's own units.</summary>
    private static RectangleF WindowIn(UiRect parent, Vector2 screen)
    {
        // A scale of zero can't be mapped back to local units, so the parent's own rectangle
        // stands in.
        if (parent.PixelScale.X <= 0 || parent.PixelScale.Y <= 0) return parent.LocalRect;
        var a = parent.ScreenToLocal(Vector2.Zero);
        var b = parent.ScreenToLocal(screen);
        return new RectangleF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var xm = Math.Min(a.XMax, b.XMax);
        var ym = Math.Min(a.YMax, b.YMax);
        // Rectangles that don't meet give an empty one: spans 0–10 and 20–30 yield -10, raised to
        // 0.
        return new RectangleF(x, y, Math.Max(0, xm - x), Math.Max(0, ym - y));
    }
}
