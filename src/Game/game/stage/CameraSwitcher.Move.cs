using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Tweening;
using Utility.Objects;

namespace Corvane.Game.Stage;

public sealed partial class CameraSwitcher
{
    /// <summary>A request for an auto point: the given one when it is valid, else one drawn at random.</summary>
    public void ChangePosition(int? index = null, bool? stable = null, int targetIndex = TargetDefault, Vector3? ignoreArea = null, float? ignoreAreaDistance = null)
    {
        if (!_switchCamera) return;
        Request(new CameraRequest(CameraRequestKind.Auto, index, stable, targetIndex, ignoreArea, ignoreAreaDistance));
        if (Target(targetIndex) is not { } target) return;
        var candidate = index is { } i && i >= 0 && i < points.Count ? points[i] : null;
        if (index is { } asked && candidate is null) Log.Warning($"camera switcher: auto point {asked} does not exist ({points.Count} points)");
        _manualCamera = false;
        if (candidate is not null)
        {
            if (ChooseAnotherPoint(false, _currentPosition, target, candidate, ignoreArea, ignoreAreaDistance) is null)
            {
                // A refused point gives way to a random one for the default target.
                FallBackToRandom(stable);
                return;
            }
        }
        else
        {
            candidate = ChooseAnotherPoint(false, _currentPosition, target, null, ignoreArea, ignoreAreaDistance);
            if (candidate is null) return;
        }
        BeginChange(candidate, target, stable ?? JudgeStable(false));
    }

    /// <summary>A request for a prepared shot; false when it was refused (an auto point is chosen instead) or ignored.</summary>
    public bool ChangeManualPosition(int index, bool? stable = null, int targetIndex = TargetDefault, float? fov = null)
    {
        if (!_switchCamera) return false;
        Request(new CameraRequest(CameraRequestKind.Manual, index, stable, targetIndex, null, null, fov));
        if (Target(targetIndex) is not { } target) return false;
        _manualCamera = true;
        var next = index >= 0 && index < manualPoints.Count ? manualPoints[index] : null;
        if (next is null || ChooseAnotherPoint(true, _currentPosition, target, next) is null)
        {
            if (next is null) Log.Warning($"camera switcher: manual point {index} does not exist ({manualPoints.Count} points)");
            FallBackToRandom(null);
            return false;
        }
        BeginChange(next, target, stable ?? JudgeStable(false), fov);
        return true;
    }

    /// <summary>A glide to a prepared shot, whatever the mode.</summary>
    public void ForceSequenceCameraMove(int index, int targetIndex = TargetDefault)
    {
        Request(new CameraRequest(CameraRequestKind.Glide, index, false, targetIndex, null, null));
        _manualCamera = true;
        if (index < 0 || index >= manualPoints.Count || Target(targetIndex) is not { } target)
        {
            Log.Warning($"camera switcher: no manual point {index} or target {targetIndex} to glide to");
            return;
        }
        ChangePosition(manualPoints[index], target, false, 1f, null);
    }

    /// <summary>A steady cut to one prepared shot, then after <paramref name="delay"/> seconds a straight dash towards another.</summary>
    public void ChangeTweenPosition(int fromPoint, int toPoint, float delay, float duration, float fov)
    {
        if (!_switchCamera) return;
        Request(new CameraRequest(CameraRequestKind.Tween, fromPoint, true, TargetDefault, null, null, fov));
        if (Target(TargetDefault) is not { } target) return;
        if (fromPoint < 0 || fromPoint >= manualPoints.Count || toPoint < 0 || toPoint >= manualPoints.Count)
        {
            Log.Warning($"camera switcher: no manual points {fromPoint} and {toPoint} for a tweened move");
            return;
        }
        var from = manualPoints[fromPoint];
        var to = manualPoints[toPoint];
        BeginChange(from, target, true, fov);
        this.Delay(DashAction, new Dash(this, from, to, target, duration), delay);
    }

    private readonly record struct Dash(CameraSwitcher Switcher, Transform From, Transform To, Transform Target, float Duration);

    private static readonly Action<Dash> DashAction = d => d.Switcher.DashTo(d);

    private void DashTo(Dash dash)
    {
        if (!_switchCamera) return;
        _enableFollow = false;
        var parent = Transform.Parent;
        var tween = GameObject.GetComponent<PositionTween>() ?? GameObject.AddComponent<PositionTween>();
        var from = dash.From.Position;
        var to = new Vector3(dash.Target.Position.X, dash.To.Position.Y, dash.To.Position.Z);
        tween.From = parent?.InverseTransformPoint(from) ?? from;
        tween.To = parent?.InverseTransformPoint(to) ?? to;
        tween.Duration = dash.Duration;
        tween.Style = TweenStyle.Once;
        tween.ResetToBeginning();
        tween.PlayForward();
        _currentPosition = dash.To;
        _followPoint = dash.Target.Position;
        LookAtFollowPoint();
        Moved?.Invoke(new CameraMove(CameraRequestKind.Tween, dash.To, dash.Target, CameraMoveKind.Tween, World.Time.FrameCount));
    }

    /// <summary>
    /// Starts a change: steady changes, and cuts that jump nearly all the way, wait
    /// <see cref="_stableWaitTime"/> so that they land on the written beat; the others move now.
    /// </summary>
    private void BeginChange(Transform next, Transform target, bool stable, float? fov = null)
    {
        var rate = CalcMoveCameraRate(next, target, false);
        if (stable || rate is >= 0f and <= 0.1f) this.After(_stableWaitTime, WaitedChangeAction, new WaitedChange(this, next, target, stable, rate, fov));
        else ChangePosition(next, target, false, rate, fov);
    }

