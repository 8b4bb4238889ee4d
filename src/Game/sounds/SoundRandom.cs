using Corvane.Engine;

namespace Sounds;

/// <summary>The draws of the sound subsystem (voice variants, random pitches), from the world's seedable source.</summary>
internal static class SoundRandom
{
    // Only for calls made outside a running world (tools, tests of the tables).
    private static readonly RandomSource Fallback = new(Environment.TickCount);

    private static RandomSource Source => World.Current?.Random ?? Fallback;

    /// <summary>Integer in min … max − 1.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>Float in min … max, both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);
}
