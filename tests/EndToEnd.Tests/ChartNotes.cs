/*
 * Loads a chart through the default resource locator and the game's own parser, failing the
 * calling test with the parse errors if there are any.
 */
using Corvane.Engine;
using Corvane.Game.Rhythm;

namespace Corvane.EndToEnd.Tests;

/// <summary>The notes of a shipped chart as the game loads them.</summary>
internal static class ChartNotes
{
    public static ChartData Load(string fileName)
    {
        var text = ResourceLocator.Default.ReadText("Charts/" + fileName, ".bms");
        var result = ChartData.Parse(fileName, text);
        Assert.True(result.Ok, string.Join("; ", result.Errors));
        return result.Chart!;
    }

    /// <summary>
    /// Yields lane by lane, not in time order across lanes; callers that need time order must sort.
    /// </summary>
    public static IEnumerable<(int Lane, Note Note)> All(ChartData chart)
    {
        for (var lane = 0; lane < chart._notes.Length; lane++)
            foreach (var note in chart._notes[lane]) yield return (lane, note);
    }
}
