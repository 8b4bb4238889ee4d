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
            foreach (var q in levels[0] < 0 ? [0, 3] : levels) GameScreen.WindowFrameReport.Run(Corvane.Libraries.Chart.FenrilHeart, Corvane.Libraries.Difficulty.VeryHard, q);
            return;
        }
        if (args is ["title", ..])
        {
            Title.TitleReport.Run();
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
