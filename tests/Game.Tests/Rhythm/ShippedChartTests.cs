/*
 * Loads each listed song at each of five difficulties, ten charts in all, and plays it
 * automatically to the end. Charts supplies the pairs, and the test parses the file, demands an
 * empty message list, then runs PlaySimulation and compares its result with the chart's own note
 * count and length.
 */
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Rhythm;

public class ShippedChartTests
{
    public static TheoryData<Chart, Difficulty> Charts()
    {
        var data = new TheoryData<Chart, Difficulty>();
        foreach (var chart in new[] { Chart.Solvenne, Chart.FenrilHeart })
        {
            foreach (var difficulty in new[] { Difficulty.Normal, Difficulty.Hard, Difficulty.VeryHard, Difficulty.Kimagure, Difficulty.None })
            {
                data.Add(chart, difficulty);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Every_chart_the_game_ships_loads_cleanly_and_autoplays_to_a_perfect_clear(Chart song, Difficulty difficulty)
    {
        var name = song.ToChartFileName(difficulty);
        var result = ChartData.Parse(name, ResourceLocator.Default.ReadText("Charts/" + name, ".bms"));
        // Comes before the chart is used, so a faulty file fails with its parser messages as the
        // text.
        Assert.True(result.Messages.Count == 0, string.Join("\n", result.Messages));
        var chart = result.Chart!;
        Assert.Equal(song.ToString(), chart._bgmName);
        Assert.True(chart._endMeasure > 0f);

        var (play, cleared, time) = PlaySimulation.Run(chart, difficulty, auto: true);
        Assert.True(cleared);
        Assert.True(time >= chart._endMeasure * chart._oneMeasureTime);
        Assert.Equal(chart._noteNum, play._historys.Count);
        // Difficulty.None earns no score even when every note is hit.
        Assert.Equal(difficulty == Difficulty.None ? 0 : 1000000, play._score);
    }
}
