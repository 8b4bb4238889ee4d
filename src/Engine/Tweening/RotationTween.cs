using System.Numerics;

namespace Corvane.Engine.Tweening;

/// <summary>Turns the object through local Euler angles in degrees (so a turn of more than 180° is possible).</summary>
public sealed class RotationTween : Tweener<Vector3>
{
    public override Vector3 Value
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    protected override Vector3 Lerp(Vector3 from, Vector3 to, float t) => Vector3.Lerp(from, to, t);
}
