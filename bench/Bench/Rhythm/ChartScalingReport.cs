using System.Diagnostics;
using System.Globalization;
using System.Text;
using Corvane.Game.Rhythm;

namespace Corvane.Bench.Rhythm;

/// <summary>
/// How chart loading grows with the file: charts of about 0.5, 1 and 2 MB made of the cases that
/// cost most per note (many start-lane markers before the notes, from codes that name no note),
/// each loaded once to warm up and then five times after a full collection, the median kept; a
/// linear loader takes about twice as long for twice the text.
/// Run: dotnet run -c Release --project bench/Bench -- chart-scaling
/// </summary>
internal static class ChartScalingReport
{
    public static void Run()
    {
        double? previous = null;
        foreach (var kilobytes in (int[])[512, 1024, 2048])
        {
            var text = Text(kilobytes * 1024);
            var notes = ChartData.Parse("scaling", text).Chart?._noteNum ?? 0;
            var times = new List<double>();
            for (var i = 0; i < 5; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                var clock = Stopwatch.StartNew();
                GC.KeepAlive(ChartData.Parse("scaling", text));
                times.Add(clock.Elapsed.TotalMilliseconds);
            }

            times.Sort();
            var median = times[times.Count / 2];
            var ratio = previous is { } p ? $", {median / p:0.00} × the half-size chart" : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{text.Length / 1024,5} KB, {notes,6} notes: {median,8:0.0} ms{ratio}"));
            previous = median;
        }
    }

    // 16 taps a measure, and 48 from codes between them.
    private static readonly string NoteLine = string.Concat(Enumerable.Repeat("0B00", 16));
    private static readonly string FromLine = string.Concat(Enumerable.Repeat("00010101", 16));

    /// <summary>Half the text is start-lane markers in the first measure, half notes after them with from codes on the other channel group at positions without notes.</summary>
    private static string Text(int size)
    {
        var text = new StringBuilder("#TITLE Scaling\n#BPM 150\n#WAV0F Solvenne.wav\n*---- MAIN DATA FIELD\n");
        var markers = size / 2 / 16000;
        for (var i = 0; i < markers; i++) text.Append("#00101:").Append(string.Concat(Enumerable.Repeat("0F", 8000))).Append('\n');
        string[] lanes = ["11", "12", "13", "15", "18", "19"];
        for (var m = 2; text.Length < size; m++)
        {
            var measure = m.ToString("000", CultureInfo.InvariantCulture);
            foreach (var lane in lanes)
            {
                text.Append('#').Append(measure).Append(lane).Append(':').Append(NoteLine).Append('\n');
                text.Append('#').Append(measure).Append('2').Append(lane[1]).Append(':').Append(FromLine).Append('\n');
            }
        }
        return text.ToString();
    }
}
