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
        if (args is ["title", ..])
        {
            Title.TitleReport.Run();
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
