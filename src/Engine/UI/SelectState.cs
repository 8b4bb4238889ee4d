/*
 * Names the states by which Selectable chooses a widget's tint.
 */
namespace Corvane.Engine.UI;

public enum SelectState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
