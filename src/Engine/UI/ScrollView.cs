using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>
/// Moves its <see cref="Content"/> by dragging and the wheel inside a masked viewport (this
/// object), vertically and/or horizontally, kept within the content's bounds.
/// </summary>
public sealed class ScrollView : Component, IPointerTarget
{
    public UiRect? Content { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    public PointerKind Accepts => PointerKind.DragBegin | PointerKind.Drag | PointerKind.DragEnd | PointerKind.Scroll;

    protected override void OnCreate()
    {
        if (GameObject.GetComponent<Mask>() is null) GameObject.AddComponent<Mask>();
    }

    public void OnPointer(PointerEvent e)
    {
        if (Content is null) return;
        var scale = Content.PixelScale;
        var delta = e.Kind switch
        {
            PointerKind.Drag or PointerKind.DragBegin => e.Delta / new Vector2(Math.Max(scale.X, 1e-6f), Math.Max(scale.Y, 1e-6f)),
            PointerKind.Scroll => new Vector2(0, e.Scroll * WheelStep),
            _ => Vector2.Zero,
        };
        ScrollBy(delta);
    }

    /// <summary>Moves the content by canvas units, clamped so it never leaves an empty gap.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is null) return;
        var view = GameObject.GetComponent<UiRect>()!.LocalRect;
        var size = Content.LocalRect;
        var p = Content.Position;
        if (Horizontal) p.X = Math.Clamp(p.X + delta.X, Math.Min(0, view.Width - size.Width), 0);
        if (Vertical) p.Y = Math.Clamp(p.Y + delta.Y, Math.Min(0, view.Height - size.Height), 0);
        Content.Position = p;
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float VerticalPosition
    {
        get
        {
            if (Content is null) return 0;
            var range = Content.LocalRect.Height - GameObject.GetComponent<UiRect>()!.LocalRect.Height;
            return range > 0 ? -Content.Position.Y / range : 0;
        }
    }
}
