/*
 * Checks how tapped beats become a timing adjustment. OffsetCalibration collects taps, leaves out
 * stray ones and gives their mean offset in milliseconds; TimingAdjustment.Propose turns that mean
 * and the current setting into a new setting in 2 ms steps. TimingAdjustment also keeps the mean
 * offset of finished plays, and Offer uses the latest three to suggest a setting.
 */
using Corvane.Common;

namespace Corvane.Game.Tests.Common;

public sealed class OffsetCalibrationTests
{
    /// <summary>
    /// Places one tap per beat, starting at beat 2, each moved by its offset; milliseconds become
    /// seconds here.
    /// </summary>
    private static OffsetCalibration Tap(float adjustMs, IEnumerable<double> offsetsMs)
    {
        var c = new OffsetCalibration(adjustMs);
        var beat = 2;
        foreach (var o in offsetsMs) c.AddTap(beat++ * OffsetCalibration.BeatSeconds + o / 1000.0);
        return c;
    }

    [Fact]
    public void Taps_30_ms_late_propose_plus_30_ms_and_under_it_the_same_taps_propose_no_change()
    {
        // The offsets cycle through 26, 30 and 34 ms and average 29.8, which is 14.9 steps and
        // rounds to 15, or 30 ms.
        var late = Enumerable.Range(0, 20).Select(i => 30.0 + (i % 3 - 1) * 4).ToList();
        var first = Tap(0, late);
        var steps = TimingAdjustment.Propose(0, first.MeanOffsetMs!.Value);
        Assert.InRange(steps * TimingAdjustment.StepMs, 28f, 32f);

        // The mean is measured under the given adjustment, so the same taps now average close to
        // zero and the setting stays put.
        var again = Tap(steps * TimingAdjustment.StepMs, late);
        Assert.Equal(steps, TimingAdjustment.Propose(steps, again.MeanOffsetMs!.Value));
    }

    [Fact]
    public void Stumbles_are_left_out_and_fewer_than_sixteen_taps_propose_nothing()
    {
        var taps = Enumerable.Repeat(-12.0, 16).Concat([-180.0, 150.0, 95.0]).ToList();
        var c = Tap(0, taps);
        Assert.Equal(19, c.TapCount);
        Assert.Equal(16, c.Kept().Count);
        Assert.Equal(-12f, c.MeanOffsetMs!.Value, 2);
        // These fifteen are all steady taps, so it is their number alone that gives null.
        Assert.Null(Tap(0, taps.Take(15)).MeanOffsetMs);
    }

    /// <summary>
    /// Going from 10 with -7 ms: -3.5 steps become -4, giving 6. From 45, 40 ms would give 65 and
    /// is held at 50.
    /// </summary>
    [Theory]
    [InlineData(0, 30f, 15)]
    [InlineData(10, -7f, 6)]       // -3.5 steps rounds away from zero
    [InlineData(45, 40f, 50)]      // the slider's end
    public void Proposals_are_in_the_adjustments_steps(int current, float meanMs, int proposed) =>
        Assert.Equal(proposed, TimingAdjustment.Propose(current, meanMs));

    /// <summary>
    /// The offer is the new setting, not the change: -18 ms is -9 steps, and from +2 that gives -7.
    /// </summary>
    [Theory]
    [InlineData(new[] { 14f, 12f, 16f }, 0, 7)]       // 14 ms late on average: +7 steps
    [InlineData(new[] { -30f, -11f, -13f }, 2, -7)]   // 18 ms early under +2
    [InlineData(new[] { 14f, 12f }, 0, null)]         // only two plays
    [InlineData(new[] { 40f, 9f, -20f, 8f }, 0, null)] // the last three average 10 ms or less
    public void The_result_offers_an_adjustment_after_three_plays_off_by_more_than_10_ms(float[] means, int current, int? offer)
    {
        var dir = Directory.CreateTempSubdirectory("corvane-offer-");
        try
        {
            // Each case gets its own preferences file, so plays added by another case do not count
            // towards the three.
            _ = new Corvane.Engine.World { Preferences = new Corvane.Engine.Preferences(Path.Combine(dir.FullName, "preferences.json")) };
            foreach (var m in means) TimingAdjustment.AddPlay(m);
            Assert.Equal(offer, TimingAdjustment.Offer(current));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
