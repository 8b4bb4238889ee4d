namespace Corvane.Tools.Music.Composition;

/// <summary>One note of a score, in ticks (480 a beat).</summary>
internal sealed record NoteEvent(Instrument Instrument, Part Part, long Tick, long Duration, int Key, int Velocity)
{
    public long End => Tick + Duration;
}
