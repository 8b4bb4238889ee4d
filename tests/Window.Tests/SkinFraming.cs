namespace Corvane.Window.Tests;

/// <summary>
/// Where the character is in a picture of the stage, found by her skin: its tones (warm, a little
/// pink, never as blue as the stage's purples or as saturated as her hair) appear nowhere else on
/// the stage. Her bounding box is the skin's, trimmed of stray pixels; her face is the topmost
/// patch of skin down to where it narrows at her neck.
/// </summary>
internal sealed class SkinFraming
{
    public int Pixels { get; private init; }
    public (float X0, float Y0, float X1, float Y1) Box { get; private init; }
    public float FaceHeight { get; private init; }
    public float BoxHeight => Box.Y1 - Box.Y0;
    public float BoxCentreX => (Box.X0 + Box.X1) / 2;

    public static bool IsSkin((byte R, byte G, byte B) c) =>
        c.R > 95 && c.R - c.G is >= 18 and <= 70 && c.B - c.G is >= -8 and <= 28 && c.R > c.B + 12;

    public static SkinFraming Of(Picture p)
    {
        var xs = new List<int>();
        var ys = new List<int>();
        var rows = new int[p.Height];
        var first = new int[p.Height];
        var last = new int[p.Height];
        for (var y = 0; y < p.Height; y++)
        {
            first[y] = int.MaxValue;
            last[y] = -1;
            for (var x = 0; x < p.Width; x++)
            {
                if (!IsSkin(p.At(x, y))) continue;
                xs.Add(x);
                ys.Add(y);
                rows[y]++;
                first[y] = Math.Min(first[y], x);
                last[y] = x;
            }
        }
        if (xs.Count < 50) return new SkinFraming { Pixels = xs.Count };
        xs.Sort();
        ys.Sort();
        float Lo(List<int> v) => v[(int)(v.Count * 0.01)];
        float Hi(List<int> v) => v[(int)(v.Count * 0.99) - 1];
        return new SkinFraming
        {
            Pixels = xs.Count,
            Box = (Lo(xs) / p.Width, Lo(ys) / p.Height, Hi(xs) / p.Width, Hi(ys) / p.Height),
            FaceHeight = Face(rows, first, last, p.Height),
        };
    }

    /// <summary>
    /// From the first of five rows in a row with skin in each (stray pixels above do not count) down to
    /// where the skin's span across the row falls under half its widest (the chin, above her neck).
    /// Spans, not counts: her big eyes leave rows of her face with little skin.
    /// </summary>
    private static float Face(int[] rows, int[] first, int[] last, int height)
    {
        var top = -1;
        for (var y = 0; y + 5 < height && top < 0; y++)
            if (Enumerable.Range(y, 5).All(r => rows[r] >= 10)) top = y;
        if (top < 0) return 0;
        var widest = 0;
        var end = top;
        for (; end < height; end++)
        {
            var span = rows[end] > 0 ? last[end] - first[end] + 1 : 0;
            widest = Math.Max(widest, span);
            if (end - top > 8 && span < widest * 0.5f) break;
        }
        return (end - top) / (float)height;
    }
}
