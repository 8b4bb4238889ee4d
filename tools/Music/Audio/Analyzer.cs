using System.Numerics;

namespace Corvane.Tools.Music.Audio;

/// <summary>
/// Measures rendered Ogg files the way a listener's ear would check them: decoded length,
/// sample rate and channels, sample peak, plain RMS and integrated loudness, and the tempo
/// estimated from the audio alone (spectral-flux onset envelope, autocorrelation scored over
/// the first eight beat multiples, searched 90-200 BPM in 0.05 BPM steps).
/// </summary>
internal static class Analyzer
{
    public sealed record Report(string Name, int Rate, int Channels, double Seconds, double PeakDb, double RmsDb, double Lufs, double Bpm);

    public static Report Analyze(string ogg)
    {
        var (l, rr, rate, ch) = Decode(ogg);
        return new Report(Path.GetFileNameWithoutExtension(ogg), rate, ch, l.Length / (double)rate,
            Loudness.PeakDb(l, rr), Loudness.RmsDb(l, rr), Loudness.Integrated(l, rr, rate), Tempo(l, rr, rate));
    }

    /// <summary>Decodes a whole Ogg file into its left and right channels (a mono file gives the same array twice).</summary>
    public static (float[] L, float[] R, int Rate, int Channels) Decode(string ogg)
    {
        using var r = new NVorbis.VorbisReader(ogg);
        int ch = r.Channels, rate = r.SampleRate;
        var interleaved = new List<float>((int)(r.TotalSamples * ch));
        var buf = new float[8192 * ch];
        int got;
        while ((got = r.ReadSamples(buf, 0, buf.Length)) > 0) interleaved.AddRange(buf.AsSpan(0, got).ToArray());
        int frames = interleaved.Count / ch;
        var l = new float[frames];
        var rr = ch > 1 ? new float[frames] : l;
        for (int i = 0; i < frames; i++)
        {
            l[i] = interleaved[i * ch];
            if (ch > 1) rr[i] = interleaved[i * ch + 1];
        }
        return (l, rr, rate, ch);
    }

    /// <summary>
    /// The shift (seconds) that best lines the audio's attacks up with the given onset times:
    /// a sharp-attack envelope in 32-sample steps, summed at every onset for shifts of -20 to
    /// +20 ms. Near 0 when the rendered file plays each note at its written time.
    /// </summary>
    public static double OnsetLag(string ogg, IReadOnlyList<double> onsets)
    {
        using var r = new NVorbis.VorbisReader(ogg);
        int ch = r.Channels, rate = r.SampleRate;
        const int hop = 32;
        var env = new List<double>();
        var buf = new float[hop * ch];
        while (r.ReadSamples(buf, 0, buf.Length) == buf.Length)
        {
            double m = 0;
            foreach (float v in buf) m = Math.Max(m, Math.Abs(v));
            env.Add(Math.Log(1e-4 + m));
        }
        var flux = new double[env.Count];
        for (int i = 1; i < env.Count; i++) flux[i] = Math.Max(0, env[i] - env[i - 1]);
        double best = 0, bestScore = double.MinValue;
        for (double lag = -0.020; lag <= 0.020001; lag += 0.0005)
        {
            double sc = 0;
            foreach (double t in onsets)
            {
                int k = (int)Math.Round((t + lag) * rate / hop);
                if (k > 0 && k + 1 < flux.Length) sc += flux[k] + flux[k + 1];
            }
            if (sc > bestScore) { bestScore = sc; best = lag; }
        }
        return best;
    }

    public static double Tempo(float[] l, float[] r, int rate)
    {
        const int win = 1024, hop = 256;
        int frames = (l.Length - win) / hop;
        if (frames < 16) return double.NaN;
        var flux = new double[frames];
        var prev = new double[win / 2];
        var window = Enumerable.Range(0, win).Select(i => 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / win)).ToArray();
        var spectrum = new Complex[win];
        for (int f = 0; f < frames; f++)
        {
            int o = f * hop;
            for (int i = 0; i < win; i++) spectrum[i] = new Complex((l[o + i] + r[o + i]) * 0.5 * window[i], 0);
            Fft(spectrum);
            double sum = 0;
            for (int k = 1; k < win / 2; k++)
            {
                double mag = Math.Log(1 + 100 * spectrum[k].Magnitude);
                double d = mag - prev[k];
                if (d > 0) sum += d;
                prev[k] = mag;
            }
            flux[f] = sum;
        }
        // Remove the slow trend so that only onsets remain.
        var env = new double[frames];
        int half = 16;
        for (int f = 0; f < frames; f++)
        {
            double m = 0; int c = 0;
            for (int j = Math.Max(0, f - half); j <= Math.Min(frames - 1, f + half); j++) { m += flux[j]; c++; }
            env[f] = Math.Max(0, flux[f] - m / c);
        }
        double fps = rate / (double)hop;
        int maxLag = (int)(fps * 60 / 90 * 8) + 2;
        var ac = new double[maxLag + 1];
        for (int lag = 1; lag <= maxLag; lag++)
        {
            double s = 0;
            for (int f = 0; f + lag < frames; f++) s += env[f] * env[f + lag];
            ac[lag] = s / (frames - lag);
        }
        double Ac(double lag)
        {
            int i = (int)lag;
            double frac = lag - i;
            return i + 1 > maxLag ? 0 : ac[i] * (1 - frac) + ac[i + 1] * frac;
        }
        double best = 0, bestScore = double.MinValue;
        for (double bpm = 90; bpm <= 200; bpm += 0.05)
        {
            double beat = fps * 60 / bpm;
            // Every multiple of the half beat over four beats: a true beat has its eighths on the
            // music's grid, while a beat of 1.5 or 0.75 true beats puts half of its lags off it.
            double score = 0;
            for (int k = 1; k <= 16; k++) score += Ac(beat * k / 2);
            if (score > bestScore) { bestScore = score; best = bpm; }
        }
        return best;
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            var wl = new Complex(Math.Cos(ang), Math.Sin(ang));
            for (int i = 0; i < n; i += len)
            {
                var w = Complex.One;
                for (int j = 0; j < len / 2; j++)
                {
                    var u = a[i + j];
                    var v = a[i + j + len / 2] * w;
                    a[i + j] = u + v;
                    a[i + j + len / 2] = u - v;
                    w *= wl;
                }
            }
        }
    }
}
