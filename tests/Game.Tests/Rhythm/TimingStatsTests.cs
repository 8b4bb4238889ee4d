/*
 * Checks the statistics TimingStats derives from a play's history: histogram, early and late
 * counts per judgement, mean and spread. H builds the history entries from offsets in
 * milliseconds, and the bins are looked up through BinOf and BinStartMs.
 */
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Rhythm;

public sealed class TimingStatsTests
{
    /// <summary>
    /// History stores seconds with early as positive, the statistics use milliseconds with early as
    /// negative; hence the changed sign. An offset of -30 becomes 0.03.
    /// </summary>
    private static PlayingData.History H(NoteJudge judge, float offsetMs) => new(0, judge, -offsetMs / 1000f);

    [Fact]
    public void Two_groups_of_presses_give_two_peaks_their_counts_mean_and_spread()
    {
        var history = Enumerable.Repeat(H(NoteJudge.Excellent, -30f), 6)
            .Concat(Enumerable.Repeat(H(NoteJudge.Excellent, 20f), 6))
            .Append(H(NoteJudge.Bad, -200f))
            .Append(H(NoteJudge.Miss, 170f))   // a miss is no press
            .ToList();
        var stats = TimingStats.From(history);

        Assert.Equal(13, stats.Count);
        Assert.Equal(6, stats.Histogram[TimingStats.BinOf(-30)]);
        Assert.Equal(-30f, TimingStats.BinStartMs(TimingStats.BinOf(-30)));
        // Bins are 5 ms wide, so 22 falls in the bin starting at 20 together with the six presses
        // at 20.
        Assert.Equal(6, stats.Histogram[TimingStats.BinOf(22)]);
        Assert.Equal(20f, TimingStats.BinStartMs(TimingStats.BinOf(22)));
        Assert.Equal(13, stats.Histogram.Sum());
        Assert.Equal([6, 0, 0, 1], stats.Early);
        Assert.Equal([6, 0, 0, 0], stats.Late);
        // Take(13) leaves out the miss, which is last in the list. The spread divides by the full
        // count, not by one less.
        var offsets = history.Take(13).Select(h => -h._diffTime * 1000.0).ToArray();
        var mean = offsets.Average();
        Assert.Equal(mean, stats.MeanMs, 3);
        Assert.Equal(Math.Sqrt(offsets.Select(o => (o - mean) * (o - mean)).Average()), stats.SdMs, 3);
    }

    /// <summary>
    /// A bin starting at -105 has its middle at -102.5, past the early limit of 101 ms, so it is
    /// Great.
    /// </summary>
    [Theory]
    [InlineData(0f, NoteJudge.Excellent)]
    [InlineData(-100f, NoteJudge.Excellent)]   // 101 ms early is still Excellent
    [InlineData(-105f, NoteJudge.Great)]
    [InlineData(50f, NoteJudge.Great)]         // 52.5 ms late is past Excellent's 51 ms
    [InlineData(-215f, NoteJudge.Bad)]
    [InlineData(165f, NoteJudge.Bad)]
    public void Bins_take_the_colour_of_the_judgement_at_their_middle(float binStartMs, NoteJudge band) =>
        Assert.Equal(band, TimingStats.BandOf(TimingStats.BinOf(binStartMs)));

    [Fact]
    public void No_presses_give_zeros_and_a_press_on_the_note_counts_as_early()
    {
        var empty = TimingStats.From([]);
        Assert.Equal((0, 0f, 0f), (empty.Count, empty.MeanMs, empty.SdMs));
        var onTime = TimingStats.From([H(NoteJudge.Excellent, 0f)]);
        Assert.Equal(1, onTime.EarlyTotal);
        Assert.Equal(0, onTime.LateTotal);
    }
}
