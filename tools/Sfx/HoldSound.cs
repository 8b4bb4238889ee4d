namespace Corvane.Tools.Sfx;

/// <summary>The tone held while a hold note is pressed. The clip loops, so it is exactly one second
/// long and every partial, the tremolo and the vibrato run at whole hertz: each completes a whole
/// number of cycles and the last sample leads into the first as smoothly as any two neighbours.
/// No envelope touches the ends; the game fades it in and out.</summary>
internal static class HoldSound
{
    private const int Samples = Clip.Rate;

    private static readonly (int Hertz, float Gain)[] Partials =
    [
        (440, 0.18f), (880, 0.5f), (882, 0.28f), (1320, 0.16f), (2640, 0.04f),
    ];

    public static Clip Render()
    {
        var clip = new Clip(Samples);
        var tone = new float[Samples];
        for (int i = 0; i < Samples; i++)
        {
            double t = (double)i / Clip.Rate;
            double sum = 0;
            foreach (var (hz, gain) in Partials) sum += gain * Math.Sin(2 * Math.PI * hz * t);
            // A sparkle an octave above, swaying at 6 Hz.
            sum += 0.09 * Math.Sin(2 * Math.PI * 1760 * t + 0.8 * Math.Sin(2 * Math.PI * 6 * t));
            double tremolo = 1 - 0.18 * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 10 * t));
            tone[i] = (float)(sum * tremolo);
        }
        clip.Add(tone);
        return clip;
    }

    /// <summary>The hertz every periodic part of the loop runs at, for the build's own check.</summary>
    public static IEnumerable<int> Frequencies => Partials.Select(p => p.Hertz).Concat([1760, 6, 10]);
}
