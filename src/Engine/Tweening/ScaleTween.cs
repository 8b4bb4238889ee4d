/*
 * Blends the transform's local scale between two vectors as the base tweener advances.
 */
using System.Numerics;

namespace Corvane.Engine.Tweening;

/// <summary>Scales the object (local scale).</summary>
public sealed class ScaleTween : Tweener<Vector3>
{
    public ScaleTween()
    {
        // The Vector3 default is zero, which would scale the object to nothing.
        From = Vector3.One;
        To = Vector3.One;
    }

    public override Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, t);
}
