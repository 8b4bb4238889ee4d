using System.Numerics;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tweening;

/// <summary>Moves a UI object's <see cref="UiRect.Position"/> (x, y) or, without a UI rectangle, the local position.</summary>
public sealed class PositionTween : Tweener<Vector3>
{
    public override Vector3 Value
    {
        get => GameObject.GetComponent<UiRect>() is { } r ? new Vector3(r.Position, Transform.LocalPosition.Z) : Transform.LocalPosition;
        set
        {
            if (GameObject.GetComponent<UiRect>() is { } r) r.Position = new Vector2(value.X, value.Y);
            else Transform.LocalPosition = value;
        }
    }

    protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, t);
}
