namespace Corvane.Tools.Sfx;

/// <summary>Sounds of the menus: short, rounded sine and bell tones with a little room, higher for
/// moving forward, falling for going back.</summary>
internal static class MenuSounds
{
    /// <summary>Selection or toggle: one soft pip that drops into G6.</summary>
    public static Clip Select()
    {
        var clip = Clip.OfSeconds(0.09);
        var pip = Tone.Mix((Tone.Sine(2000, Tone.Note(91), 0.09, 0.006), 1f), (Tone.Sine(Tone.Note(103), 0.09), 0.12f));
        clip.Add(Envelope.Apply(pip, Envelope.Swell(0.09, 0.0015, 0.022)));
        return clip;
    }

    /// <summary>Switching songs: a quick upward flick with a breath of air.</summary>
    public static Clip Next()
    {
        const double seconds = 0.14;
        var clip = Clip.OfSeconds(seconds);
        clip.Add(Envelope.Apply(Tone.Sine(Tone.Note(83), Tone.Note(90), seconds, 0.05), Envelope.Swell(seconds, 0.002, 0.035)), gain: 0.8f);
        var air = new Biquad(Biquad.Kind.BandPass, 5000, q: 1.0).Apply(new Noise(11).Samples((int)(seconds * Clip.Rate)));
        clip.Add(Envelope.Apply(air, Envelope.Swell(seconds, 0.01, 0.03)), gain: 0.5f);
        Reverb.Apply(clip, 0.7f, 0.08f);
        return clip;
    }

    /// <summary>Confirm: two bright bell notes rising a fourth (B5, E6).</summary>
    public static Clip Ok()
    {
        var clip = Clip.OfSeconds(0.26);
        clip.Add(Tone.Bell(Tone.Note(83), 0.2, tau: 0.05, ratio: 2, index: 1.0, indexTau: 0.02), gain: 0.6f);
        clip.Add(Tone.Bell(Tone.Note(88), 0.2, tau: 0.07, ratio: 2, index: 1.0, indexTau: 0.02), start: 0.06, gain: 0.7f);
        Reverb.Apply(clip, 0.72f, 0.1f);
        clip.FadeOutEnd(0.03);
        return clip;
    }

    /// <summary>Enter or decide (also the full-combo mark): a quick upward strum of a C-major chord
    /// with an octave sparkle on top.</summary>
    public static Clip Enter()
    {
        var clip = Clip.OfSeconds(0.5);
        int[] chord = [72, 76, 79, 84];
        for (int k = 0; k < chord.Length; k++)
        {
            float pan = (k - 1.5f) * 0.2f;
            clip.Add(Tone.Bell(Tone.Note(chord[k]), 0.42, tau: 0.12, ratio: 1, index: 1.2, indexTau: 0.04),
                start: k * 0.028, gain: 0.4f, pan: pan);
        }
        clip.Add(Tone.Bell(Tone.Note(96), 0.3, tau: 0.08, ratio: 2, index: 0.8, indexTau: 0.02), start: 0.09, gain: 0.14f);
        Chorus.Apply(clip, 0.4f);
        Reverb.Apply(clip, 0.75f, 0.12f);
        clip.FadeOutEnd(0.06);
        return clip;
    }

    /// <summary>Cancel or close: two soft notes falling (E6, A5), a little darker than confirm.</summary>
    public static Clip Cancel()
    {
        var clip = Clip.OfSeconds(0.26);
        clip.Add(Tone.Bell(Tone.Note(88), 0.2, tau: 0.045, ratio: 1, index: 0.6, indexTau: 0.02), gain: 0.6f);
        clip.Add(Tone.Bell(Tone.Note(81), 0.2, tau: 0.06, ratio: 1, index: 0.6, indexTau: 0.02), start: 0.07, gain: 0.7f);
        Reverb.Apply(clip, 0.72f, 0.08f);
        clip.FadeOutEnd(0.03);
        return clip;
    }

    /// <summary>Test sound of the volume sliders: a plain, steady C6 bell, the same every time so
    /// the player can judge the level.</summary>
    public static Clip VolumeCheck()
    {
        var clip = Clip.OfSeconds(0.22);
        clip.Add(Tone.Bell(Tone.Note(84), 0.22, tau: 0.07, ratio: 2, index: 0.7, indexTau: 0.03));
        clip.Add(Tone.Bell(Tone.Note(96), 0.22, tau: 0.04, ratio: 1, index: 0.2, indexTau: 0.03), gain: 0.15f);
        return clip;
    }

    /// <summary>The placeholder: a twentieth of a second of silence.</summary>
    public static Clip None() => Clip.OfSeconds(0.05);
}
