using Corvane.Engine;

namespace Utility.Objects;

/// <summary>Data a button carries for the code that handles its press.</summary>
public sealed class ButtonArgs : Component
{
    public int number;
    public string text = "";
}
