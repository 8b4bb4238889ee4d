namespace Corvane.Window.Tests;

/// <summary>
/// Finds the character's face in a title screenshot by her two irises (violet blobs side by
/// side) and measures the median luminance of her skin in three bands relative to the eyes:
/// the forehead under the bangs, the cheeks and the lower face down to the chin. Coordinates
/// are canvas units (1334 × 750), scaled to the picture.
/// </summary>
internal static class FaceProbe
{
    public sealed record Result((int X, int Y) LeftEye, (int X, int Y) RightEye, double[] BandMedians, int[] BandPixels)
    {
        public double Spread => BandMedians.Max() - BandMedians.Min();
        public override string ToString() =>
            $"eyes {LeftEye} {RightEye}, skin luminance by band {string.Join(" / ", BandMedians.Select(m => m.ToString("0")))} ({string.Join("/", BandPixels)} px)";
    }

    /// <summary>Band limits below the eyes' centre line, in eye distances (negative: above).</summary>
    private static readonly (double From, double To)[] Bands = [(-0.75, -0.45), (0.35, 0.6), (0.6, 0.85)];

    public static Result? Measure(Picture shot, int x0, int y0, int x1, int y1)
    {
        double sx = shot.Width / 1334.0, sy = shot.Height / 750.0;
        int ax = (int)(x0 * sx), ay = (int)(y0 * sy), w = (int)((x1 - x0) * sx), h = (int)((y1 - y0) * sy);
        var iris = new bool[w, h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var c = shot.At(ax + x, ay + y);
                iris[x, y] = c.B > 150 && c.B > c.R + 40 && c.G < 140 && c.R > 70;
            }
        var blobs = Blobs(iris, w, h).OrderByDescending(b => b.Count).Take(2).ToList();
        if (blobs.Count < 2 || blobs[1].Count < 10) return null;
        var (l, r) = blobs[0].X < blobs[1].X ? (blobs[0], blobs[1]) : (blobs[1], blobs[0]);
        double d = r.X - l.X, eyeY = (l.Y + r.Y) / 2;
        if (d < 10) return null;
        var medians = new double[Bands.Length];
        var counts = new int[Bands.Length];
        for (var i = 0; i < Bands.Length; i++)
        {
            var lum = new List<double>();
            for (var y = (int)(eyeY + Bands[i].From * d); y < (int)(eyeY + Bands[i].To * d); y++)
                for (var x = (int)(l.X - 0.1 * d); x < (int)(r.X + 0.1 * d); x++)
                {
                    if (x < 0 || y < 0 || x >= w || y >= h) continue;
                    var c = shot.At(ax + x, ay + y);
                    if (IsSkin(c)) lum.Add(0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B);
                }
            lum.Sort();
            counts[i] = lum.Count;
            medians[i] = lum.Count > 0 ? lum[lum.Count / 2] : double.NaN;
        }
        return new Result(((int)(ax + l.X), (int)(ay + l.Y)), ((int)(ax + r.X), (int)(ay + r.Y)), medians, counts);
    }

    /// <summary>Warm skin, lit or in shade, but not her pink hair, the lilac background or white.</summary>
    private static bool IsSkin((byte R, byte G, byte B) c) => c.R > 140 && c.R - c.B >= 15 && c.R - c.G < 110;

    private static IEnumerable<(int Count, double X, double Y)> Blobs(bool[,] mask, int w, int h)
    {
        var seen = new bool[w, h];
        var stack = new Stack<(int, int)>();
        for (var y0 = 0; y0 < h; y0++)
            for (var x0 = 0; x0 < w; x0++)
            {
                if (!mask[x0, y0] || seen[x0, y0]) continue;
                int n = 0;
                double sx = 0, sy = 0;
                stack.Push((x0, y0));
                seen[x0, y0] = true;
                while (stack.Count > 0)
                {
                    var (x, y) = stack.Pop();
                    n++; sx += x; sy += y;
                    foreach (var (nx, ny) in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                        if (nx >= 0 && ny >= 0 && nx < w && ny < h && mask[nx, ny] && !seen[nx, ny])
                        {
                            seen[nx, ny] = true;
                            stack.Push((nx, ny));
                        }
                }
                yield return (n, sx / n, sy / n);
            }
    }
}
