using BenchmarkDotNet.Running;
using Corvane.Bench.Audio;

namespace Corvane.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        if (args is ["gamescreen", ..])
        {
            GameScreen.GameScreenReports.Run();
            return;
        }
        if (args is ["stage", ..])
        {
            // The stage's frame cost at each quality level: `-- stage [QUALITY...]` (default 0 and 3).
            var levels = args.Skip(1).Select(int.Parse).DefaultIfEmpty(-1).ToArray();
            var failed = 0;
            foreach (var q in levels[0] < 0 ? [0, 3] : levels)
                failed |= GameScreen.WindowFrameReport.Run(q, Corvane.Libraries.Chart.FenrilHeart, Corvane.Libraries.Difficulty.VeryHard);
            Environment.Exit(failed);
        }
        if (args is ["perf", ..]) Environment.Exit(PerfReport.Run());
        if (args is ["speed", ..])
        {
            // The headless play's speed in process, first and warmed, under the tiered-JIT settings (a part of `perf`).
            Console.WriteLine(PerfReport.SpeedSection(GameScreen.PlayHarness.HardestChart().Chart));
            return;
        }
        if (args is ["headless", ..])
        {
            // The in-process headless play alone (no window): BENCH_MV, BENCH_CHART and BENCH_ALLOC_TYPES as for gamescreen.
            GameScreen.HeadlessPlayReport.Run();
            return;
        }
        if (args is ["window", var level, ..])
        {
            Environment.Exit(GameScreen.WindowFrameReport.Run(int.Parse(level, System.Globalization.CultureInfo.InvariantCulture)));
        }
        if (args is ["picture", { } shotLevel, { } at, { } path, ..])
        {
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            Environment.Exit(GameScreen.PlayPicture.Run(int.Parse(shotLevel, inv), double.Parse(at, inv), path));
        }
        if (args is ["redraw", { } redrawLevel, { } redrawAt, { } redrawFrames, ..])
        {
            // One exact state of a play drawn again and again: `-- redraw QUALITY SECONDS FRAMES`.
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            Environment.Exit(GameScreen.RedrawReport.Run(int.Parse(redrawLevel, inv), double.Parse(redrawAt, inv), int.Parse(redrawFrames, inv)));
        }
        if (args is ["split", { } splitLevel, { } splitAt, { } splitFrames, ..])
        {
            // What each of the level's render switches costs in one exact state: `-- split QUALITY SECONDS FRAMES`.
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            Environment.Exit(GameScreen.SplitReport.Run(int.Parse(splitLevel, inv), double.Parse(splitAt, inv), int.Parse(splitFrames, inv)));
        }
        if (args is ["title", ..])
        {
            Title.TitleReport.Run();
            return;
        }
        if (args is ["chart-load", "--child", .. var child])
        {
            Rhythm.ChartLoadReport.Child(child);
            return;
        }
        if (args is ["chart-load", ..])
        {
            Console.WriteLine(Rhythm.ChartLoadReport.Describe(Rhythm.ChartLoadReport.Measure()));
            return;
        }
        if (args is ["chart-scaling", ..])
        {
            Rhythm.ChartScalingReport.Run();
            return;
        }
        if (args is ["audio", ..])
        {
            AudioReport.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
