/*
 * Filters a signal sample by sample with coefficients that SetFrequency derives from the cut-off
 * and Process applies to the last two inputs and outputs, a history that carries over between
 * calls, so independent signals need separate instances.
 */
namespace Corvane.Tools.Sfx;

/// <summary>A second-order filter (the usual audio-cookbook low-, high- and band-pass forms) whose
/// cut-off may change per sample for sweeps.</summary>
internal sealed class Biquad
{
    public enum Kind { LowPass, HighPass, BandPass }

    private readonly Kind _kind;
    private readonly double _q;
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public Biquad(Kind kind, double frequency, double q = 0.7071)
    {
        _kind = kind;
        _q = q;
        SetFrequency(frequency);
    }

    public void SetFrequency(double frequency)
    {
        // The cut-off is capped at 0.45 of the sample rate, 19845 Hz at 44100, which keeps it
        // below the Nyquist limit, where the sine and with it alpha fall to zero.
        double w = 2 * Math.PI * Math.Min(frequency, Clip.Rate * 0.45) / Clip.Rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * _q);
        double a0 = 1 + alpha;
        (double b0, double b1, double b2) = _kind switch
        {
            Kind.LowPass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            Kind.HighPass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0.0, -alpha),
        };
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
    }

    public float Process(float x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot is filled first, or both would hold the newest sample.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return (float)y;
    }

    /// <summary>Filters a whole signal in place and returns it.</summary>
    public float[] Apply(float[] signal)
    {
        for (int i = 0; i < signal.Length; i++) signal[i] = Process(signal[i]);
        return signal;
    }
}
