namespace Corvane.Engine.UI;

/// <summary>The pointer events a handler can take, as flags so a handler names the ones it wants.</summary>
[Flags]
public enum PointerKind
{
    None = 0,
    Enter = 1,
    Exit = 2,
    Down = 4,
    Up = 8,
    Click = 16,
    DragBegin = 32,
    Drag = 64,
    DragEnd = 128,
    Scroll = 256,
}
