namespace Corvane.Engine.UI;

/// <summary>
/// A component that takes pointer events. An event goes to the nearest handler that accepts its
/// kind on the hit object or its parents; enter and exit go to every such handler in the chain.
/// </summary>
public interface IPointerTarget
{
    PointerKind Accepts { get; }

    void OnPointer(PointerEvent e);
}
