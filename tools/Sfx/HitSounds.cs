namespace Corvane.Tools.Sfx;

/// <summary>The sounds of notes being hit. They are heard many times a second over the music, so
/// each starts at full level on its first samples (a short filtered click carries the attack) and
/// is over within a quarter of a second; brightness rises with the judgement, so the ear tells a
/// perfect from a near hit without looking.</summary>
internal static class HitSounds
{
    /// <summary>A lane tapped with nothing to judge: a soft, low, woody tick.</summary>
    public static Clip Tap()
    {
        var clip = Clip.OfSeconds(0.09);
        clip.Add(Envelope.Apply(Tone.Sine(260, 170, 0.09, 0.03), Envelope.Struck(0.09, 0.016)), gain: 0.55f);
        clip.Add(Click(seed: 1, centre: 2200, q: 0.9, tau: 0.0025), gain: 0.9f);
        return Soften(clip);
    }

    /// <summary>Good and Bad: a muted, rounded knock, darker than a great.</summary>
    public static Clip Near()
    {
        var clip = Clip.OfSeconds(0.13);
        clip.Add(HitBell(Tone.Note(76), 0.13, tau: 0.028, ratio: 1.41, index: 1.2, indexTau: 0.01), gain: 0.45f);
        clip.Add(Envelope.Apply(Tone.Sine(420, 330, 0.13, 0.04), Envelope.Percussive(0.13, 0.03)), gain: 0.35f);
        var click = new Biquad(Biquad.Kind.LowPass, 3500).Apply(Click(seed: 2, centre: 1600, q: 0.7, tau: 0.003));
        clip.Add(click, gain: 0.9f);
        return Soften(clip);
    }

    /// <summary>Great: a crisp snap with a short, clear bell on E6.</summary>
    public static Clip Great()
    {
        var clip = Clip.OfSeconds(0.18);
        clip.Add(StruckBell(Tone.Note(88), 0.18, tau: 0.045, ratio: 2, index: 1.8, indexTau: 0.015), gain: 0.42f);
        clip.Add(StruckBell(Tone.Note(76), 0.18, tau: 0.03, ratio: 1, index: 0.6, indexTau: 0.02), gain: 0.25f);
        clip.Add(Click(seed: 3, centre: 4000, q: 0.8, tau: 0.0035), gain: 1.0f);
        return Soften(clip);
    }

    /// <summary>Excellent: the brightest, a snap and a sparkling A-major bell on A6 with a ring of
    /// upper partials that fade quickly, so rapid streams shimmer instead of piling up.</summary>
    public static Clip Perfect()
    {
        var clip = Clip.OfSeconds(0.26);
        clip.Add(HitBell(Tone.Note(93), 0.26, tau: 0.07, ratio: 2, index: 2.5, indexTau: 0.012), gain: 0.38f);
        clip.Add(HitBell(Tone.Note(100), 0.26, tau: 0.045, ratio: 1, index: 0.3, indexTau: 0.02), gain: 0.16f);
        clip.Add(HitBell(Tone.Note(105), 0.26, tau: 0.035, ratio: 1, index: 0.3, indexTau: 0.02), gain: 0.12f);
        clip.Add(HitBell(Tone.Note(81), 0.26, tau: 0.04, ratio: 1, index: 0.8, indexTau: 0.01), gain: 0.22f);
        clip.Add(Click(seed: 4, centre: 6000, q: 0.7, tau: 0.003), gain: 1.0f);
        return Soften(clip);
    }

    /// <summary>A slide: a snap, then an airy swish whose band sweeps upwards (1.2 to 4.5 kHz), with
    /// a rising chirp. Two band-passes in a row keep the swish narrow, so it whooshes instead of hissing.</summary>
    public static Clip Slide()
    {
        const double seconds = 0.2;
        var clip = Clip.OfSeconds(seconds);
        var noise = new Noise(5).Samples((int)(seconds * Clip.Rate));
        var first = new Biquad(Biquad.Kind.BandPass, 1200, q: 2);
        var second = new Biquad(Biquad.Kind.BandPass, 1200, q: 2);
        var top = new Biquad(Biquad.Kind.LowPass, 7000);
        var env = Envelope.Struck(seconds, 0.065, strike: 0.4);
        var swish = new float[noise.Length];
        for (int i = 0; i < swish.Length; i++)
        {
            double t = (double)i / Clip.Rate;
            double centre = 1200 * Math.Pow(4500.0 / 1200, Math.Min(1, t / 0.13));
            first.SetFrequency(centre);
            second.SetFrequency(centre);
            swish[i] = top.Process(second.Process(first.Process(noise[i]))) * env[i];
        }
        clip.Add(swish, gain: 2.2f);
        clip.Add(Envelope.Apply(Tone.Sine(1100, 2200, seconds, 0.1), Envelope.Struck(seconds, 0.05)), gain: 0.3f);
        clip.Add(Click(seed: 6, centre: 2500, q: 0.8, tau: 0.003), gain: 1.2f);
        return Soften(clip);
    }

    /// <summary>A bell at full level from its first sample: in a hit the whole clip's 0.4 ms fade-in
    /// is the only ramp, so the attack stays immediate.</summary>
    private static float[] HitBell(double frequency, double seconds, double tau, double ratio, double index, double indexTau) =>
        Envelope.Apply(Tone.Fm(frequency, seconds, ratio, index, indexTau), Envelope.Percussive(seconds, tau));

    private static float[] StruckBell(double frequency, double seconds, double tau, double ratio, double index, double indexTau) =>
        Envelope.Apply(Tone.Fm(frequency, seconds, ratio, index, indexTau), Envelope.Struck(seconds, tau));

    /// <summary>The onset rises over 0.4 ms: still at once to the ear, but not a step.</summary>
    private static Clip Soften(Clip clip)
    {
        clip.FadeInStart(0.0004);
        return clip;
    }

    /// <summary>A few milliseconds of band-passed noise at full level from the first sample: the attack.</summary>
    private static float[] Click(uint seed, double centre, double q, double tau)
    {
        double seconds = tau * 6;
        var noise = new Noise(seed).Samples((int)(seconds * Clip.Rate));
        var filtered = new Biquad(Biquad.Kind.BandPass, centre, q).Apply(noise);
        return Envelope.Apply(filtered, Envelope.Percussive(seconds, tau, release: tau));
    }
}