    // Changes waiting for their beat at once: cues come a beat or more apart, the wait is an eighth of a measure.
    private const int WaitingChangesAhead = 4;

    /// <summary>Makes ahead what the moves of a song use: the bodies of waiting changes and of the dash, and the dash's tween.</summary>
    private void ReserveMoves()
    {
        ComponentExtension.ReserveDelays<WaitedChange>(WaitingChangesAhead);
        ComponentExtension.ReserveDelays<Dash>(1);
        if (GameObject.GetComponent<PositionTween>() is null) GameObject.AddComponent<PositionTween>(t => t.Enabled = false);
    }

    private readonly record struct WaitedChange(CameraSwitcher Switcher, Transform Next, Transform Target, bool Stable, float Rate, float? Fov);

    // Static fields are set up with the first switcher (not at the first cut of a song): the type has a static constructor.
    static CameraSwitcher()
    {
    }

    private static readonly Action<WaitedChange> WaitedChangeAction = c => c.Switcher.ChangePosition(c.Next, c.Target, c.Stable, c.Rate, c.Fov);

    /// <summary>
    /// The move itself: with a rate above 0.95 and no steady cut, a glide; otherwise a cut (the
    /// camera jumps all the way, or with rate r to r of the way back, and the dance is re-aligned).
    /// </summary>
    public void ChangePosition(Transform next, Transform target, bool stable, float rate, float? fov = null)
    {
        // A held body or face shot keeps its target: a change that was still waiting for its beat
        // when the shot began, or a glide cue (which asks whatever the mode), must not take it away.
        if (!Enabled || !_switchCamera) return;
        _currentPosition = next;
        _target = target;
        _camTargetPosition = next.Position;
        // The choice of the next random point looks at the last two places only.
        if (_camPositionHistory.Count >= 2) _camPositionHistory.RemoveAt(0);
        _camPositionHistory.Add(next.Position);
        _enableFollow = true;
        // Leaving a tweened move: its tween must not pull the camera back.
        if (GameObject.GetComponent<PositionTween>() is { Enabled: true } tween) tween.Enabled = false;

        if (rate > 0.95f && !stable)
        {
            _sequanceMoveFov = fov;
            if (!_sequanceMoveing) _camSpeed = 0.5f;
            _sequanceMoveing = true;
            Moved?.Invoke(new CameraMove(_manualCamera ? CameraRequestKind.Manual : CameraRequestKind.Auto, next, target, CameraMoveKind.Glide, World.Time.FrameCount));
            return;
        }
        _sequanceMoveing = false;
        var cut = true;
        if (stable)
        {
            _followPoint = target.Position;
            _trans.Position = next.Position;
            rotationSpeed = 2f;
            _camSpeed = _targetCamSpeed;
        }
        else if (rate <= 0f)
        {
            rotationSpeed = 2f;
            _camSpeed = _targetCamSpeed;
            _followPoint += Random.InsideUnitSphere() * InverseLerp(0f, 4f, Vector3.Distance(target.Position, next.Position));
            _trans.Position = next.Position;
        }
        else
        {
            if (target.Position.Z > -5f)
            {
                _followPoint = target.Position;
                rotationSpeed = 2f;
                _camSpeed = _targetCamSpeed;
            }
            else
            {
                rotationSpeed = 1f;
                _camSpeed = 0.5f;
            }
            _trans.Position = next.Position + (_trans.Position - next.Position) * rate;
            if (rate >= 0.5f)
            {
                cut = false;
                _camSpeed = 0.5f;
            }
        }
        UpdateFov(fov);
        LookAtFollowPoint();
        Moved?.Invoke(new CameraMove(_manualCamera ? CameraRequestKind.Manual : CameraRequestKind.Auto, next, target, cut ? CameraMoveKind.Cut : CameraMoveKind.Glide, World.Time.FrameCount));
        if (cut) _changeCameraPosAction?.Invoke();
    }

    public void SetAutoCamera() => _switchCamera = true;

    /// <summary>A fixed shot from the knees up, easing in through the follow.</summary>
    public void SetBodyCamera() => SetFixedShot(TargetBody, new Vector3(0f, 0.8f, 5.8f), 2f, 4f, 20f);

    /// <summary>A fixed close-up of her face.</summary>
    public void SetFaceCamera() => SetFixedShot(TargetFace, new Vector3(0f, 1.1f, 2.3f), 4f, 16f, 15f);

    private void SetFixedShot(int targetIndex, Vector3 offset, float camSpeed, float lookSpeed, float fov)
    {
        _switchCamera = false;
        if (Target(targetIndex) is { } target) _target = target;
        _switchCameraTargetPos = offset;
        _targetCamSpeed = camSpeed;
        rotationSpeed = lookSpeed;
        _enableFollow = true;
        _sequanceMoveing = false;
        if (GameObject.GetComponent<PositionTween>() is { Enabled: true } tween) tween.Enabled = false;
        UpdateFov(fov);
    }

    private bool _fallback;

    private void Request(CameraRequest request)
    {
        if (_fallback) request = request with { Fallback = true };
        LastRequest = request;
        Requested?.Invoke(request);
    }

    /// <summary>The random request for the default target that takes the place of a refused one.</summary>
    private void FallBackToRandom(bool? stable)
    {
        _fallback = true;
        try
        {
            ChangePosition(null, stable, TargetDefault);
        }
        finally
        {
            _fallback = false;
        }
    }

    private Transform? Target(int index)
    {
        if (index >= 0 && index < targets.Count) return targets[index];
        if (targets.Count == 0) return null;
        Log.Warning($"camera switcher: no look target {index} ({targets.Count} targets); using target 0");
        return targets[0];
    }
}
