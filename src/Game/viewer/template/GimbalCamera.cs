using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using QelvoTemplate.Utils;

namespace QelvoTemplate.Models;

/// <summary>
/// The viewer's free camera: it orbits a focus point, eases every motion in over
/// <see cref="CameraMovingSensitivity"/> seconds (gently at first, then faster), can turn by
/// itself, and keeps its distance between the movable scopes. It never dips below
/// <see cref="FloorHeight"/>, so an orbit cannot look up through the stage floor.
/// </summary>
public sealed class GimbalCamera : GimbalBase
{
    public readonly float DefaultNearClippingPlane = 0.5f;
    public readonly float DefaultFarClippingPlane = 1000f;
    public readonly float DefaultNearMovableScope = 1f;
    public readonly float DefaultFarMovableScope = 100f;

    /// <summary>Degrees per second of the automatic turn: a full turn in 12 seconds.</summary>
    public const float AutoRotationSpeed = 30f;

    public bool AutoRotation;

    /// <summary>Seconds over which a motion eases in.</summary>
    public float CameraMovingSensitivity = 0.9f;

    private Vector3 _movingPowerFocus;
    private Vector2 _movingPowerAngle;
    private float _movingPowerOffset;
    private float _movingTime;
    private bool _moving;

    public Vector3 _defaultFocus;
    private readonly Vector3 _defaultPosition;

    public GimbalCamera(Camera camera, Vector3 defaultFocus) : base(camera.GameObject)
    {
        OriginalCamera = camera;
        _defaultFocus = defaultFocus;
        _defaultPosition = camera.Transform.Position;
        var listener = camera.GameObject.GetComponent<UpdateEventListener>() ?? camera.GameObject.AddComponent<UpdateEventListener>();
        listener.Updated += CameraUpdate;
        Reset();
    }

    public override bool AlwaysLookingCenter => true;

    public Camera OriginalCamera { get; }

    public float NearMovableScope { get; set; } = 1f;
    public float FarMovableScope { get; set; } = 100f;

    /// <summary>The lowest height the camera may take (world units), or null for no floor.</summary>
    public float? FloorHeight { get; set; }

    public bool Moving => _moving;

    public Rgba BackgroundColor
    {
        get => OriginalCamera.Background;
        set => OriginalCamera.Background = value;
    }

    public Vector3 Focus => Center;

    public float FocusDisplaySpan => CalculateDisplaySpan(Offset);

    public float NearClippingPlane
    {
        get => OriginalCamera.Near;
        set => OriginalCamera.Near = MathF.Max(0.01f, value);
    }

    public float FarClippingPlane
    {
        get => OriginalCamera.Far;
        set => OriginalCamera.Far = MathF.Min(100000f, value);
    }

    public float ViewAngle => OriginalCamera.FieldOfView;

    public void Reset()
    {
        Center = _defaultFocus;
        Position = _defaultPosition;
        NearClippingPlane = DefaultNearClippingPlane;
        FarClippingPlane = DefaultFarClippingPlane;
        NearMovableScope = DefaultNearMovableScope;
        FarMovableScope = DefaultFarMovableScope;
        _movingPowerFocus = Vector3.Zero;
        _movingPowerAngle = Vector2.Zero;
        _movingPowerOffset = 0f;
        _movingTime = 0f;
        AutoRotation = false;
    }

    /// <summary>Queues a turn: <paramref name="n"/> is a drag as a share of the screen (x turns 360°, y 180°).</summary>
    public void Rotate(Vector2 n)
    {
        if (!Finite(n)) return;
        _movingPowerAngle += new Vector2(n.Y * 180f, n.X * 360f);
        BeginMovementOfCamera();
    }

    /// <summary>Queues a pan of the focus across the view by a share of what the screen shows.</summary>
    public void Move(Vector2 n)
    {
        if (!Finite(n)) return;
        var s = CalculateDisplaySpan(Offset);
        var t = OriginalCamera.Transform;
        var aspect = OriginalCamera.Aspect(OriginalCamera.World.Screen.Size);
        _movingPowerFocus += t.Right * aspect * s * n.X;
        _movingPowerFocus += t.Up * s * n.Y;
        BeginMovementOfCamera();
    }

    public void ZoomIn()
    {
        _movingPowerOffset -= 0.1f * Offset;
        BeginMovementOfCamera();
    }

    public void ZoomOut()
    {
        _movingPowerOffset += 0.1f * Offset;
        BeginMovementOfCamera();
    }

    public void BeginMovementOfCamera()
    {
        _movingTime = CameraMovingSensitivity;
        _moving = true;
    }

    /// <summary>How much the screen shows across its height at a distance.</summary>
    public float CalculateDisplaySpan(float offset) => MathF.Abs(offset) * MathF.Tan(ViewAngle * 0.017453292f);

    public void CameraUpdate(float deltaTime)
    {
        if (AutoRotation)
        {
            YAngle += AutoRotationSpeed * deltaTime;
            return;
        }
        if (!_moving) return;
        _movingTime -= deltaTime;
        var t = 1f - _movingTime;
        if (t >= 1f)
        {
            _moving = false;
            return;
        }
        t = Math.Clamp(t, 0f, 1f);
        var angle = _movingPowerAngle * t;
        var focus = _movingPowerFocus * t;
        var offset = _movingPowerOffset * t;
        _movingPowerAngle -= angle;
        _movingPowerFocus -= focus;
        _movingPowerOffset -= offset;
        Center += focus;
        XAngle += angle.X;
        YAngle += angle.Y;
        Offset = Math.Clamp(Offset + offset, NearMovableScope, FarMovableScope);
        KeepAboveFloor();
    }

    // The focus never pans under the stage, and the pitch never takes the camera under it.
    private void KeepAboveFloor()
    {
        if (FloorHeight is not { } floor) return;
        if (Center.Y < floor) Center = Center with { Y = floor };
        var lowest = Math.Clamp((floor - Center.Y) / Offset, -1f, 1f);
        var minPitch = MathF.Asin(lowest) * Rad2Deg;
        if (XAngle < minPitch) XAngle = minPitch;
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
