namespace Corvane.Engine;

/// <summary>
/// When an input event happened. <see cref="Time"/> is on the host's input clock: the window host
/// reads <see cref="MonotonicClock.Now"/> at the poll that saw the event (the mixer's clock, so a
/// sound's position at that moment can be looked up); the headless host gives simulated seconds.
/// <see cref="TimelineTime"/> is set only for scripted events stamped on the playback timeline
/// ("s12.345 tap S"): the exact position, in seconds of what plays, that the script named.
/// </summary>
public readonly record struct InputStamp(double Time, double? TimelineTime = null)
{
    /// <summary>No event: nothing to stamp.</summary>
    public static readonly InputStamp None = new(double.NaN);

    public bool IsSet => !double.IsNaN(Time) || TimelineTime is not null;
}
