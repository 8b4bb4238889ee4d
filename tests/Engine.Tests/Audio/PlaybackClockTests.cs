/*
 * Feeds PlaybackClock a simulated device and compares its estimate of the heard frame with the
 * exact one. Run plays out callbacks and game frames on one made-up time line: callbacks that are
 * due go to Observe, then Update runs once, then three Estimate reads follow. The tests check the
 * resulting list for error, smoothness, backward steps and the reaction to a latency jump.
 */
using Corvane.Engine.Audio;

namespace Corvane.Engine.Tests.Audio;

public class PlaybackClockTests
{
    private const double Rate = AudioFormat.SampleRate;
    private const int Latency = 1650;

    /// <summary>
    /// A device that plays at <paramref name="drift"/> off the nominal rate and asks for 826 frames a
    /// period, in a 512-frame and a 314-frame callback, each up to <paramref name="jitterMs"/> late.
    /// Returns, for each game frame at 60 Hz (itself jittered), the estimate minus the truth in frames.
    /// </summary>
    private static List<(double Time, double Estimate, double Truth)> Run(double seconds, double drift, double jitterMs,
        Action<PlaybackClock, double>? atFrame = null, Func<double, double>? truthShift = null, bool sawtooth = false)
    {
        var clock = new PlaybackClock { LatencyFrames = Latency };
        // The fixed seed gives the same jitter in each run, so a failure can be repeated.
        var rng = new Random(42);
        double deviceRate = Rate * (1 + drift);
        const int period = 826;
        long delivered = 0;
        int n = 0;
        // Late by a random amount, or (sawtooth) more and more late over half a second, then on time again.
        double NextCallback()
        {
            // Callback n falls due when the heard frame is one latency behind the end of its
            // period. For n = 0 without drift that is (826 - 1650) / rate, before time zero, so
            // the queue is already filled when the game starts.
            double due = ((n + 1) * (double)period - Latency) / deviceRate;
            return due + (sawtooth ? due % 0.5 / 0.5 : rng.NextDouble()) * jitterMs / 1000;
        }
        double callbackAt = NextCallback();
        var result = new List<(double, double, double)>();
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            double now = frame / 60.0 + rng.NextDouble() * 0.002;
            // Several callbacks can come due within one game frame, and they are observed in order
            // before the clock is updated.
            while (callbackAt <= now)
            {
                delivered += 512;
                clock.Observe(delivered, callbackAt);
                delivered += 314;
                clock.Observe(delivered, callbackAt + 0.0001);
                n++;
                callbackAt = NextCallback();
            }
            // Runs before Update, so a latency changed here already counts in this frame's
            // estimate.
            atFrame?.Invoke(clock, now);
            clock.Update(now);
            // Reads during the frame, after the update, as the game does.
            for (int k = 0; k < 3; k++)
            {
                double t = now + k * 0.005;
                double truth = Math.Max(0, t * deviceRate) + (truthShift?.Invoke(t) ?? 0);
                result.Add((t, clock.Estimate(t), truth));
            }
        }
        return result;
    }

    [Theory]
    [InlineData(0.0, 0.0, false)]
    [InlineData(0.0, 3.0, false)]
    [InlineData(200e-6, 2.0, false)]
    [InlineData(-500e-6, 4.0, false)]
    [InlineData(0.0, 5.0, true)]
    [InlineData(100e-6, 5.0, true)]
    public void The_estimate_stays_within_a_millisecond_of_the_heard_frame_and_never_runs_back(double drift, double jitterMs, bool sawtooth)
    {
        var samples = Run(60, drift, jitterMs, sawtooth: sawtooth);
        // The first two seconds are left out of the error check, as the clock is still settling,
        // but the check for backward steps below covers them too.
        var settled = samples.Where(s => s.Time > 2).ToList();

        double worst = settled.Max(s => Math.Abs(s.Estimate - s.Truth));
        Assert.True(worst < Rate / 1000, $"worst error {worst / Rate * 1000:0.000} ms");
        for (int i = 1; i < samples.Count; i++)
            Assert.True(samples[i].Estimate >= samples[i - 1].Estimate, $"backwards at {samples[i].Time:0.000} s");
    }

    [Fact]
    public void The_estimate_advances_smoothly_without_steps_of_a_buffer()
    {
        var samples = Run(20, 0, 3).Where(s => s.Time > 2).ToList();
        for (int i = 1; i < samples.Count; i++)
        {
            double expected = (samples[i].Time - samples[i - 1].Time) * Rate;
            double actual = samples[i].Estimate - samples[i - 1].Estimate;
            // The allowance is 1 % of the expected move plus one frame. Reads 5 ms apart at 44,100
            // Hz should move 220.5 frames and may be off by about 3.2, so a step of a 314-frame or
            // 512-frame callback fails.
            Assert.True(Math.Abs(actual - expected) < 0.01 * Math.Max(expected, 1) + 1,
                $"at {samples[i].Time:0.000} s it moved {actual:0.0} frames for {expected:0.0}");
        }
    }

    [Theory]
    [InlineData(0.2, true)]
    [InlineData(0.01, false)]
    [InlineData(-0.01, false)]
    public void A_large_jump_is_taken_at_once_and_a_small_one_is_slewed(double jumpSeconds, bool snaps)
    {
        double jump = jumpSeconds * Rate;
        // Raising the latency by jump frames at 10 s means the listener hears a frame that much
        // earlier in the stream, so the truth moves by -jump at the same moment.
        var samples = Run(16, 0, 2,
            (clock, now) => clock.LatencyFrames = now >= 10 ? Latency + jump : Latency,
            t => t >= 10 ? -jump : 0);

        // A snap has to be right 50 ms after the jump, while a slew gets three seconds to work off
        // its 10 ms.
        var after = samples.Where(s => s.Time > (snaps ? 10.05 : 13)).ToList();
        Assert.All(after, s => Assert.True(Math.Abs(s.Estimate - s.Truth) < Rate / 1000, $"{(s.Estimate - s.Truth) / Rate * 1000:0.00} ms off at {s.Time:0.000} s"));
        // The order is checked just for the slewed cases, because a snap to a latency 0.2 s longer
        // has to move the estimate back.
        if (!snaps)
        {
            for (int i = 1; i < samples.Count; i++)
                Assert.True(samples[i].Estimate >= samples[i - 1].Estimate);
        }
    }

    [Fact]
    public void Before_the_first_callback_it_reads_zero()
    {
        var clock = new PlaybackClock { LatencyFrames = Latency };
        // Update without any Observe gives the clock nothing to count from, so the estimate stays
        // at 0 even as time passes.
        clock.Update(5);
        Assert.Equal(0, clock.Estimate(5.5));
    }
}
