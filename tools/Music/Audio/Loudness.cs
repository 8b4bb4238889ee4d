/*
 * Measures stereo audio in decibels: gated loudness, plain RMS and sample peak. Integrated filters
 * each channel through KWeight, which chains two Biquad passes, then averages block powers through
 * two gates. RmsDb and PeakDb read the unfiltered samples. The right channel must be at least as
 * long as the left, whose length drives the loops.
 */
namespace Corvane.Tools.Music.Audio;

/// <summary>
/// Integrated loudness in the manner of ITU-R BS.1770 (K-weighting, 400 ms blocks with 75 %
/// overlap, absolute gate at -70 and relative gate at -10): "LUFS-like", as our own meter.
/// </summary>
internal static class Loudness
{
    public static double Integrated(float[] l, float[] r, int rate = StereoBuffer.Rate)
    {
        var kl = KWeight(l, rate);
        var kr = KWeight(r, rate);
        // At 48000 Hz a block is 19200 samples and the hop 4800; a tail that fills no block is
        // left out.
        int block = (int)(0.4 * rate), hop = block / 4;
        var powers = new List<double>();
        for (int s = 0; s + block <= kl.Length; s += hop)
        {
            double sum = 0;
            for (int i = s; i < s + block; i++) sum += kl[i] * kl[i] + kr[i] * kr[i];
            powers.Add(sum / block);
        }
        if (powers.Count == 0) return double.NegativeInfinity;
        // The floor keeps the logarithm finite for digital silence, which lands near -200.7 and
        // fails the absolute gate.
        static double Lk(double p) => -0.691 + 10 * Math.Log10(Math.Max(p, 1e-20));
        var gated = powers.Where(p => Lk(p) > -70).ToList();
        if (gated.Count == 0) return double.NegativeInfinity;
        // Powers are averaged before the logarithm, not the decibel values. The loudest block is
        // never below the mean, so the second gate always leaves something to average.
        double rel = Lk(gated.Average()) - 10;
        var final = gated.Where(p => Lk(p) > rel).ToList();
        return Lk(final.Average());
    }

    public static double RmsDb(float[] l, float[] r)
    {
        double sum = 0;
        for (int i = 0; i < l.Length; i++) sum += l[i] * l[i] + r[i] * r[i];
        // Dividing by both channels' samples makes a full-scale sine in both read about -3 dB;
        // silence or empty input reads -200.
        return 10 * Math.Log10(Math.Max(sum / (2.0 * Math.Max(1, l.Length)), 1e-20));
    }

    public static double PeakDb(float[] l, float[] r)
    {
        double peak = 0;
        for (int i = 0; i < l.Length; i++) peak = Math.Max(peak, Math.Max(Math.Abs(l[i]), Math.Abs(r[i])));
        return 20 * Math.Log10(Math.Max(peak, 1e-10));
    }

    private static double[] KWeight(float[] x, int fs)
    {
        // Stage 1: high shelf +4 dB around 1.7 kHz; stage 2: high pass at 38 Hz (BS.1770 constants).
        double g = 3.999843853973347, fc = 1681.974450955533, q = 0.7071752369554196;
        // Deriving the coefficients from fs keeps the curve in place at other sample rates.
        double A = Math.Pow(10, g / 40), w0 = 2 * Math.PI * fc / fs, alpha = Math.Sin(w0) / (2 * q), cw = Math.Cos(w0);
        double sa = 2 * Math.Sqrt(A) * alpha;
        var shelf = Normalise(
            A * ((A + 1) + (A - 1) * cw + sa), -2 * A * ((A - 1) + (A + 1) * cw), A * ((A + 1) + (A - 1) * cw - sa),
            (A + 1) - (A - 1) * cw + sa, 2 * ((A - 1) - (A + 1) * cw), (A + 1) - (A - 1) * cw - sa);
        double fh = 38.13547087602444, qh = 0.5003270373238773;
        double w1 = 2 * Math.PI * fh / fs, a1 = Math.Sin(w1) / (2 * qh), c1 = Math.Cos(w1);
        var hp = Normalise((1 + c1) / 2, -(1 + c1), (1 + c1) / 2, 1 + a1, -2 * c1, 1 - a1);
        return Biquad(Biquad(x.Select(v => (double)v).ToArray(), shelf), hp);
    }

    /// <summary>
    /// Scales a0 to 1 and drops it, leaving the order b0, b1, b2, a1, a2 that Biquad indexes.
    /// </summary>
    private static double[] Normalise(double b0, double b1, double b2, double a0, double a1, double a2) =>
        [b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0];

    private static double[] Biquad(double[] x, double[] c)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = c[0] * x[i] + c[1] * x1 + c[2] * x2 - c[3] * y1 - c[4] * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v; y[i] = v;
        }
        return y;
    }
}
