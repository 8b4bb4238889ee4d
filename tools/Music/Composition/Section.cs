namespace Corvane.Tools.Music.Composition;

internal enum SectionKind { Intro, Verse, PreChorus, Chorus, Interlude, Bridge, Breakdown, Build, Outro, Ending, Loop }

/// <summary>A stretch of a score: first bar (0-based), length in bars and its kind.</summary>
internal sealed record Section(string Name, SectionKind Kind, int StartBar, int Bars)
{
    public long StartTick => Ticks.Bar(StartBar);
    public long EndTick => Ticks.Bar(StartBar + Bars);
    public bool Contains(long tick) => tick >= StartTick && tick < EndTick;
}
