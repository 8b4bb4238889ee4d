using System.Numerics;

namespace Utility.Objects;

public static class TransitionManagerExt
{
    /// <summary>Whether the effect runs inverted: always, except that <c>Normal</c> reveals plain.</summary>
    public static bool ToInvert(this TransitionManager.TransitionType transitionType, bool fadeIn) =>
        transitionType != TransitionManager.TransitionType.Normal || !fadeIn;

    public static Vector2 ToScale(this TransitionManager.TransitionType transitionType) => Vector2.One;
}
