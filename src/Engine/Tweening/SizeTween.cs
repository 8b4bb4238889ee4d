/*
 * Blends a UiRect's width and height together, as X and Y of one vector.
 */
using System.Numerics;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tweening;

/// <summary>Animates a UI rectangle's width and height.</summary>
public sealed class SizeTween : Tweener<Vector2>
{
    public override Vector2 Value
    {
        get => GameObject.GetComponent<UiRect>() is { } r ? new Vector2(r.Width, r.Height) : Vector2.Zero;
        set
        {
            // Without a UiRect the write is dropped; the getter then gives zero, so
            // SetStartToCurrentValue stores zero.
            if (GameObject.GetComponent<UiRect>() is not { } r) return;
            r.Width = value.X;
            r.Height = value.Y;
        }
    }

    protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => Vector2.Lerp(from, to, t);
}
