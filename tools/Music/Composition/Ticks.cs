namespace Corvane.Tools.Music.Composition;

/// <summary>The tick grid of every score: 480 ticks a quarter note, 4/4 throughout.</summary>
internal static class Ticks
{
    public const int PerBeat = 480;
    public const int PerBar = PerBeat * 4;
    public const int PerSixteenth = PerBeat / 4;

    public static long Bar(int bar) => (long)bar * PerBar;

    public static double ToSeconds(long tick, int bpm) => tick * 60.0 / (PerBeat * (double)bpm);
}
