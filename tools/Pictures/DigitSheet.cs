using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>Draws a strip of glyph cells (digits or letters) of one size, each glyph centred in its cell.</summary>
internal static class DigitSheet
{
    public static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public static void Add(PictureBook book, string path, string purpose, int cellWidth, int cellHeight,
        float size, TextStyle style, IReadOnlyList<string>? glyphs = null, Func<int, TextStyle>? styleOf = null)
    {
        glyphs ??= Digits;
        var cells = new SheetCells(cellWidth, cellHeight, glyphs.Count, 1, glyphs);
        book.Add(path, cellWidth * glyphs.Count, cellHeight, purpose, c =>
        {
            // One size for every glyph, so narrow ones (1, I) are not drawn larger than the rest.
            var fitted = size;
            for (var i = 0; i < glyphs.Count; i++)
            {
                var s = styleOf?.Invoke(i) ?? style;
                using var probe = Art.TextPath(glyphs[i], book.Fonts.Bold, size, new SKPoint(0, 0));
                var room = Math.Min((cellWidth - s.Margin * 2) / probe.TightBounds.Width, (cellHeight - s.Margin * 2) / probe.TightBounds.Height);
                fitted = Math.Min(fitted, size * room);
            }
            for (var i = 0; i < glyphs.Count; i++)
            {
                var s = styleOf?.Invoke(i) ?? style;
                var centre = new SKPoint(i * cellWidth + cellWidth / 2f, cellHeight / 2f - (s.DropShadow ? 2 : 0));
                c.Save();
                c.ClipRect(SKRect.Create(i * cellWidth, 0, cellWidth, cellHeight));
                Art.Lettering(c, glyphs[i], book.Fonts.Bold, fitted, centre, s);
                c.Restore();
            }
        }, cells: cells);
    }
}
