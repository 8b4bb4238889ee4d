namespace Corvane.Window.Tests;

/// <summary>
/// Tests that move the X keyboard focus. The virtual display is shared by every window test, so
/// one test giving the focus away would send another's key presses nowhere, and pause its play:
/// these run one at a time, with no other test beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FocusCollection
{
    public const string Name = "X keyboard focus";
}
