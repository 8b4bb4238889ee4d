/*
 * Tells a Light's shape; Directional, the zero value, is also Light's default.
 */
namespace Corvane.Engine.Rendering;

public enum LightKind
{
    Directional,
    Point,
    Spot,
}
