namespace Corvane.Game.Rhythm;

/// <summary>What a load produced: the chart when it was accepted, and every message on the way.</summary>
public sealed class ChartLoadResult
{
    internal ChartLoadResult(ChartData? chart, IReadOnlyList<ChartLoadMessage> messages)
    {
        Chart = chart;
        Messages = messages;
    }

    /// <summary>The loaded chart, or null when it was rejected.</summary>
    public ChartData? Chart { get; }

    public IReadOnlyList<ChartLoadMessage> Messages { get; }

    public bool Ok => Chart is not null;

    public IEnumerable<ChartLoadMessage> Errors => Messages.Where(m => m.IsError);

    public IEnumerable<ChartLoadMessage> Warnings => Messages.Where(m => !m.IsError);
}
