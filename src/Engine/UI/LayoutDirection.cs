/*
 * Selects whether LayoutGroup places children in a row, column or grid.
 */
namespace Corvane.Engine.UI;

public enum LayoutDirection
{
    Horizontal,
    Vertical,
    Grid,
}
