namespace Corvane.Tools.Sfx;

/// <summary>A stereo buffer of float samples at 44100 Hz that effects are mixed into.</summary>
internal sealed class Clip
{
    public const int Rate = 44100;

    public Clip(int length)
    {
        Left = new float[length];
        Right = new float[length];
    }

    public float[] Left { get; }
    public float[] Right { get; }
    public int Length => Left.Length;

    public static Clip OfSeconds(double seconds) => new((int)Math.Round(seconds * Rate));

    /// <summary>Adds a mono signal at <paramref name="start"/> seconds, panned by
    /// <paramref name="pan"/> (−1 left … +1 right, constant power) and scaled by <paramref name="gain"/>.
    /// Whatever runs past the end of the clip is dropped.</summary>
    public void Add(float[] signal, double start = 0, float gain = 1, float pan = 0)
    {
        int offset = (int)Math.Round(start * Rate);
        double angle = (pan + 1) * Math.PI / 4;
        float l = gain * (float)(Math.Cos(angle) * Math.Sqrt(2));
        float r = gain * (float)(Math.Sin(angle) * Math.Sqrt(2));
        for (int i = 0; i < signal.Length && offset + i < Length; i++)
        {
            Left[offset + i] += signal[i] * l;
            Right[offset + i] += signal[i] * r;
        }
    }

    public float Peak()
    {
        float peak = 0;
        for (int i = 0; i < Length; i++)
            peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        return peak;
    }

    /// <summary>Index of the loudest sample (either channel).</summary>
    public int PeakIndex()
    {
        int index = 0;
        float peak = -1;
        for (int i = 0; i < Length; i++)
        {
            float v = Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i]));
            if (v > peak) { peak = v; index = i; }
        }
        return index;
    }

    /// <summary>Scales the clip so that its peak sits at <paramref name="decibels"/> below full scale.</summary>
    public void NormalisePeak(double decibels)
    {
        float peak = Peak();
        if (peak == 0) return;
        float gain = (float)(Math.Pow(10, decibels / 20) / peak);
        for (int i = 0; i < Length; i++)
        {
            Left[i] *= gain;
            Right[i] *= gain;
        }
    }

    /// <summary>A raised-cosine fade in over the first <paramref name="seconds"/>: a percussive onset
    /// then rises within a fraction of a millisecond instead of jumping from silence in one sample,
    /// which would be heard as a harsh click.</summary>
    public void FadeInStart(double seconds)
    {
        int n = Math.Min(Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float g = (float)(0.5 - 0.5 * Math.Cos(Math.PI * (i + 1) / (n + 1)));
            Left[i] *= g;
            Right[i] *= g;
        }
    }

    /// <summary>A linear fade to silence over the last <paramref name="seconds"/>, so a clip with a
    /// reverb tail never ends on a step.</summary>
    public void FadeOutEnd(double seconds)
    {
        int n = Math.Min(Length, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float g = (float)i / n;
            Left[Length - 1 - i] *= g;
            Right[Length - 1 - i] *= g;
        }
    }
}
