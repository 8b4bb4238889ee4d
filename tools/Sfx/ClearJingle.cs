namespace Corvane.Tools.Sfx;

/// <summary>The fanfare at the end of a cleared play (2.8 s): a fast rising C-major arpeggio, two
/// short chord stabs (F, then G) and a bright, chorused C-major chord over a bass note that rings
/// out while sparkles drift across the stereo field: a IV–V–I "ta-da-daa".</summary>
internal static class ClearJingle
{
    private const double Seconds = 2.8;
    private const double Landing = 0.84;

    public static Clip Render()
    {
        var clip = Clip.OfSeconds(Seconds);
        int[] arpeggio = [72, 76, 79, 84, 88, 91];
        for (int k = 0; k < arpeggio.Length; k++)
        {
            clip.Add(Tone.Bell(Tone.Note(arpeggio[k]), 0.35, tau: 0.12, ratio: 2, index: 1.4, indexTau: 0.03),
                start: k * 0.065, gain: 0.3f, pan: -0.5f + k * 0.2f);
        }

        AddChord(clip, [89, 93, 96], bass: 53, start: 0.42, seconds: 0.22, tau: 0.12, gain: 0.2f);
        AddChord(clip, [91, 95, 98], bass: 55, start: 0.63, seconds: 0.22, tau: 0.12, gain: 0.2f);
        AddChord(clip, [84, 88, 91, 96], bass: 48, start: Landing, seconds: Seconds - Landing, tau: 0.7, gain: 0.22f);
        clip.Add(Envelope.Apply(Tone.Sine(130, 55, 0.3, 0.12), Envelope.Percussive(0.3, 0.08)), start: Landing, gain: 0.45f);

        var shimmer = new Biquad(Biquad.Kind.HighPass, 7000).Apply(new Noise(21).Samples(Clip.Rate));
        clip.Add(Envelope.Apply(shimmer, Envelope.Percussive(1.0, 0.2, release: 0.2)), start: Landing, gain: 0.06f);

        AddSparkles(clip);
        Chorus.Apply(clip, 0.35f);
        Reverb.Apply(clip, 0.83f, 0.22f);
        clip.FadeOutEnd(0.45);
        return clip;
    }

    /// <summary>A chord of electric-piano bells, struck 12 ms apart from the bottom up and spread
    /// across the stereo field, with its root doubled two octaves down.</summary>
    private static void AddChord(Clip clip, int[] notes, int bass, double start, double seconds, double tau, float gain)
    {
        for (int k = 0; k < notes.Length; k++)
        {
            var note = Tone.Bell(Tone.Note(notes[k]), seconds, tau, ratio: 1, index: 1.6, indexTau: Math.Min(0.15, tau));
            clip.Add(note, start: start + k * 0.012, gain: gain, pan: (k - (notes.Length - 1) / 2f) * 0.3f);
        }
        clip.Add(Tone.Bell(Tone.Note(bass - 12), seconds, tau * 0.85, ratio: 1, index: 0.8, indexTau: 0.1), start: start, gain: gain * 1.5f);
        clip.Add(Tone.Bell(Tone.Note(bass), seconds, tau * 0.7, ratio: 1, index: 0.5, indexTau: 0.1), start: start, gain: gain);
    }

    /// <summary>High pentatonic pings at seeded random times and places.</summary>
    private static void AddSparkles(Clip clip)
    {
        int[] pentatonic = [96, 98, 100, 103, 105, 108];
        var random = new Noise(22);
        for (int k = 0; k < 12; k++)
        {
            double start = Landing + 0.05 + k * 0.1 + 0.03 * random.Next();
            int note = pentatonic[(int)((random.Next() + 1) / 2 * (pentatonic.Length - 0.001))];
            float gain = 0.08f * (1 - k / 14f);
            clip.Add(Tone.Bell(Tone.Note(note), 0.3, tau: 0.06, ratio: 3, index: 0.6, indexTau: 0.02),
                start: start, gain: gain, pan: 0.8f * random.Next());
        }
    }
}
