/*
 * Checks how much of its rectangle an image draws, and where, for filled and nine-sliced images.
 * Make lays out one image at the window's top left corner, and the test then calls the image's
 * Paint directly with an AreaPainter. That painter adds up the area of rectangles and triangles
 * alike, so a test need not know which of the two a fill method uses.
 */
using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public sealed class ImageFillTests
{
    /// <summary>Adds up the screen area the image asks to draw.</summary>
    private sealed class AreaPainter : IUiPainter
    {
        public float Area;
        public List<RectangleF> Rects { get; } = new();
        public void DrawTexture(Texture texture, RectangleF source, RectangleF dest, Rgba color, float rotation, Vector2 pivot)
        {
            Rects.Add(dest);
            Area += dest.Width * dest.Height;
        }

        public void DrawTriangles(Texture texture, ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> uvs, Rgba color)
        {
            // Each three points form a triangle, whose area is half the cross product of two of
            // its sides. The absolute value makes the winding irrelevant, and points left over at
            // the end are ignored.
            for (var i = 0; i + 2 < p.Length; i += 3)
                Area += MathF.Abs((p[i + 1].X - p[i].X) * (p[i + 2].Y - p[i].Y) - (p[i + 2].X - p[i].X) * (p[i + 1].Y - p[i].Y)) / 2;
        }

        public void DrawText(string text, RectangleF rect, TextStyle style) { }
        public void PushClip(RectangleF rect) { }
        public void PopClip() { }
    }

    private static Image Make(Action<Image> setup, Vector2 size)
    {
        var ui = new UiFixture();
        var image = UiBuilder.CreateImage(ui.Root, "I", null, Vector2.Zero, Vector2.Zero, size);
        image.Rect.Pivot = Vector2.Zero;
        setup(image);
        // Paint is called without a frame, so the layout must be brought up to date here, after
        // setup has made its changes.
        UiSystem.Of(ui.World).Refresh();
        return image;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.3f)]
    [InlineData(FillMethod.Radial360, 0.1f)]
    [InlineData(FillMethod.Radial360, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.6f)]
    [InlineData(FillMethod.Radial360, 1f)]
    public void Filled_images_cover_their_fill_amount_of_the_rectangle(FillMethod method, float amount)
    {
        var image = Make(i =>
        {
            i.Kind = ImageKind.Filled;
            i.Fill = method;
            i.FillAmount = amount;
        }, new Vector2(200, 100));
        var painter = new AreaPainter();
        image.Paint(painter, 1);
        // A radial sweep of a rectangle covers its fill of the area only at the quarters; in
        // between, the covered share differs a little, so quarters are checked exactly.
        var tolerance = method == FillMethod.Radial360 && amount % 0.25f != 0 ? 0.08f : 0.001f;
        // The full rectangle is 200 × 100 = 20000 square pixels. An amount of 0.6 on the radial
        // fill may therefore lie 1600 either side of 12000.
        Assert.Equal(amount, painter.Area / 20000f, tolerance);
    }

    [Fact]
    public void Vertical_fill_grows_from_the_bottom_and_horizontal_from_the_left()
    {
        var painter = new AreaPainter();
        Make(i => { i.Kind = ImageKind.Filled; i.Fill = FillMethod.Vertical; i.FillAmount = 0.25f; }, new Vector2(100, 100)).Paint(painter, 1);
        Make(i => { i.Kind = ImageKind.Filled; i.Fill = FillMethod.Horizontal; i.FillAmount = 0.5f; i.FillFromEnd = true; }, new Vector2(100, 100)).Paint(painter, 1);
        // Y grows downwards, so a quarter filled from the bottom starts at 75. FillFromEnd moves
        // the horizontal half to the right, starting at 50.
        Assert.Equal(new RectangleF(0, 75, 100, 25), painter.Rects[0]);
        Assert.Equal(new RectangleF(50, 0, 50, 100), painter.Rects[1]);
    }

    [Fact]
    public void Nine_slice_keeps_the_corners_and_stretches_the_middle()
    {
        var sprite = new Sprite(Texture.FromPixels("panel", 30, 30, new byte[30 * 30 * 4]), border: new Vector4(10));
        var painter = new AreaPainter();
        Make(i => { i.Sprite = sprite; i.Kind = ImageKind.Sliced; }, new Vector2(200, 60)).Paint(painter, 1);
        // The pieces come row by row: 0 is the top left corner and 4 the middle. Borders of 10
        // leave 200 - 20 = 180 by 60 - 20 = 40 for the middle, and a total of 200 × 60 = 12000
        // fits pieces that neither overlap nor leave gaps.
        Assert.Equal(9, painter.Rects.Count);
        Assert.Equal(new RectangleF(0, 0, 10, 10), painter.Rects[0]);
        Assert.Equal(new RectangleF(10, 10, 180, 40), painter.Rects[4]);
        Assert.Equal(12000f, painter.Area, 1);
    }
}
