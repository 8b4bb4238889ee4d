namespace Corvane.Window.Tests;

/// <summary>
/// Tests that move the X keyboard focus, or whose play must keep it. The virtual display is shared
/// by every window test and its focus follows the pointer: another test's window opening under the
/// pointer, or giving the focus away, sends key presses nowhere and pauses a play (as leaving the
/// window does). These run one at a time, with no other test beside them; so do the plays that
/// must run on undisturbed (an MV's camera path, scripted pads, press timing).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FocusCollection
{
    public const string Name = "X keyboard focus";
}
