using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>
/// Places the active children in a row, a column or a grid (filling rows left to right), with
/// padding and spacing, aligned by <see cref="ChildAlign"/>. Children keep their own sizes unless
/// <see cref="StretchChildren"/> makes them fill the cross axis. With <see cref="FitContent"/> the
/// group's own size follows its children (scroll view contents).
/// </summary>
public sealed class LayoutGroup : Component
{
    public LayoutDirection Direction { get; set; } = LayoutDirection.Horizontal;
    public float Spacing { get; set; }
    public Vector2 GridSpacing { get; set; }
    public Vector2 CellSize { get; set; } = new(100, 100);
    public int Columns { get; set; } = 3;
    public float PaddingLeft { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingBottom { get; set; }
    public TextAlign ChildAlign { get; set; } = TextAlign.TopLeft;
    public bool StretchChildren { get; set; }
    public bool FitContent { get; set; }

    // Room for a row of digits from the start: a number that first shows, or grows a digit, in a play lays out without garbage.
    private const int ScratchRoom = 8;
    private readonly List<UiRect> _children = new(ScratchRoom);
    private readonly List<Vector2> _sizes = new(ScratchRoom);
    private readonly List<Vector2> _positions = new(ScratchRoom);

    /// <summary>Sets the children's rectangles inside <paramref name="self"/> (called by the layout pass).</summary>
    internal void Arrange(UiRect self)
    {
        // Scratch lists kept between passes: the layout runs every frame and allocates nothing.
        var children = _children;
        var sizes = _sizes;
        var positions = _positions;
        children.Clear();
        sizes.Clear();
        positions.Clear();
        foreach (var t in Transform.Children)
            if (t.GameObject.ActiveSelf && t.GameObject.GetComponent<UiRect>() is { } r) children.Add(r);
        if (children.Count == 0) return;
        var inner = new Vector2(self.LocalRect.Width - PaddingLeft - PaddingRight, self.LocalRect.Height - PaddingTop - PaddingBottom);
        var align = new Vector2((int)ChildAlign % 3 / 2f, (int)ChildAlign / 3 / 2f);
        foreach (var c in children) sizes.Add(Direction == LayoutDirection.Grid ? CellSize : c.SizeDelta);
        Vector2 total;
        if (Direction == LayoutDirection.Grid)
        {
            var cols = Math.Max(1, Columns);
            var rows = (children.Count + cols - 1) / cols;
            total = new Vector2(Math.Min(cols, children.Count) * CellSize.X + (Math.Min(cols, children.Count) - 1) * GridSpacing.X,
                rows * CellSize.Y + (rows - 1) * GridSpacing.Y);
            for (var i = 0; i < children.Count; i++)
                positions.Add(new Vector2(i % cols * (CellSize.X + GridSpacing.X), i / cols * (CellSize.Y + GridSpacing.Y)));
        }
        else
        {
            var horizontal = Direction == LayoutDirection.Horizontal;
            float along = 0, across = 0;
            for (var i = 0; i < children.Count; i++)
            {
                var s = sizes[i];
                if (StretchChildren) s = horizontal ? s with { Y = inner.Y } : s with { X = inner.X };
                sizes[i] = s;
                positions.Add(horizontal ? new Vector2(along, 0) : new Vector2(0, along));
                along += (horizontal ? s.X : s.Y) + Spacing;
                across = Math.Max(across, horizontal ? s.Y : s.X);
            }
            along -= Spacing;
            total = horizontal ? new Vector2(along, across) : new Vector2(across, along);
        }
        if (FitContent)
        {
            self.SetSize(0, total.X + PaddingLeft + PaddingRight);
            self.SetSize(1, total.Y + PaddingTop + PaddingBottom);
            inner = total;
        }
        var start = new Vector2(PaddingLeft, PaddingTop) + (inner - total) * align;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var s = sizes[i];
            var cell = Direction == LayoutDirection.Grid ? CellSize : s;
            // Within its slot, a child sits by the cross-axis alignment.
            var offset = Direction switch
            {
                LayoutDirection.Horizontal => new Vector2(0, (total.Y - s.Y) * align.Y),
                LayoutDirection.Vertical => new Vector2((total.X - s.X) * align.X, 0),
                _ => Vector2.Zero,
            };
            var topLeft = start + positions[i] + offset;
            c.AnchorMin = c.AnchorMax = Vector2.Zero;
            c.SizeDelta = cell;
            c.Position = topLeft + cell * c.Pivot;
        }
    }
}
