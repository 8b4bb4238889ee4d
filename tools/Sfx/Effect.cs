namespace Corvane.Tools.Sfx;

/// <summary>One effect clip: its resource name, how loud its peak is (dB below full scale), what
/// kind of sound it is (which decides the checks its render must pass) and how to render it.</summary>
internal sealed record Effect(string Name, double PeakDecibels, EffectKind Kind, Func<Clip> Render);

internal enum EffectKind
{
    /// <summary>Menu sounds, the jingle, the placeholder.</summary>
    Plain,

    /// <summary>Played on every note: the peak must come in the first 2 ms.</summary>
    Hit,

    /// <summary>Played looped: the clip is whole periods with no fade at either end.</summary>
    Loop,
}
