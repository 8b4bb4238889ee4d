namespace Corvane.Tools.Music.Charts;

internal enum ChartKind { Tap, Hold, HoldEnd, Left, Right }

/// <summary>One note of a generated chart, in score ticks. <see cref="FromLane"/> -1 means its own lane.</summary>
internal sealed class ChartNote(long tick, int lane, ChartKind kind)
{
    public long Tick { get; set; } = tick;
    public int Lane { get; set; } = lane;
    public ChartKind Kind { get; set; } = kind;
    public int FromLane { get; set; } = -1;
    public override string ToString() => $"{Kind}@{Tick} lane {Lane}";
}
