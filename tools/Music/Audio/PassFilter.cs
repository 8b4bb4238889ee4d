/*
 * Runs one biquad over the input from a zero state and returns a new array of the same length.
 */
namespace Corvane.Tools.Music.Audio;

/// <summary>A second-order Butterworth high or low pass (RBJ cookbook, Q = 1/√2), for measuring.</summary>
internal static class PassFilter
{
    public static double[] Apply(double[] x, int rate, double freq, bool highPass)
    {
        double w0 = 2 * Math.PI * freq / rate, cw = Math.Cos(w0), alpha = Math.Sin(w0) / (2 * Math.Sqrt(0.5));
        // Only the numerator differs: at 0 Hz the high pass terms sum to 0, the low pass terms to
        // a0 + a1 + a2, giving unity gain.
        double b0 = highPass ? (1 + cw) / 2 : (1 - cw) / 2, b1 = highPass ? -(1 + cw) : 1 - cw, b2 = b0;
        double a0 = 1 + alpha, a1 = -2 * cw, a2 = 1 - alpha;
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = (b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v; y[i] = v;
        }
        return y;
    }
}
