namespace Corvane.Tools.Model.Geometry;

/// <summary>
/// Rows of a lofted part: evenly spaced, plus a doubled row at each colour edge so that a band of
/// colour starts and stops sharply instead of fading over a whole row. Colour is looked up a hair
/// before the edge for the first copy and a hair after it for the second.
/// </summary>
internal static class RowSpacing
{
    public readonly record struct Row(float At, float ColourAt);

    public static Row[] Make(float from, float to, int even, params float[] edges)
    {
        const float eps = 1e-4f;
        float dir = MathF.Sign(to - from);
        var rows = Enumerable.Range(0, even).Select(i => from + (to - from) * i / (even - 1))
            .Where(v => edges.All(e => MathF.Abs(v - e) > MathF.Abs(to - from) / (even - 1) * 0.35f))
            .Select(v => new Row(v, v)).ToList();
        foreach (float e in edges)
        {
            if ((e - from) * dir <= 0 || (to - e) * dir <= 0) continue;
            rows.Add(new Row(e, e - dir * eps));
            rows.Add(new Row(e, e + dir * eps));
        }
        return rows.OrderBy(r => r.At * dir).ThenBy(r => r.ColourAt * dir).ToArray();
    }
}
