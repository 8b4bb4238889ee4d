namespace Corvane.Tools.Music.Audio;

/// <summary>
/// A look-ahead peak limiter: the gain that keeps every sample under the ceiling is taken as a
/// sliding minimum, smoothed over the look-ahead (so the gain is already down when a peak
/// arrives) and released slowly. For a loop the signal is treated as circular.
/// </summary>
internal static class Limiter
{
    public static void Apply(StereoBuffer buf, double ceilingDb, bool circular, double lookaheadMs = 3, double releaseMs = 120)
    {
        int n = buf.Length;
        float ceiling = (float)Math.Pow(10, ceilingDb / 20);
        int la = Math.Max(1, (int)(lookaheadMs * StereoBuffer.Rate / 1000));
        var need = new float[n];
        for (int i = 0; i < n; i++)
        {
            float p = Math.Max(Math.Abs(buf.L[i]), Math.Abs(buf.R[i]));
            need[i] = p > ceiling ? ceiling / p : 1f;
        }
        float At(float[] a, int i) => circular ? a[((i % n) + n) % n] : a[Math.Clamp(i, 0, n - 1)];
        // Sliding minimum over [i - la, i + la], spread out from the few samples that need gain.
        var min = new float[n];
        Array.Fill(min, 1f);
        for (int j = 0; j < n; j++)
        {
            if (need[j] >= 1f) continue;
            for (int i = j - la; i <= j + la; i++)
            {
                int k = circular ? ((i % n) + n) % n : i;
                if (k < 0 || k >= n) continue;
                if (need[j] < min[k]) min[k] = need[j];
            }
        }
        // Box average over the same window keeps the gain at or below what each sample needs.
        var gain = new float[n];
        double acc = 0;
        int w = 2 * la + 1;
        for (int j = -la; j <= la; j++) acc += At(min, j);
        for (int i = 0; i < n; i++)
        {
            gain[i] = (float)(acc / w);
            acc += At(min, i + la + 1) - At(min, i - la);
        }
        // Slow release: the gain may fall at once but rises only by a one-pole curve.
        double rel = 1 - Math.Exp(-1.0 / (releaseMs * StereoBuffer.Rate / 1000));
        int passes = circular ? 2 : 1;
        double g = 1;
        for (int pass = 0; pass < passes; pass++)
            for (int i = 0; i < n; i++)
            {
                g = Math.Min(gain[i], g + (1 - g) * rel);
                if (pass == passes - 1 || !circular) gain[i] = (float)g;
            }
        for (int i = 0; i < n; i++)
        {
            buf.L[i] *= gain[i];
            buf.R[i] *= gain[i];
        }
    }
}
