/*
 * Stretches generated sine tones and checks the result by measurement: frame count for length,
 * zero crossings for pitch and windowed RMS for level. A second test covers inputs that come back
 * at their old length and a speed below the minimum. Pitch is read from channel 0 and level from
 * channel 1, so both channels are looked at.
 */
using Corvane.Engine.Audio;

namespace Corvane.Engine.Tests.Audio;

public sealed class TimeStretcherTests
{
    private const int Rate = AudioFormat.SampleRate;

    private static AudioClip Tone(double hz, double seconds, int channels = 2)
    {
        var frames = (int)(seconds * Rate);
        var data = new float[frames * channels];
        for (var f = 0; f < frames; f++)
            for (var c = 0; c < channels; c++) data[f * channels + c] = (float)(0.5 * Math.Sin(2 * Math.PI * hz * f / Rate));
        return AudioClip.FromFloats("tone", data, channels);
    }

    /// <summary>Frequency from the upward zero crossings between two points (s), interpolated within a frame.</summary>
    private static double MeasureHz(AudioClip clip, double from, double to)
    {
        var crossings = new List<double>();
        for (var f = (int)(from * Rate); f < (int)(to * Rate); f++)
        {
            float a = clip.Sample(f, 0), b = clip.Sample(f + 1, 0);
            // A straight line between the two samples places the crossing: a = -0.1 and b = 0.3
            // give f + 0.25.
            if (a < 0 && b >= 0) crossings.Add(f + a / (a - b));
        }
        // N crossings enclose N - 1 periods, so the count is reduced by one before dividing by the
        // seconds between first and last.
        return (crossings.Count - 1) / ((crossings[^1] - crossings[0]) / Rate);
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_440_Hz_tone_slowed_down_keeps_its_pitch_length_and_level(float speed)
    {
        var tone = Tone(440, 3);
        var slow = TimeStretcher.Stretch(tone, speed);

        // Slower speed means more frames: 3 s at 0.75 becomes 4 s, give or take one frame.
        Assert.Equal(tone.Frames / speed, slow.Frames, 1.0);
        // Skips 0.2 s at both ends, so the measurement rests on the steady middle of the tone.
        var hz = MeasureHz(slow, 0.2, slow.Length - 0.2);
        Assert.InRange(hz, 440 * 0.99, 440 * 1.01);
        // Clean joins: the level of every 20 ms stays within half a decibel of the tone's.
        var window = Rate / 50;
        for (var start = Rate / 10; start + window < slow.Frames - Rate / 10; start += window)
        {
            var rms = Math.Sqrt(Enumerable.Range(start, window).Average(f => (double)slow.Sample(f, 1) * slow.Sample(f, 1)));
            // A sine of amplitude 0.5 has an RMS of 0.5 / √2, which counts as 0 dB here.
            Assert.InRange(20 * Math.Log10(rms / (0.5 / Math.Sqrt(2))), -0.5, 0.5);
        }
    }

    [Fact]
    public void Full_speed_and_short_clips_come_back_unchanged_and_bad_speeds_are_brought_into_range()
    {
        // At 0.02 s this clip is too short to stretch, so half speed leaves its length alone.
        var tone = Tone(440, 0.02, channels: 1);
        Assert.Equal(tone.Frames, TimeStretcher.Stretch(tone, 0.5f).Frames);
        var longer = Tone(220, 1);
        Assert.Equal(longer.Frames, TimeStretcher.Stretch(longer, 1f).Frames);
        Assert.Equal(longer.Frames, TimeStretcher.Stretch(longer, float.NaN).Frames);
        // 0.01 is raised to MinSpeed, so the expected length is worked out from that limit.
        Assert.Equal(longer.Frames / TimeStretcher.MinSpeed, TimeStretcher.Stretch(longer, 0.01f).Frames, 1.0);
    }
}
