using Corvane.Common;

namespace Corvane.Game.Tests.Common;

public sealed class OffsetCalibrationTests
{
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
        var late = Enumerable.Range(0, 20).Select(i => 30.0 + (i % 3 - 1) * 4).ToList();
        var first = Tap(0, late);
        var steps = TimingAdjustment.Propose(0, first.MeanOffsetMs!.Value);
        Assert.InRange(steps * TimingAdjustment.StepMs, 28f, 32f);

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
        Assert.Null(Tap(0, taps.Take(15)).MeanOffsetMs);
    }

    [Theory]
    [InlineData(0, 30f, 15)]
    [InlineData(10, -7f, 6)]       // -3.5 steps rounds away from zero
    [InlineData(45, 40f, 50)]      // the slider's end
    public void Proposals_are_in_the_adjustments_steps(int current, float meanMs, int proposed) =>
        Assert.Equal(proposed, TimingAdjustment.Propose(current, meanMs));
}
