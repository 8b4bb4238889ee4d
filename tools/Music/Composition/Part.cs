namespace Corvane.Tools.Music.Composition;

/// <summary>What role a note event plays; the chart generator chooses its notes by role.</summary>
internal enum Part
{
    Lead,
    Piano,
    Pad,
    Arp,
    Bass,
    Guitar,
    GuitarLead,
    Strings,
    Bell,
    Sweep,
    Brass,
    Choir,
    Kick,
    Snare,
    Clap,
    HatClosed,
    HatOpen,
    Crash,
    Ride,
    Tom,
    Timpani,
    Hit,
}

internal static class PartExt
{
    public static bool IsDrum(this Part p) => p >= Part.Kick && p != Part.Timpani && p != Part.Hit;
}
