using System.Collections;
using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Game.Character;
using Camera = Corvane.Engine.Rendering.Camera;

namespace Corvane.Game.Stage;

/// <summary>
/// Moves the stage camera rig: every frame it follows and looks at a target on the character with
/// smoothed motion; on request it moves to a new camera point, either as a hard cut (the camera
/// jumps and the stage director re-aligns the dance) or as a glide. The cameras are children of
/// this object. Which points are acceptable, which changes are steady cuts and how far a move
/// glides are decided by fixed geometric rules and draws from the game's one random source.
/// </summary>
public sealed partial class CameraSwitcher : Component
{
    public StageCharacterController? _stageCharacterController;
    public GameObject? _mainCamera;

    /// <summary>Look targets on the character: 0 the default, 5 the body, 6 the face.</summary>
    public List<Transform> targets = new();

    /// <summary>Auto points: candidates for random and indexed cuts.</summary>
    public List<Transform> points = new();

    /// <summary>Manual points: prepared shots addressed by index.</summary>
    public List<Transform> manualPoints = new();

    public float stability = 0.3f;
    public float rotationSpeed = 2f;
    public float targetMinDistance = 1.3f;
    public float lowPositionValue = 0.8f;
    public float enableLowAngleValue = -10f;
    public float prevMinDistance = 1.3f;

    /// <summary>Field of view (degrees) by camera-to-target distance, when a change gives none.</summary>
    public Curve fovCurve = new((1f, 30f), (10f, 30f));

    public Transform? _currentPosition;

    /// <summary>
    /// How far above the picture's middle the look point stands, as a share of half the picture's
    /// height. In a play the combo and the judgement sit in the middle of the lanes, so she is
    /// framed higher and they never cover her face; the MV has no HUD and frames her in the middle.
    /// </summary>
    public float _framingRaise;

    public const float PlayFramingRaise = 0.42f;

    public Vector3 _followPoint;
    public float _stableWaitTime;
    public Transform? _target;
    public bool _enableFollow = true;
    public Action? _changeCameraPosAction;
    public Vector3 _camTargetPosition;
    public float _camSpeed = 0.5f;
    public float _targetCamSpeed = 1.5f;
    public readonly List<Vector3> _camPositionHistory = new();
    public bool _switchCamera = true;
    public Vector3 _switchCameraTargetPos;
    public bool _sequanceMoveing;
    public float? _sequanceMoveFov;
    public bool _manualCamera;

    /// <summary>
    /// The camera's draws, a stream of the game's seed of its own (see <see cref="StageCameraRig"/>):
    /// the song's clock alone then decides the camera path, however long the song took to load and
    /// whatever else drew in the meantime. The world's source when unset.
    /// </summary>
    public RandomSource? _random;

    public RandomSource Random => _random ?? World.Random;

    private Transform _trans = null!;
    private Camera[] _cameras = [];
    private DepthOfField? _dof;
    private Camera? _dofCamera;

    /// <summary>The last request made of the switcher, before any fallback: what a cue asked for.</summary>
    public CameraRequest? LastRequest { get; private set; }

    /// <summary>Every request, in order, as it arrives (before the switcher decides on it).</summary>
    public event Action<CameraRequest>? Requested;

    /// <summary>Every move, in order: where the camera was sent and how.</summary>
    public event Action<CameraMove>? Moved;

    /// <summary>True once the look targets are known (the character has arrived).</summary>
    public bool IsReady { get; private set; }

    protected override void OnCreate()
    {
        _trans = Transform;
        _cameras = GameObject.GetComponentsInChildren<Camera>(true).ToArray();
        ReserveMoves();
    }

    protected override void OnStart() => StartRoutine(StartRoutineBody());

