/*
 * Tells left from right, with fixed values 0 and 1.
 */
namespace Corvane.Game.Character;

public enum Side
{
    Left = 0,
    Right = 1,
}
