namespace Corvane.Bench.GameScreen;

/// <summary>The game screen's figures: `-- gamescreen` (run under xvfb-run for the window part).</summary>
internal static class GameScreenReports
{
    public static void Run()
    {
        HeadlessPlayReport.Run();
        WindowFrameReport.Run(Corvane.Common.Setting.DefaultQualityValue());
    }
}
