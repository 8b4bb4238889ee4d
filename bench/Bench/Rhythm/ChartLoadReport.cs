using System.Diagnostics;
using System.Globalization;
using Corvane.Game.Rhythm;

namespace Corvane.Bench.Rhythm;

/// <summary>
/// How chart loading grows with the number of notes: synthetic charts of about 1k, 4k, 16k and
/// 64k notes, each parsed several times, the median kept. Linear loading keeps the 64k time
/// within about 16 times the 4k time.
/// </summary>
internal static class ChartLoadReport
{
    public sealed record Point(int Notes, double MedianMs);

    public static IReadOnlyList<Point> Measure()
    {
        const int codes = 64;
        var probe = ChartData.Parse("bench", SyntheticChart.Text(50, codes)).Chart ?? throw new InvalidOperationException("bench chart rejected");
        var perMeasure = probe._noteNum / 50.0;
        var points = new List<Point>();
        foreach (var target in (int[])[1000, 4000, 16000, 64000])
        {
            var measures = Math.Clamp((int)Math.Ceiling(target / perMeasure), 1, 998);
            var text = SyntheticChart.Text(measures, codes);
            var notes = ChartData.Parse("bench", text).Chart!._noteNum;
            var times = new List<double>();
            var budget = Stopwatch.StartNew();
            while (times.Count < 3 || times.Count < 15 && budget.Elapsed.TotalSeconds < 2)
            {
                var clock = Stopwatch.StartNew();
                ChartData.Parse("bench", text);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            points.Add(new Point(notes, times[times.Count / 2]));
        }
        return points;
    }

    public static string Describe(IReadOnlyList<Point> points)
    {
        var at4k = points.FirstOrDefault(p => p.Notes >= 3000)?.MedianMs ?? double.NaN;
        return string.Join(" / ", points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Notes} notes {p.MedianMs:0.00} ms"))) +
            string.Create(CultureInfo.InvariantCulture, $"; the largest is {points[^1].MedianMs / at4k:0.0}× the 4k time");
    }
}
