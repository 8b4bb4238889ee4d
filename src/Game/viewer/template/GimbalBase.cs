using System.Numerics;
using Corvane.Engine;

namespace QelvoTemplate.Models;

/// <summary>
/// An object held on a sphere around a centre: yaw and pitch angles and a distance. The angles
/// are measured as in a left-handed, z-forward frame, so our right-handed frame (z towards the
/// viewer) flips z: yaw 90° puts the object on the centre's −z side, yaw 270° in front.
/// </summary>
public abstract class GimbalBase
{
    public const float Rad2Deg = 57.29578f;
    public const float MinOffset = 0.01f;
    public const float MaxPitch = 89f;

    protected GimbalBase(GameObject originalObject) => OriginalObject = originalObject;

    protected GameObject OriginalObject { get; }

    protected Vector3 _center;
    protected float _offset = 1f;
    protected float _xAngleRadian;
    protected float _yAngleRadian;

    public virtual bool AlwaysLookingCenter => false;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            UpdateObjectPosition();
        }
    }

    public float Offset
    {
        get => _offset;
        set
        {
            _offset = float.IsFinite(value) ? MathF.Max(MinOffset, value) : _offset;
            UpdateObjectPosition();
        }
    }

    /// <summary>Pitch in degrees, within ±89.</summary>
    public float XAngle
    {
        get => _xAngleRadian * Rad2Deg;
        set
        {
            if (float.IsFinite(value)) _xAngleRadian = Math.Clamp(value, -MaxPitch, MaxPitch) / Rad2Deg;
            UpdateObjectPosition();
        }
    }

    /// <summary>Yaw in degrees, in [0, 360).</summary>
    public float YAngle
    {
        get => _yAngleRadian * Rad2Deg;
        set
        {
            if (float.IsFinite(value))
            {
                var y = value is > 0f and < 360f ? value : value % 360f;
                if (y < 0f) y += 360f;
                if (y >= 360f) y = 0f;
                _yAngleRadian = y / Rad2Deg;
            }
            UpdateObjectPosition();
        }
    }

    public Vector3 Position
    {
        get => _center + _offset * new Vector3(
            MathF.Cos(_yAngleRadian) * MathF.Cos(_xAngleRadian),
            MathF.Sin(_xAngleRadian),
            -MathF.Sin(_yAngleRadian) * MathF.Cos(_xAngleRadian));
        set
        {
            var v = value - _center;
            _yAngleRadian = MathF.Atan2(-v.Z, v.X);
            if (_yAngleRadian < 0f) _yAngleRadian += MathF.Tau;
            _xAngleRadian = Math.Clamp(MathF.Atan2(v.Y, MathF.Sqrt(v.X * v.X + v.Z * v.Z)), -MaxPitch / Rad2Deg, MaxPitch / Rad2Deg);
            _offset = MathF.Max(MinOffset, v.Length());
            UpdateObjectPosition();
        }
    }

    public void UpdateObjectPosition()
    {
        var t = OriginalObject.Transform;
        t.Position = Position;
        if (AlwaysLookingCenter) t.LookAt(_center);
    }
}
