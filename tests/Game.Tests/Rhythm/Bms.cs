/*
 * Builds chart texts and passes them to ChartData.Parse: Load and LoadText fail the test with the
 * loader's messages if the chart is rejected, while Parse returns the result for tests that expect
 * errors or warnings.
 */
using Corvane.Game.Rhythm;

namespace Corvane.Game.Tests.Rhythm;

/// <summary>Small chart texts for the tests: a header at BPM 150 (1.6 s a measure) and data lines.</summary>
internal static class Bms
{
    public const string Header = "#TITLE Test\n#ARTIST Someone\n#BPM 150\n#PLAYLEVEL 7\n#WAV0F Solvenne.wav\n*---- MAIN DATA FIELD\n";

    public static string Text(params string[] dataLines) => Header + string.Join("\n", dataLines) + "\n";

    public static ChartData Load(params string[] dataLines) => LoadText(Text(dataLines));

    public static ChartData LoadText(string text, float adjustTime = 0f)
    {
        var result = ChartData.Parse("test", text, adjustTime: adjustTime);
        Assert.True(result.Ok, string.Join("\n", result.Messages));
        return result.Chart!;
    }

    public static ChartLoadResult Parse(string text, bool simple = false) => ChartData.Parse("test", text, simple);
}
