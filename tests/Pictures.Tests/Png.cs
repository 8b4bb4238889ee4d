using SkiaSharp;

namespace Corvane.Pictures.Tests;

/// <summary>Decodes a committed PNG and measures what a player would see of it.</summary>
internal static class Png
{
    public static SKBitmap Load(string file)
    {
        var full = ResourceFolder.PathOf(file);
        Assert.True(File.Exists(full), $"{file} is missing");
        return SKBitmap.Decode(full) ?? throw new InvalidDataException($"{file} is not a readable PNG");
    }

    /// <summary>Share of pixels in a rectangle that are clearly visible (alpha of at least 32).</summary>
    public static double VisibleShare(SKBitmap bitmap, SKRectI? area = null)
    {
        var rect = area ?? new SKRectI(0, 0, bitmap.Width, bitmap.Height);
        long visible = 0;
        for (var y = rect.Top; y < rect.Bottom; y++)
        {
            for (var x = rect.Left; x < rect.Right; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha >= 32)
                {
                    visible++;
                }
            }
        }
        return visible / (double)(rect.Width * rect.Height);
    }

    public static int DistinctColours(SKBitmap bitmap, int limit)
    {
        var seen = new HashSet<SKColor>();
        for (var y = 0; y < bitmap.Height && seen.Count < limit; y += 2)
        {
            for (var x = 0; x < bitmap.Width && seen.Count < limit; x += 2)
            {
                seen.Add(bitmap.GetPixel(x, y));
            }
        }
        return seen.Count;
    }
}
