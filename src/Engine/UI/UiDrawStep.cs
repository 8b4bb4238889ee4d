/*
 * Tells Paint whether an item draws, opens or closes clipping.
 */
namespace Corvane.Engine.UI;

internal enum UiDrawStep
{
    Graphic,
    PushClip,
    PopClip,
}
