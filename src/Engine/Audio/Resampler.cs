namespace Corvane.Engine.Audio;

/// <summary>
/// Offline sample-rate conversion with a windowed sinc (Blackman window, 16 zero crossings each
/// side). It runs once per clip at load time, so quality matters more than speed.
/// </summary>
internal static class Resampler
{
    private const int HalfTaps = 16;

    public static float[] Resample(float[] input, int channels, int fromRate, int toRate)
    {
        if (fromRate == toRate) return input;
        int inFrames = input.Length / channels;
        double ratio = (double)fromRate / toRate;
        int outFrames = (int)Math.Max(1, Math.Round(inFrames / ratio));
        var output = new float[outFrames * channels];
        // Downsampling lowers the cut-off to the new Nyquist frequency; the kernel widens with it.
        double cutoff = Math.Min(1.0, 1.0 / ratio);
        double width = HalfTaps / cutoff;
        for (int o = 0; o < outFrames; o++)
        {
            double t = o * ratio;
            int first = (int)Math.Ceiling(t - width);
            int last = (int)Math.Floor(t + width);
            for (int c = 0; c < channels; c++)
            {
                double sum = 0, norm = 0;
                for (int k = first; k <= last; k++)
                {
                    double x = (t - k) * cutoff;
                    double w = Kernel(x, HalfTaps);
                    norm += w;
                    if ((uint)k < (uint)inFrames)
                        sum += input[k * channels + c] * w;
                }
                output[o * channels + c] = (float)(norm > 0 ? sum / norm : 0);
            }
        }
        return output;
    }

    private static double Kernel(double x, int half)
    {
        double ax = Math.Abs(x);
        if (ax >= half) return 0;
        double sinc = ax < 1e-9 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
        double n = (x + half) / (2.0 * half);
        double blackman = 0.42 - 0.5 * Math.Cos(2 * Math.PI * n) + 0.08 * Math.Cos(4 * Math.PI * n);
        return sinc * blackman;
    }
}
