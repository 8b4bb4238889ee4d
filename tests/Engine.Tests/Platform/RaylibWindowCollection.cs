namespace Corvane.Engine.Tests.Platform;

/// <summary>Tests that open a raylib window run one at a time and alone: the window and its GL context belong to the whole process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection
{
    public const string Name = "raylib window";
}
