namespace Corvane.Tools.Music.Audio;

/// <summary>
/// How a stereo signal survives a mono speaker, measured in the band that carries the melody:
/// the correlation of the two channels (1 = the same signal, 0 = unrelated, −1 = one channel
/// the inverse of the other) and how many decibels the fold-down (L + R) / 2 loses against the
/// average power of the two channels (0 dB for a centred source, 3 dB for unrelated channels,
/// far more for anti-phase).
/// </summary>
internal static class StereoImage
{
    /// <summary>The melody band: the sung line's fundamentals and first harmonics.</summary>
    public const double MelodyLowHz = 300, MelodyHighHz = 4000;

    public sealed record Measure(double Correlation, double MonoLossDb);

    public static Measure Of(float[] l, float[] r, int rate = StereoBuffer.Rate)
    {
        var bl = Band(l, rate);
        var br = Band(r, rate);
        double ll = 0, rr = 0, lr = 0, mid = 0;
        for (int i = 0; i < bl.Length; i++)
        {
            ll += bl[i] * bl[i];
            rr += br[i] * br[i];
            lr += bl[i] * br[i];
            double m = (bl[i] + br[i]) / 2;
            mid += m * m;
        }
        double corr = lr / Math.Sqrt(Math.Max(ll * rr, 1e-30));
        double loss = 10 * Math.Log10(Math.Max((ll + rr) / 2, 1e-30) / Math.Max(mid, 1e-30));
        return new Measure(corr, loss);
    }

    /// <summary>
    /// The part of <paramref name="full"/> that <paramref name="without"/> lacks, per channel:
    /// full − g × without with the least-squares gain g, because the two files were levelled
    /// separately. For a song and its OffVo version this is the sung line.
    /// </summary>
    public static float[] Difference(float[] full, float[] without)
    {
        int n = Math.Min(full.Length, without.Length);
        double fw = 0, ww = 0;
        for (int i = 0; i < n; i++) { fw += full[i] * without[i]; ww += without[i] * without[i]; }
        double g = ww > 0 ? fw / ww : 0;
        var d = new float[n];
        for (int i = 0; i < n; i++) d[i] = (float)(full[i] - g * without[i]);
        return d;
    }

    /// <summary>Fourth-order band pass: two high passes and two low passes.</summary>
    private static double[] Band(float[] x, int rate)
    {
        var y = x.Select(v => (double)v).ToArray();
        for (int k = 0; k < 2; k++)
        {
            y = PassFilter.Apply(y, rate, MelodyLowHz, highPass: true);
            y = PassFilter.Apply(y, rate, MelodyHighHz, highPass: false);
        }
        return y;
    }
}