    private IEnumerator StartRoutineBody()
    {
        while (_stageCharacterController?._stageCharacter is null) yield return null;
        _trans = Transform;
        var look = _stageCharacterController._stageCharacter._lookPositions;
        // The character's points are copied in from index 0; the scene may have set more.
        for (var i = 0; i < look.Length; i++)
        {
            if (i < targets.Count) targets[i] = look[i];
            else targets.Add(look[i]);
        }
        if (targets.Count == 0)
        {
            Log.Warning("camera switcher: the character has no look positions; the camera stays where it is");
            yield break;
        }
        if (targets.Count <= Math.Max(TargetFace, TargetBody))
            Log.Warning($"camera switcher: the character has {targets.Count} look positions; the body and face shots need {TargetFace + 1}");
        _framingRaise = DataManager.Instance is { _mvMode: false } ? PlayFramingRaise : 0f;
        _dof = _mainCamera?.GetComponent<DepthOfField>();
        _dofCamera = _mainCamera?.GetComponent<Camera>();
        _camPositionHistory.Clear();
        _camPositionHistory.Add(_trans.Position);
        _target = targets[0];
        _followPoint = _target.Position;
        _camTargetPosition = _trans.Position;
        IsReady = true;
    }

    public void Init(float stableWaitTime, Action changeCameraPosAction)
    {
        _stableWaitTime = stableWaitTime;
        _changeCameraPosAction = changeCameraPosAction;
    }

    protected override void OnAfterUpdate()
    {
        // After the animation has posed her this frame, so the look point is where she is now.
        if (_target is null || !_enableFollow) return;
        var dt = World.Time.DeltaTime;
        var targetPosition = _target.Position;
        if (!_switchCamera)
        {
            var o = _switchCameraTargetPos;
            _camTargetPosition = new Vector3(o.X + 1.25f * targetPosition.X, o.Y, o.Z + targetPosition.Z);
        }
        if (_camSpeed != _targetCamSpeed) _camSpeed = Lerp(_camSpeed, _targetCamSpeed, 12f * dt);
        _trans.Position = Vector3.Lerp(_trans.Position, _camTargetPosition, Math.Clamp(_camSpeed * dt, 0f, 1f));
        _followPoint = targetPosition + (_followPoint - targetPosition) * MathF.Exp(-rotationSpeed * dt);
        LookAtFollowPoint();
        if (_sequanceMoveing && _manualCamera) UpdateFov(_sequanceMoveFov);
        if (_sequanceMoveing && Vector3.DistanceSquared(_trans.Position, _camTargetPosition) < 1e-4f) _sequanceMoveing = false;
        FocusDepthOfField();
    }

    private void LookAtFollowPoint()
    {
        var distance = Vector3.Distance(_followPoint, _trans.Position);
        if (distance < 1e-4f) return;
        var aim = _followPoint;
        // Only shots on her chin (the default target) are raised, and close-ups not at all: her
        // face already fills them, and raised they would lose the top of her head.
        if (_framingRaise != 0f && _cameras.Length > 0 && targets.Count > 0 && _target == targets[0])
        {
            var half = distance * MathF.Tan(_cameras[0].FieldOfView * MathF.PI / 360f);
            aim -= Vector3.UnitY * (_framingRaise * Math.Clamp((half - 0.3f) / 0.7f, 0f, 1f) * half);
        }
        _trans.LookAt(aim);
    }

    /// <summary>Keeps the sharp band of the depth of field on the default target (entry 0) where it shows on screen.</summary>
    private void FocusDepthOfField()
    {
        if (_dof is not { Enabled: true } || _dofCamera is null || targets.Count == 0) return;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        var p = _dofCamera.WorldToScreenPoint(targets[0].Position, screen);
        if (p.Z > 0f && screen.Y > 0f) _dof.FocusY = Math.Clamp(p.Y / screen.Y, 0f, 1f);
    }

    /// <summary>Sets the field of view of every camera under the switcher: the given one, else the curve's at the target's distance.</summary>
    public void UpdateFov(float? fov = null)
    {
        var value = fov ?? fovCurve.Evaluate(_target is null ? 1f : Vector3.Distance(_target.Position, _trans.Position));
        foreach (var c in _cameras) c.FieldOfView = value;
    }

    /// <summary>The field of view of the cameras now.</summary>
    public float FieldOfView => _cameras.Length > 0 ? _cameras[0].FieldOfView : 0f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
