/*
 * Runs a simulated audio device and game loop against PlaybackClock and prints one row of errors
 * per jitter and drift setting. For each game frame the callbacks due by then are passed to
 * Observe, then Update runs once, then Estimate is read three times. Time is computed rather than
 * waited for, so a simulated minute does not take a minute.
 */
using Corvane.Engine.Audio;

namespace Corvane.Bench.Audio;

/// <summary>
/// A minute of playback through a simulated device (826-frame periods fetched as a 512-frame and a
/// 314-frame callback, each late by up to a few milliseconds, the device clock a little off the
/// machine's), read by the game at about 60 Hz. Compares the playback clock with the frame truly
/// heard, and with the naive clock (last delivered frame minus latency) that steps with every callback.
/// </summary>
internal static class ClockJitterReport
{
    private const double Rate = AudioFormat.SampleRate;
    private const int Latency = 1030;

    public static void Run()
    {
        Console.WriteLine("Playback clock against the heard position, 60 s, reads at 60 Hz (+3 per frame)");
        Console.WriteLine("  jitter       drift   | clock: max err  rms err  worst step dev | naive: max err  largest step");
        foreach ((double jitterMs, double drift, bool sawtooth) in new[]
                 { (0.0, 0.0, false), (2.0, 100e-6, false), (4.0, -300e-6, false), (8.0, 50e-6, false), (5.0, 0.0, true) })
        {
            var r = Simulate(60, jitterMs, drift, sawtooth);
            string kind = sawtooth ? "ramp" : "rand";
            Console.WriteLine($"  {jitterMs,4:0.0} ms {kind} {drift * 1e6,5:0} ppm | {r.MaxMs,9:0.000} ms {r.RmsMs,7:0.000} ms {r.WorstStepMs,9:0.000} ms | {r.NaiveMaxMs,9:0.000} ms {r.NaiveStepMs,9:0.000} ms");
        }
        Console.WriteLine("  (rand: each callback late by a random 0 … jitter; ramp: lateness grows to the jitter over 0.5 s, then catches up, as PulseAudio does)");
    }

    private static (double MaxMs, double RmsMs, double WorstStepMs, double NaiveMaxMs, double NaiveStepMs) Simulate(
        double seconds, double jitterMs, double drift, bool sawtooth)
    {
        var clock = new PlaybackClock { LatencyFrames = Latency };
        // The fixed seed repeats the same run. Callback lateness and read times draw from this one
        // sequence, so an added or removed draw shifts all that follow.
        var rng = new Random(3);
        double deviceRate = Rate * (1 + drift);
        const int period = 826;
        long delivered = 0;
        int n = 0;
        double lastNaive = 0;
        // The ramp depends on time alone: with 5 ms of jitter, a callback due 0.25 s into a ramp
        // is 2.5 ms late.
        double Late(double t) => (sawtooth ? t % 0.5 / 0.5 : rng.NextDouble()) * jitterMs / 1000;
        double NextCallback()
        {
            // A period is due when the heard position reaches the delivered total minus the
            // latency. For n = 1 that is (1652 - 1030) / 44100, about 14.1 ms.
            double due = ((n + 1) * (double)period - Latency) / deviceRate;
            return due + Late(due);
        }
        double callbackAt = NextCallback();
        double max = 0, sumSq = 0, worstStep = 0, naiveMax = 0;
        int count = 0;
        double naiveStep = 0;
        double prevT = 0, prevEst = double.NaN;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            double now = frame / 60.0 + rng.NextDouble() * 0.003;
            while (callbackAt <= now)
            {
                delivered += 512;
                clock.Observe(delivered, callbackAt);
                delivered += 314;
                clock.Observe(delivered, callbackAt + 0.0001);
                n++;
                callbackAt = NextCallback();
            }
            clock.Update(now);
            for (int k = 0; k < 3; k++)
            {
                // Reads two and three look 4 and 8 ms ahead with no new callbacks, so the estimate
                // has to run on by itself while the naive clock stands still.
                double t = now + k * 0.004;
                double truth = t * deviceRate;
                double est = clock.Estimate(t);
                double naive = delivered - Latency;
                // The first two seconds let the clock settle and are not scored, but lastNaive is
                // still kept so that the first scored step has a true predecessor.
                if (t >= 2) naiveStep = Math.Max(naiveStep, naive - lastNaive);
                lastNaive = naive;
                if (t < 2) continue;
                double err = Math.Abs(est - truth);
                max = Math.Max(max, err);
                sumSq += err * err;
                naiveMax = Math.Max(naiveMax, Math.Abs(naive - truth));
                count++;
                // NaN marks the first scored read, which has no step to compare. The expected step
                // uses the nominal rate, so drift the clock follows counts as a small deviation.
                if (!double.IsNaN(prevEst))
                    worstStep = Math.Max(worstStep, Math.Abs(est - prevEst - (t - prevT) * Rate));
                prevT = t;
                prevEst = est;
            }
        }
        // Errors are gathered in sample frames; one frame is about 0.023 ms. A 60 s run scores
        // 10,440 reads, and a run under two seconds would leave none to average.
        double ms = 1000 / Rate;
        return (max * ms, Math.Sqrt(sumSq / count) * ms, worstStep * ms, naiveMax * ms, naiveStep * ms);
    }
}
