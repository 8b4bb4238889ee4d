using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's. Anchors (0–1 of the parent, y down) give
/// the reference points: equal anchors pin a point, different ones stretch with the parent.
/// <see cref="Position"/> moves the pivot from the anchors' reference point, <see cref="SizeDelta"/>
/// is the size (pinned) or the size beyond the anchored area (stretched). The object's local
/// scale scales it about its pivot, and its local Z rotation turns what it draws.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>
    /// A backdrop: its anchors and margins are taken from the whole window instead of its parent,
    /// so on a letter-boxed canvas it also fills the bars (a background, a fade, a dimmer).
    /// </summary>
    public bool BleedsToWindow { get; set; }

    /// <summary>Rectangle in the parent's units (before this object's scale), after the last layout.</summary>
    public RectangleF LocalRect
    {
        get
        {
            UiSystem.EnsureLaidOut(GameObject.World);
            return _localRect;
        }
        internal set => _localRect = value;
    }

    /// <summary>Rectangle in window pixels, after the last layout.</summary>
    public RectangleF ScreenRect
    {
        get
        {
            UiSystem.EnsureLaidOut(GameObject.World);
            return _screenRect;
        }
        internal set => _screenRect = value;
    }

    private RectangleF _localRect;
    private RectangleF _screenRect;

    /// <summary>Window pixels per local unit (canvas scale times the scales of the chain).</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>Sum of the Z rotations of the chain, degrees.</summary>
    public float ScreenRotation { get; internal set; }

    /// <summary>The window pixel of the pivot.</summary>
    public Vector2 ScreenPivot { get; internal set; }

    public float Width
    {
        get => LocalRect.Width;
        set => SetSize(0, value);
    }

    public float Height
    {
        get => LocalRect.Height;
        set => SetSize(1, value);
    }

    /// <summary>Sets the size along an axis (0 x, 1 y) whatever the anchors, keeping the pivot.</summary>
    public void SetSize(int axis, float size)
    {
        // Anchors that meet on the axis span nothing of the parent: no layout is needed to know
        // that (a headless frame lays out only for readers), and the kept rectangle takes the
        // new size at once; the next layout places it as ever.
        var span = 0f;
        if (axis == 0 ? AnchorMax.X != AnchorMin.X : AnchorMax.Y != AnchorMin.Y)
        {
            var parent = ParentRect();
            span = axis == 0 ? (AnchorMax.X - AnchorMin.X) * parent.Width : (AnchorMax.Y - AnchorMin.Y) * parent.Height;
        }
        var d = SizeDelta;
        if (axis == 0) d.X = size - span;
        else d.Y = size - span;
        SizeDelta = d;
        var r = _localRect;
        _localRect = axis == 0 ? r with { Width = size } : r with { Height = size };
    }

    /// <summary>Pins the rectangle at a point of the parent (anchors and pivot alike) with a size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Position = position;
        SizeDelta = size;
    }

    /// <summary>Stretches over the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        Position = new Vector2((left - right) / 2, (top - bottom) / 2);
    }

    /// <summary>Computes <see cref="LocalRect"/> inside a parent rectangle.</summary>
    internal RectangleF Compute(RectangleF parent)
    {
        var min = new Vector2(parent.X + AnchorMin.X * parent.Width, parent.Y + AnchorMin.Y * parent.Height);
        var max = new Vector2(parent.X + AnchorMax.X * parent.Width, parent.Y + AnchorMax.Y * parent.Height);
        var size = max - min + SizeDelta;
        var pivotPoint = min + (max - min) * Pivot + Position;
        var origin = pivotPoint - size * Pivot;
        return LocalRect = new RectangleF(origin.X, origin.Y, size.X, size.Y);
    }

    internal Vector2 LocalPivotPoint => new(LocalRect.X + LocalRect.Width * Pivot.X, LocalRect.Y + LocalRect.Height * Pivot.Y);

    /// <summary>A point of this rectangle's own frame (units of <see cref="LocalRect"/>) in window pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local) => ScreenPivot + (local - LocalPivotPoint) * PixelScale;

    public Vector2 ScreenToLocal(Vector2 screen) => LocalPivotPoint + (screen - ScreenPivot) / PixelScale;

    private RectangleF ParentRect()
    {
        var p = Transform.Parent?.GameObject.GetComponent<UiRect>();
        return p?.LocalRect ?? new RectangleF(0, 0, 1334, 750);
    }
}
