namespace Corvane.Engine.Tests;

/// <summary>
/// Tests that count what their own thread allocates: with other tests running beside them, the
/// collections those set off reset this thread's allocation area too, and its counter then moves
/// by up to a few kilobytes that no code of the test allocated. These run after the others, alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
