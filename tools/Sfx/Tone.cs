namespace Corvane.Tools.Sfx;

/// <summary>Oscillators. Every tone is built from sines (plain or frequency-modulated), so nothing
/// aliases and nothing needs filtering afterwards. Frequencies in hertz, times in seconds.</summary>
internal static class Tone
{
    private const double TwoPi = 2 * Math.PI;

    /// <summary>A sine that glides exponentially from <paramref name="from"/> to <paramref name="to"/>
    /// over <paramref name="glide"/> seconds, then holds <paramref name="to"/>.</summary>
    public static float[] Sine(double from, double to, double seconds, double glide = 0)
    {
        int n = (int)Math.Round(seconds * Clip.Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            s[i] = (float)Math.Sin(phase);
            double t = (double)i / Clip.Rate;
            double f = glide > 0 && t < glide ? from * Math.Pow(to / from, t / glide) : to;
            phase += TwoPi * f / Clip.Rate;
        }
        return s;
    }

    public static float[] Sine(double frequency, double seconds) => Sine(frequency, frequency, seconds);

    /// <summary>Two-operator FM: a carrier at <paramref name="frequency"/> modulated by a sine at
    /// <paramref name="ratio"/> times it. The modulation index starts at <paramref name="index"/> and
    /// decays with time constant <paramref name="indexTau"/>, so the tone starts bright and mellows
    /// like a struck bell or an electric piano.</summary>
    public static float[] Fm(double frequency, double seconds, double ratio, double index, double indexTau)
    {
        int n = (int)Math.Round(seconds * Clip.Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Clip.Rate;
            double mod = index * Math.Exp(-t / indexTau) * Math.Sin(TwoPi * frequency * ratio * t);
            s[i] = (float)Math.Sin(TwoPi * frequency * t + mod);
        }
        return s;
    }

    /// <summary>A struck bell: <see cref="Fm"/> under a percussive envelope that rises over the first
    /// millisecond (a tone switched on at full level clicks).</summary>
    public static float[] Bell(double frequency, double seconds, double tau, double ratio = 2, double index = 2,
        double indexTau = 0.03) =>
        Envelope.Apply(Fm(frequency, seconds, ratio, index, indexTau), Envelope.Swell(seconds, 0.001, tau, release: 0.01));

    /// <summary>Equal-tempered pitch of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Sums signals of any lengths into one as long as the longest.</summary>
    public static float[] Mix(params (float[] Signal, float Gain)[] parts)
    {
        var result = new float[parts.Max(p => p.Signal.Length)];
        foreach (var (signal, gain) in parts)
            for (int i = 0; i < signal.Length; i++) result[i] += signal[i] * gain;
        return result;
    }
}
