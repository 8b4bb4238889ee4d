namespace Corvane.Window.Tests;

/// <summary>A screenshot's pixels (decoded on the CPU) with the few measures the tests use.</summary>
internal sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        var (w, h, rgba) = PngDecoder.Decode(File.ReadAllBytes(path));
        Assert.True(w > 0 && h > 0, $"{path} holds no picture");
        return new Picture(w, h, rgba);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>Pixels in a rectangle given in fractions of the picture (so any window size works).</summary>
    public IEnumerable<(byte R, byte G, byte B)> Region(float x0, float y0, float x1, float y1)
    {
        for (var y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
            for (var x = (int)(x0 * Width); x < (int)(x1 * Width); x++)
                yield return At(x, y);
    }

    /// <summary>Pixels in a rectangle given in canvas units (1334 × 750, the game's reference size).</summary>
    public IEnumerable<(byte R, byte G, byte B)> CanvasRegion(float x0, float y0, float x1, float y1) =>
        Region(x0 / 1334f, y0 / 750f, x1 / 1334f, y1 / 750f);

    public static bool NearWhite((byte R, byte G, byte B) c) => c.R > 235 && c.G > 235 && c.B > 235;

    public int DistinctColours(float x0 = 0, float y0 = 0, float x1 = 1, float y1 = 1) =>
        Region(x0, y0, x1, y1).Select(c => (c.R >> 2, c.G >> 2, c.B >> 2)).Distinct().Count();
}
