namespace Corvane.Engine.UI;

/// <summary>Clips everything below this object to its rectangle (scroll views).</summary>
public sealed class Mask : Component
{
}
