/*
 * Pins down the arithmetic of musical positions. A Timing holds bar, beat and unit next to a
 * separate float measure, and much of what is tested is which operations update that float and
 * which leave it stale. Without a section a bar has 4 beats of 4 units, so the measure is bar +
 * beat/4 + unit/16; a Section supplies its own grid. The script helpers and MusicAction build on
 * the same type.
 */
using CsCheck;
using Sounds;

namespace Corvane.Game.Tests.Sounds;

public class TimingTests
{
    /// <summary>
    /// Each part is cut toward zero and the remainder is multiplied by 4 for the next. For -0.1 the
    /// bar is 0, -0.4 gives beat 0 and -1.6 gives unit -1. The float keeps its input: 0.3 stays 0.3
    /// although its parts amount to 0.25.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2, 2, 0)]
    [InlineData(0.3f, 0, 1, 0)]
    [InlineData(-0.1f, 0, 0, -1)]
    [InlineData(-1.3f, -1, -1, 0)]
    [InlineData(3.9375f, 3, 3, 3)]
    [InlineData(0f, 0, 0, 0)]
    public void From_a_measure_the_parts_truncate_and_the_measure_is_kept(float measure, int bar, int beat, int unit)
    {
        var t = new Timing(measure);
        Assert.Equal((bar, beat, unit), (t._bar, t._beat, t._unit));
        Assert.Equal(measure, t._measure);
    }

