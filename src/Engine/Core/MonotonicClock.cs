using System.Diagnostics;

namespace Corvane.Engine;

/// <summary>
/// The one clock that input stamps and the audio mixer share: seconds of a monotonic counter. A
/// press stamped with it can be placed on a sound's timeline (<see cref="Audio.AudioSource.TimeAt"/>).
/// </summary>
public static class MonotonicClock
{
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
