/*
 * Writes PNG overview sheets of the pictures in a book, first one with the whole set and then one
 * per group in the same folder. Compose scales the pictures into a grid that it paints twice, on a
 * dark upper half and a light lower half, and passes the bitmap to Save, which writes and disposes
 * it.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// Lays every picture out on a dark and a light background with its name, one sheet for all and
/// one per group, so the look can be checked by eye.
/// </summary>
internal static class ContactSheet
{
    private const int LabelHeight = 22;

    private static readonly SKColor DarkBack = new(0x1E, 0x16, 0x30);
    private static readonly SKColor LightBack = new(0xF2, 0xEE, 0xF8);

    public static void Write(PictureBook book, string path)
    {
        // Resolving the full path first gives a bare file name a folder too.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // The whole set small, to judge the look at a glance; each group large, to check details.
        Save(Compose(book, book.Pictures, cell: 120, columns: 16), path);
        foreach (var group in book.Pictures.GroupBy(p => p.Entry.Group))
        {
            Save(Compose(book, group.ToList(), cell: 220, columns: 6), Path.Combine(folder, $"contact_{group.Key}.png"));
        }
    }

    private static SKBitmap Compose(PictureBook book, IReadOnlyList<(PictureEntry Entry, SKBitmap Bitmap)> pictures, int cell, int columns)
    {
        // A short list narrows the sheet instead of leaving empty columns. The list must not be
        // empty, as the row count divides by this number.
        columns = Math.Min(columns, pictures.Count);
        // Rounds up: 17 pictures in 16 columns take 2 rows.
        var rows = (pictures.Count + columns - 1) / columns;
        var half = rows * (cell + LabelHeight);
        var sheet = new SKBitmap(columns * cell, half * 2);
        using var canvas = new SKCanvas(sheet);
        using var darkPaint = Art.Fill(DarkBack);
        using var lightPaint = Art.Fill(LightBack);
        canvas.DrawRect(0, 0, columns * cell, half, darkPaint);
        canvas.DrawRect(0, half, columns * cell, half, lightPaint);
        using var font = new SKFont(book.Fonts.Regular, cell < 200 ? 10 : 12);
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        for (var side = 0; side < 2; side++)
        {
            using var text = Art.Fill(side == 0 ? new SKColor(0xE0, 0xD8, 0xF0) : new SKColor(0x40, 0x30, 0x58));
            for (var i = 0; i < pictures.Count; i++)
            {
                var (entry, bitmap) = pictures[i];
                var x = i % columns * cell;
                // The side picks the half, and the integer division picks the row within it.
                var y = side * half + i / columns * (cell + LabelHeight);
                // Leaves a margin of at least 6 on each side and never enlarges; in a cell of 220,
                // a picture 1334 wide shrinks to 208.
                var scale = Math.Min(1f, Math.Min((cell - 12f) / bitmap.Width, (cell - 12f) / bitmap.Height));
                var w = bitmap.Width * scale;
                var h = bitmap.Height * scale;
                var dest = SKRect.Create(x + (cell - w) / 2, y + (cell - h) / 2, w, h);
                using var image = SKImage.FromBitmap(bitmap);
                canvas.DrawImage(image, dest, sampling);
                var name = Path.GetFileName(entry.Path);
                canvas.DrawText($"{name} {entry.Width}×{entry.Height}", x + 4, y + cell + 14, SKTextAlign.Left, font, text);
            }
        }
        return sheet;
    }

    private static void Save(SKBitmap bitmap, string path)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(path);
        data.SaveTo(stream);
        // Compose hands over ownership of the sheet, so it is released here once written.
        bitmap.Dispose();
    }
}