    /// <summary>
    /// The result is the total in units split with truncation, so no part has the opposite sign to
    /// the total. (2, -1, 0) is 28 units and becomes (1, 3, 0), while (0, -5, 0) is -20 units and
    /// becomes (-1, -1, 0).
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3, 2, 1, 3, 2.4375f)]
    [InlineData(0, 0, -1, 0, 0, -1, -0.0625f)]
    [InlineData(0, 0, 17, 1, 0, 1, 1.0625f)]
    [InlineData(2, -1, 0, 1, 3, 0, 1.75f)]
    [InlineData(0, -5, 0, -1, -1, 0, -1.25f)]
    public void Fix_normalises_with_truncation_and_recomputes_the_measure(int bar, int beat, int unit,
        int fixedBar, int fixedBeat, int fixedUnit, float measure)
    {
        var t = new Timing(bar, beat, unit);
        Assert.Equal((bar, beat, unit), (t._bar, t._beat, t._unit));
        // The constructor computes the measure from the raw parts without normalising them.
        Assert.Equal(bar + beat * 0.25f + unit * 0.0625f, t._measure);
        t.Fix();
        Assert.Equal((fixedBar, fixedBeat, fixedUnit), (t._bar, t._beat, t._unit));
        Assert.Equal(measure, t._measure);
    }

    [Fact]
    public void Operations_other_than_Fix_and_Add_leave_the_measure_alone()
    {
        var t = new Timing(1.5f);
        t.Set(7, 0, 0);
        Assert.Equal(1.5f, t._measure);
        var copy = new Timing(t);
        // The copy takes the three parts but not the measure, which starts at 0.
        Assert.Equal((7, 0, 0, 0f), (copy._bar, copy._beat, copy._unit, copy._measure));
        var a = new Timing(4, 0, 0);
        // Add normalises and recomputes: 64 - 2 = 62 units, which is (3, 3, 2), or 3.875 measures.
        a.Add(new Timing(0, 0, -2));
        Assert.Equal((3, 3, 2, 3.875f), (a._bar, a._beat, a._unit, a._measure));
        t.Init();
        Assert.Equal((0, 0, 0, 1.5f), (t._bar, t._beat, t._unit, t._measure));
    }

    [Fact]
    public void Section_grids_normalise_count_and_step()
    {
        // This grid has 3 units to a beat and 12 to a bar, hence 4 beats. The steps below run
        // through totals of 26, 27, 25, 28, 23 and 27 units; for example 23 = 12 + 3 * 3 + 2 gives
        // (1, 3, 2).
        var triplets = new Section(0, 3, 12, 170.0);
        var t = new Timing(1, 4, 2);
        t.Fix(triplets);
        Assert.Equal((2, 0, 2), (t._bar, t._beat, t._unit));
        Assert.Equal(26, t.GetMusicalTime(triplets));
        t.Increment(triplets);
        Assert.Equal((2, 1, 0), (t._bar, t._beat, t._unit));
        t.Decrement(triplets);
        t.Decrement(triplets);
        Assert.Equal((2, 0, 1), (t._bar, t._beat, t._unit));
        t.IncrementBeat(triplets);
        Assert.Equal((2, 1, 1), (t._bar, t._beat, t._unit));
        t.Subtract(new Timing(0, 0, 5), triplets);
        Assert.Equal((1, 3, 2), (t._bar, t._beat, t._unit));
        t.Add(new Timing(0, 1, 1), triplets);
        Assert.Equal((2, 1, 0), (t._bar, t._beat, t._unit));
        Assert.Equal(1.6875f, new Timing(1, 3, 2) { _measure = 1.6875f }._measure);
        triplets.OnValidate(44100);
        Assert.Equal(44100, triplets.StartTimeSamples);
        Assert.Equal("StartBar:0, Tempo:170", triplets.ToString());
    }

    /// <summary>
    /// Parts are compared as stored, without carrying. In the last row (1, 5, 0) is 36 units and
    /// (2, 0, 0) only 32, yet the first sorts lower because its bar is lower.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 1, 3, 3, true)]
    [InlineData(1, 2, 0, 1, 1, 3, true)]
    [InlineData(1, 1, 3, 1, 1, 2, true)]
    [InlineData(1, 1, 2, 1, 1, 2, false)]
    [InlineData(1, 5, 0, 2, 0, 0, false)]
    public void Ordering_is_by_bar_then_beat_then_unit_as_stored(int b1, int bt1, int u1, int b2, int bt2, int u2, bool greater)
    {
        var a = new Timing(b1, bt1, u1);
        var b = new Timing(b2, bt2, u2);
        bool equal = (b1, bt1, u1) == (b2, bt2, u2);
        Assert.Equal(greater, a > b);
        Assert.Equal(greater || equal, a >= b);
        Assert.Equal(!greater && !equal, a < b);
        Assert.Equal(!greater, a <= b);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal ? 0 : greater ? 1 : -1, a.CompareTo(b));
    }

    [Fact]
    public void Equality_ignores_the_measure_and_other_types()
    {
        // Parts (0, 1, 0) with measure 0.3, against the same parts with measure 0.25: equal, and
        // so bound to share a hash code.
        var a = new Timing(0.3f);
        var b = new Timing(0, 1, 0);
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a.Equals((object?)null));
        Assert.False(a.Equals("0 1 0"));
        Assert.True(a.Equals((object)a));
        // The overloaded operator has to accept a null operand without throwing.
        Assert.False(a == null);
        Assert.Equal("3 1 2", new Timing(3, 1, 2).ToString());
        Assert.Equal("0 0 -1", new Timing(-0.1f).ToString());
    }

    /// <summary>
    /// Only the bar is shifted: (58, 2, 2) becomes 57 + 0.5 + 0.125 = 57.625.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0f)]
    [InlineData(65, 0, 0, 64f)]
    [InlineData(58, 2, 2, 57.625f)]
    public void Script_bars_count_from_one(int bar, int beat, int unit, float measure)
    {
        Timing t = ScriptTiming.MidiTiming(bar, beat, unit);
        Assert.Equal((bar - 1, beat, unit), (t._bar, t._beat, t._unit));
        Assert.Equal(measure, t._measure);
    }

    /// <summary>
    /// The measure is tick / 1920 - 0.1, so tick 4320 gives 2.25 - 0.1 = 2.15 and tick 0 lands
    /// before the song at -0.1. It is compared to 5 decimals because 0.1 has no exact float.
    /// </summary>
    [Theory]
    [InlineData(1920, 0.9f)]
    [InlineData(0, -0.1f)]
    [InlineData(3840 + 480, 2.15f)]
    public void Vocal_ticks_are_1920_a_measure_and_cued_a_tenth_early(int tick, float measure) =>
        Assert.Equal(measure, ScriptTiming.VsqTiming(tick)._measure, 5);

    [Fact]
    public void A_music_action_keeps_its_timing_and_callback()
    {
        int fired = 0;
        var action = new MusicAction(2.3f, () => fired++);
        Assert.Equal(2.3f, action._timing._measure);
        Assert.Equal((2, 1, 0), (action._timing._bar, action._timing._beat, action._timing._unit));
        action._action();
        // Replacing the timing must not run the callback; the count stays at the one explicit
        // call.
        action._timing = new Timing(1, 0, 0);
        Assert.Equal(1, fired);
        Assert.Equal(1f, action._timing._measure);
    }

    [Fact]
    public void Fix_keeps_the_total_of_units_is_idempotent_and_orders_like_the_totals()
    {
        // Random pairs cover negative and overflowing beats and units. Totals are taken from the
        // raw input, before Fix changes the timings in place. The order check at the end runs only
        // when both totals are positive or both are zero.
        Gen.Select(Gen.Int[-500, 500], Gen.Int[-40, 40], Gen.Int[-40, 40]).Array[2].Sample(parts =>
        {
            var timings = parts.Select(p => new Timing(p.Item1, p.Item2, p.Item3)).ToArray();
            var totals = parts.Select(p => p.Item1 * 16 + p.Item2 * 4 + p.Item3).ToArray();
            foreach (Timing t in timings) t.Fix();
            for (int i = 0; i < 2; i++)
            {
                Timing t = timings[i];
                Assert.Equal(totals[i], t._bar * 16 + t._beat * 4 + t._unit);
                var again = new Timing(t._bar, t._beat, t._unit);
                again.Fix();
                // Equality looks at the parts alone, so the measure needs its own check on the
                // next line.
                Assert.Equal(t, again);
                Assert.Equal(totals[i] / 16f, t._measure, 3);
            }
            // Normalised timings of the same sign order like their totals.
            if (Math.Sign(totals[0]) == Math.Sign(totals[1]) && totals[0] >= 0)
                Assert.Equal(totals[0].CompareTo(totals[1]), timings[0].CompareTo(timings[1]));
        });
    }
}
