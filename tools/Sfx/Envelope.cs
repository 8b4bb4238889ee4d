namespace Corvane.Tools.Sfx;

/// <summary>Amplitude envelopes, as gain curves of a given length in samples. Times are seconds.</summary>
internal static class Envelope
{
    /// <summary>Starts at full level on the first sample and decays exponentially with time
    /// constant <paramref name="tau"/>; the last <paramref name="release"/> seconds fade to zero so
    /// the sound never stops on a step.</summary>
    public static float[] Percussive(double seconds, double tau, double release = 0.01)
    {
        int n = (int)Math.Round(seconds * Clip.Rate);
        var env = new float[n];
        int releaseStart = n - (int)(release * Clip.Rate);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Clip.Rate;
            double g = Math.Exp(-t / tau);
            if (i > releaseStart) g *= (double)(n - i) / (n - releaseStart);
            env[i] = (float)g;
        }
        return env;
    }

    /// <summary><see cref="Percussive"/> with an extra share <paramref name="strike"/> of the level
    /// that dies within a few milliseconds: the accent of a stick or hammer, which makes the sound
    /// peak at its very start and cut through a dense mix.</summary>
    public static float[] Struck(double seconds, double tau, double strike = 0.35, double strikeTau = 0.002)
    {
        var env = Percussive(seconds, tau);
        for (int i = 0; i < env.Length; i++)
            env[i] *= (float)(1 - strike + strike * Math.Exp(-(double)i / Clip.Rate / strikeTau));
        return env;
    }

    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential decay.</summary>
    public static float[] Swell(double seconds, double attack, double tau, double release = 0.02)
    {
        var env = Percussive(seconds, tau, release);
        int a = (int)(attack * Clip.Rate);
        for (int i = 0; i < a && i < env.Length; i++) env[i] *= (float)i / a;
        return env;
    }

    /// <summary>Multiplies <paramref name="signal"/> by <paramref name="envelope"/> (the shorter length wins).</summary>
    public static float[] Apply(float[] signal, float[] envelope)
    {
        var result = new float[Math.Min(signal.Length, envelope.Length)];
        for (int i = 0; i < result.Length; i++) result[i] = signal[i] * envelope[i];
        return result;
    }
}
