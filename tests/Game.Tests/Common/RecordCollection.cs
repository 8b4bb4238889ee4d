namespace Corvane.Game.Tests.Common;

/// <summary>The record table is static: tests that touch it run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RecordCollection
{
    public const string Name = "Records";
}
