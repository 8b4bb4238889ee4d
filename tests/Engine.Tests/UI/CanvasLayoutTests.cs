/*
 * Checks where the UI layout puts things, from the canvas scale down to single rectangles, and
 * what it then draws. Most tests build a small tree in a UiFixture, run a frame or refresh the
 * UiSystem, and compare ScreenRect values in window pixels. The fixture's default window gives a
 * canvas scale of 1, so sizes in canvas units can be read as pixels there. The draw list is
 * checked through a painter that writes down its calls, and text wrapping is checked on TextLayout
 * alone, without a world.
 */
using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    // Window size, match (0 width, 1 height), letter-box → scale factor, canvas size, offset of (0, 0).
    public static TheoryData<int, int, float, bool, float, float, float, float, float> Sizes => new()
    {
        { 1334, 750, 0.5f, false, 1f, 1334, 750, 0, 0 },
        { 667, 375, 0.5f, false, 0.5f, 1334, 750, 0, 0 },
        { 2668, 750, 1f, false, 1f, 2668, 750, 0, 0 },
        { 2668, 750, 0f, false, 2f, 1334, 375, 0, 0 },
        { 2668, 750, 0.5f, true, 1f, 1334, 750, 667, 0 },
        { 1334, 1500, 0.5f, true, 1f, 1334, 750, 0, 375 },
    };

    /// <summary>
    /// The reference size is 1334 by 750. A 2668 by 750 window is twice as wide but equally high,
    /// so matching the height gives scale 1 and a wider canvas, while matching the width gives
    /// scale 2 and a canvas only 375 high. With letter-boxing the canvas keeps the reference size
    /// and the spare pixels are halved: (2668 - 1334) / 2 = 667 to the side, or (1500 - 750) / 2 =
    /// 375 above.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Canvas_scales_the_reference_size_to_the_window(int w, int h, float match, bool letterBox, float scale, float cw, float ch, float ox, float oy)
    {
        var ui = new UiFixture(w, h, c =>
        {
            c.Match = match;
            c.LetterBox = letterBox;
        });
        ui.Frame();
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        Assert.Equal(new Vector2(cw, ch), ui.Canvas.Size);
        Assert.Equal(new Vector2(ox, oy), ui.Canvas.ScreenOffset);
    }

    [Theory]
    [InlineData(1334, 750)]
    [InlineData(1920, 1080)]
    [InlineData(800, 800)]
    [InlineData(2560, 1080)]
    public void A_corner_button_is_hit_inside_its_corner_at_any_window_size(int w, int h)
    {
        var ui = new UiFixture(w, h);
        // Anchored to the bottom right corner, the button spans 110 to 10 canvas units from the
        // right edge and 60 to 10 from the bottom.
        var button = UiBuilder.CreateButton(ui.Root, "Corner", "x", Vector2.One, new Vector2(-10, -10), new Vector2(100, 50));
        ui.Frame();
        var s = ui.Canvas.ScaleFactor;
        // The margins are in canvas units and so take the scale. The 2 is in window pixels and
        // keeps the point off the very edge, where rounding could decide the hit.
        var inside = new Vector2(w - 10 * s - 2, h - 10 * s - 2);
        var farCorner = new Vector2(w - 110 * s + 2, h - 60 * s + 2);
        Assert.Same(button.GameObject, ui.HitAt(inside));
        Assert.Same(button.GameObject, ui.HitAt(farCorner));
        // The first miss lies in the 10 unit gap between button and window corner, the second 2
        // units left of the button at a height it does cover.
        Assert.Null(ui.HitAt(new Vector2(w - 5 * s, h - 5 * s)));
        Assert.Null(ui.HitAt(new Vector2(w - 112 * s, h - 30 * s)));
    }

    [Fact]
    public void Stretched_rect_with_margins_follows_its_parent_and_scale_is_about_the_pivot()
    {
        var ui = new UiFixture(1334, 750);
        var panel = UiBuilder.CreateFill(ui.Root, "Panel");
        panel.Stretch(100, 50, 100, 50);
        var child = UiBuilder.CreateRect(panel.Transform, "Child", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        // The panel runs from (100, 50) to (1234, 700), so its middle is (667, 375). The child
        // doubles to 400 by 200 around that point, which puts its corner at (467, 275). Scaling
        // about the corner would leave it at (567, 325).
        child.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Frame();
        UiSystem.Of(ui.World).Refresh();
        Assert.Equal(new RectangleF(100, 50, 1134, 650), panel.ScreenRect);
        Assert.Equal(new RectangleF(467, 275, 400, 200), child.ScreenRect);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_size_set_during_a_frame_reads_back_at_once_and_the_next_layout_places_it_against_the_parent_drawn_or_not(bool drawn)
    {
        var ui = new UiFixture(1334, 750);
        ui.World.DrawsPixels = drawn;
        var panel = UiBuilder.CreateFill(ui.Root, "Panel");
        panel.Stretch(100, 50, 100, 50);
        var pinned = UiBuilder.CreateRect(panel.Transform, "Pinned", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        var band = UiBuilder.CreateRect(panel.Transform, "Band", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        // Anchors at both sides of the panel make the width the panel's own plus SizeDelta.X,
        // unlike the pinned rectangle, whose anchors meet in one point.
        band.AnchorMin = new Vector2(0f, 0.5f);
        band.AnchorMax = new Vector2(1f, 0.5f);
        ui.Frame();
        ui.Frame();
        // Set between frames: the width must read back before any layout has run, and ScreenRect
        // is compared only after the next frame.
        pinned.SetSize(0, 300);
        band.SetSize(0, 300);
        Assert.Equal(300, pinned.Width);
        Assert.Equal(300, band.Width);
        // The band spans the panel's 1134 px: 300 wide means 834 less than its anchors.
        Assert.Equal(300 - 1134, band.SizeDelta.X);
        ui.Frame();
        // Both are 300 wide around the panel's middle at (667, 375): 667 - 150 = 517 and 375 - 50
        // = 325.
        Assert.Equal(new RectangleF(517, 325, 300, 100), pinned.ScreenRect);
        Assert.Equal(new RectangleF(517, 325, 300, 100), band.ScreenRect);
    }

    [Fact]
    public void Layout_group_places_children_in_a_row_with_spacing_and_padding()
    {
        var ui = new UiFixture();
        var row = UiBuilder.CreateRect(ui.Root, "Row", Vector2.Zero, Vector2.Zero, new Vector2(600, 100));
        row.Pivot = Vector2.Zero;
        row.GameObject.AddComponent<LayoutGroup>(g =>
        {
            g.Spacing = 10;
            g.PaddingLeft = 5;
            g.PaddingTop = 5;
        });
        var a = UiBuilder.CreateRect(row.Transform, "A", Vector2.Zero, Vector2.Zero, new Vector2(50, 40));
        var hidden = UiBuilder.CreateRect(row.Transform, "Hidden", Vector2.Zero, Vector2.Zero, new Vector2(50, 40));
        // A switched-off child takes neither room nor spacing. B starts at 5 + 50 + 10 = 65; if
        // the hidden one counted, it would start at 125.
        hidden.GameObject.SetActive(false);
        var b = UiBuilder.CreateRect(row.Transform, "B", Vector2.Zero, Vector2.Zero, new Vector2(70, 40));
        UiSystem.Of(ui.World).Refresh();
        Assert.Equal(new RectangleF(5, 5, 50, 40), a.ScreenRect);
        Assert.Equal(new RectangleF(65, 5, 70, 40), b.ScreenRect);
    }

    /// <summary>
    /// Turns each paint call into a short text, so order and content can be compared as one list. A
    /// draw keeps only its left edge and alpha, enough here because the images start at different x
    /// positions.
    /// </summary>
    private sealed class StepPainter : IUiPainter
    {
        public List<string> Steps { get; } = new();
        public void DrawTexture(Texture texture, RectangleF source, RectangleF dest, Rgba color, float rotation, Vector2 pivot) => Steps.Add($"draw {dest.X} {color.A}");
        public void DrawTriangles(Texture texture, ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uvs, Rgba color) => Steps.Add("triangles");
        public void DrawText(string text, RectangleF rect, TextStyle style) => Steps.Add("text " + text);
        public void PushClip(RectangleF rect) => Steps.Add($"clip {rect.X} {rect.Y} {rect.Width} {rect.Height}");
        public void PopClip() => Steps.Add("pop");
    }

    // The first live mask of an object decides whether it clips, alpha groups multiply down the
    // tree, and switched-off or destroyed parts are left out: the layout's list in drawing order.
    [Fact]
    public void The_draw_list_follows_masks_alpha_groups_and_what_is_switched_off()
    {
        var ui = new UiFixture();
        var panel = UiBuilder.CreateImage(ui.Root, "Panel", null, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
        panel.Rect.Pivot = Vector2.Zero;
        panel.GameObject.AddComponent<AlphaGroup>(g => g.Alpha = 0.5f);
        panel.GameObject.AddComponent<Mask>();
        var inner = UiBuilder.CreateImage(panel.Transform, "Inner", null, Vector2.Zero, new Vector2(10, 0), new Vector2(20, 20));
        inner.Rect.Pivot = Vector2.Zero;
        // The disabled mask comes first and so decides for this object: no clip is expected for
        // Inner, although the second mask is enabled.
        inner.GameObject.AddComponent<Mask>(m => m.Enabled = false);
        inner.GameObject.AddComponent<Mask>();
        inner.GameObject.AddComponent<AlphaGroup>(g => g.Alpha = 0.5f);
        // An alpha of 0 would make Inner vanish if the destroyed group still counted.
        var gone = inner.GameObject.AddComponent<AlphaGroup>(g => g.Alpha = 0f);
        ui.World.DestroyImmediate(gone);
        var off = UiBuilder.CreateImage(panel.Transform, "Off", null, Vector2.Zero, new Vector2(30, 0), new Vector2(20, 20));
        off.Enabled = false;
        var hidden = UiBuilder.CreateImage(panel.Transform, "Hidden", null, Vector2.Zero, new Vector2(40, 0), new Vector2(20, 20));
        hidden.GameObject.SetActive(false);
        // Has a mask but no image, so it adds a clip to the list and no draw of its own.
        var masked = UiBuilder.CreateRect(panel.Transform, "Masked", Vector2.Zero, new Vector2(50, 0), new Vector2(20, 20));
        masked.Pivot = Vector2.Zero;
        masked.GameObject.AddComponent<Mask>();
        var last = UiBuilder.CreateImage(masked.Transform, "Last", null, Vector2.Zero, new Vector2(5, 0), new Vector2(5, 5));
        last.Rect.Pivot = Vector2.Zero;
        ui.Frame();
        var painter = new StepPainter();
        UiSystem.Of(ui.World).Paint(painter);
        // The panel's clip comes before its own draw and stays open around its children. Panel is
        // drawn at 0.5, Inner at 0.5 × 0.5 = 0.25, and Last at 0.5 again because Inner's group
        // does not reach its siblings. Off at 130 and Hidden at 140 are missing, and the two pops
        // close the inner clip, then the outer.
        Assert.Equal(
            ["clip 100 100 200 100", "draw 100 0.5", "draw 110 0.25", "clip 150 100 20 20", "draw 155 0.5", "pop", "pop"],
            painter.Steps);
    }

    [Fact]
    public void Long_text_wraps_at_spaces_and_between_japanese_characters()
    {
        var latin = TextLayout.Lines("one two three four", 10, false, 60);
        Assert.True(latin.Count > 1);
        Assert.All(latin, l => Assert.False(l.StartsWith(' ') || l.EndsWith(' ')));
        // Joining with single spaces restores the text, so each break used up one space and no
        // letters were lost.
        Assert.Equal("one two three four", string.Join(" ", latin));
        var japanese = TextLayout.Lines("ねるかのステージへようこそ", 10, false, 45);
        // There are no spaces to break at, so the lines joined with nothing between them must give
        // back the whole text.
        Assert.Equal("ねるかのステージへようこそ", string.Concat(japanese));
        Assert.All(japanese, l => Assert.True(TextLayout.Measure(l, 10).X <= 45));
    }
}
