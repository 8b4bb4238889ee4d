namespace Corvane.Tools.Sfx;

/// <summary>A stereo chorus: each channel hears a copy of the input through a delay of about 15 ms
/// that a slow sine sways, the two channels swaying at different rates so the sound widens.</summary>
internal static class Chorus
{
    public static void Apply(Clip clip, float mix = 0.5f, double depthSeconds = 0.003)
    {
        var left = (float[])clip.Left.Clone();
        var right = (float[])clip.Right.Clone();
        Sway(left, clip.Left, 0.8, depthSeconds, mix);
        Sway(right, clip.Right, 1.13, depthSeconds, mix);
    }

    private static void Sway(float[] dry, float[] target, double rate, double depth, float mix)
    {
        const double baseDelay = 0.015;
        for (int i = 0; i < dry.Length; i++)
        {
            double t = (double)i / Clip.Rate;
            double delay = (baseDelay + depth * Math.Sin(2 * Math.PI * rate * t)) * Clip.Rate;
            double pos = i - delay;
            float wet = 0;
            if (pos >= 0)
            {
                int k = (int)pos;
                double frac = pos - k;
                wet = (float)(dry[k] * (1 - frac) + dry[Math.Min(k + 1, dry.Length - 1)] * frac);
            }
            // The dry share is the same from the first sample on: the copy only joins after its delay.
            target[i] = dry[i] * (1 - mix * 0.5f) + wet * mix;
        }
    }
}
