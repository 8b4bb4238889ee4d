namespace Sounds;

/// <summary>
/// How direction scripts write positions: bars counted from 1 with beat and unit, as in a MIDI
/// editor, or vocal-sequence ticks (1920 a measure) cued a tenth of a measure early so that the mouth
/// is shaped when the syllable is heard.
/// </summary>
public static class ScriptTiming
{
    public const int VsqTicksPerMeasure = 1920;
    public const float VsqLead = 0.1f;

    public static Timing MidiTiming(int bar, int beat, int unit) => new(bar - 1, beat, unit);

    public static Timing VsqTiming(int tick) => new(tick / (float)VsqTicksPerMeasure - VsqLead);
}
