using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Game.Stage;
using Sounds;

namespace Corvane.Game;

/// <summary>
/// Base of each song's camera script: turns the song's cue list into timeline actions and offers
/// the cues' vocabulary (random, indexed and manual cuts, glides, the monitor focus, the special
/// zoom, the depth-of-field emphasis). In the MV mode it also holds the camera mode: the cues, a
/// fixed body shot or a fixed face shot.
/// </summary>
public class StageCameraBase : StageDirectorActionBase
{
    public enum CameraMode
    {
        Auto = 0,
        Body = 1,
        Face = 2,
    }

    /// <summary>The strongest emphasis the cues ask for; the effect's strength is the smoothness over this.</summary>
    public const float FullSmoothness = 6f;

    public DepthOfField? _dof;
    public CameraSwitcher? _cw;

    /// <summary>Cue shift in sixteenths of a measure; negative is earlier.</summary>
    public int _adjustUnit = -2;
    public float _oneMeasureTime;
    public StageDirector? _director;
    public CameraMode _cameraMode;

    /// <summary>The cues as the song script gave them, in order.</summary>
    public IReadOnlyList<CameraCue> Cues { get; private set; } = [];

    /// <summary>The depth of field's smoothness: 0 sharp everywhere (the effect is off), <see cref="FullSmoothness"/> its full blur away from her.</summary>
    public float DofSmoothness
    {
        get => _dof is null ? 0f : _dof.Strength * FullSmoothness;
        set
        {
            if (_dof is null) return;
            _dof.Strength = Math.Clamp(value / FullSmoothness, 0f, 1f);
            // A pass that would blur nothing costs a full-screen copy: keep it off.
            _dof.Enabled = _dof.Strength > 0.005f;
        }
    }

    /// <summary>The camera's random stream (the switcher's), else the world's.</summary>
    private RandomSource Random => _cw?.Random ?? World.Random;

    public void Init(StageDirector director, float oneMeasureTime, Action changeCameraPositionAction)
    {
        _director = director;
        _oneMeasureTime = oneMeasureTime;
        _cw ??= GameObject.GetComponentInChildren<CameraSwitcher>();
        _cw?.Init(-_adjustUnit * oneMeasureTime * 0.0625f, changeCameraPositionAction);
        // The monitor shot's emphasis, ready before the song.
        TakeEmphasis().KeepWaits(MonitorEmphasisWait * oneMeasureTime, MonitorEmphasisFreeze * oneMeasureTime);
    }

    public override Timing MidiTiming(int bar, int beat, int unit)
    {
        var timing = base.MidiTiming(bar, beat, unit);
        timing.Add(new Timing(0, 0, _adjustUnit));
        return timing;
    }

    /// <summary>The song script's start: finds the switcher under its object, turns the cues into actions and registers them.</summary>
    protected void RegisterCues(IReadOnlyList<CameraCue> cues)
    {
        _cw ??= GameObject.GetComponentInChildren<CameraSwitcher>();
        if (_cw is null) Log.Warning($"{GetType().FullName}: no camera switcher under '{GameObject.Name}'; the cues will move nothing");
        Cues = cues;
        if (_cw is not null && World.GetService<SessionSummary>() is { } summary)
        {
            var log = new CameraMoveLog(summary);
            _cw.Moved += move => log.Add(move, (_director?._prevTime ?? 0f) - StageDirector.LookAhead, _cameraMode);
        }
        _musicActions = cues.Select(c => new MusicAction(MidiTiming(c.Bar, c.Beat, c.Unit), () => Run(c.Shot))).ToList();
        RegisterMusicAction();
    }

    /// <summary>Carries out one cue's shot.</summary>
    public void Run(CameraShot shot)
    {
        switch (shot.Kind)
        {
            case CameraShotKind.Random when shot.Stable is true:
                ChangeCameraPositionStable();
                break;
            case CameraShotKind.Random when shot.Stable is false:
                ChangeCameraPositionUnStable();
                break;
            case CameraShotKind.Random:
                ChangeCameraPosition();
                break;
            case CameraShotKind.AutoPoint:
                ChangeCameraPosition(shot.Indexes, shot.Stable);
                break;
            case CameraShotKind.ManualPoint:
                ChangeCameraManualPosition(shot.Indexes, shot.Stable);
                break;
            case CameraShotKind.Glide:
                ForceSequenceCameraMove(shot.Indexes);
                break;
            case CameraShotKind.AwayFrom:
                ChangeCameraPosition(shot.Area, shot.Distance, shot.Stable);
                break;
            case CameraShotKind.FocusMonitor:
                FocusMonitor1();
                break;
            case CameraShotKind.Rand:
                // As Rand, without making its two actions for every cue.
                if (Random.Range(0, 2) == 0) Run(shot.First!);
                else if (shot.Second is { } second) Run(second);
                else ChangeCameraPosition();
                break;
        }
    }

    public void ChangeCameraPosition() => _cw?.ChangePosition(null, null, CameraSwitcher.TargetDefault);

    /// <summary>A random auto point away from <paramref name="ignoreArea"/>, given in the rig's space (her stage mark at the origin).</summary>
    public void ChangeCameraPosition(Vector3 ignoreArea, float ignoreAreaDistance, bool? stable = null) =>
        _cw?.ChangePosition(null, stable, CameraSwitcher.TargetDefault, Transform.TransformPoint(ignoreArea), ignoreAreaDistance);

    public void ChangeCameraPosition(int[] indexes, bool? stable = null)
    {
        if (indexes.Length == 0) return;
        _cw?.ChangePosition(indexes[Random.Range(0, indexes.Length)], stable, CameraSwitcher.TargetDefault);
    }

    public void ChangeCameraManualPosition(int[] indexes, bool? stable = null)
    {
        if (indexes.Length == 0) return;
        _cw?.ChangeManualPosition(indexes[Random.Range(0, indexes.Length)], stable, CameraSwitcher.TargetDefault);
    }

    public void ForceSequenceCameraMove(int[] indexes)
    {
        if (indexes.Length == 0) return;
        ForceSequenceCameraMove(indexes[Random.Range(0, indexes.Length)]);
    }

    public void ForceSequenceCameraMove(int index) => _cw?.ForceSequenceCameraMove(index, CameraSwitcher.TargetDefault);

    public void ChangeCameraPositionStable() => _cw?.ChangePosition(null, true, CameraSwitcher.TargetDefault);

    public void ChangeCameraPositionUnStable() => _cw?.ChangePosition(null, false, CameraSwitcher.TargetDefault);

    /// <summary>Even odds between two actions; the second defaults to a random cut.</summary>
    public void Rand(Action a1, Action? a2)
    {
        if (Random.Range(0, 2) == 0) a1();
        else (a2 ?? ChangeCameraPosition)();
    }

    // The monitor shot's emphasis waits and holds this many measures.
    private const float MonitorEmphasisWait = 0.7f, MonitorEmphasisFreeze = 0.6f;

    // Spans over the assembly's data: a static array would be made at the first monitor shot, in the middle of a song.
    private static ReadOnlySpan<int> MonitorShots => [0, 1, 3, 4];
    private static ReadOnlySpan<int> MonitorTargets => [CameraSwitcher.TargetBody, CameraSwitcher.TargetFace, CameraSwitcher.TargetBody, CameraSwitcher.TargetBody];

    /// <summary>A prepared shot with the first monitor behind her, the background melting away for a moment.</summary>
    public void FocusMonitor1()
    {
        var k = Random.Range(0, 4);
        var accepted = _cw?.ChangeManualPosition(MonitorShots[k], true, MonitorTargets[k], 16f) ?? false;
        if (accepted && _dof is not null)
            RunRoutine(TakeEmphasis().Begin(6f, MonitorEmphasisWait * _oneMeasureTime, 0.2f * _oneMeasureTime, MonitorEmphasisFreeze * _oneMeasureTime, 0.5f * _oneMeasureTime));
    }

    /// <summary>A steady cut to a far shot, then a dash to her face while she strikes a fixed pose.</summary>
    public void SpecialZoom()
    {
        if (_director is not null) _director._specialZoom = true;
        var fov = Random.Range(14.5f, 15.5f);
        _cw?.ChangeTweenPosition(8, 9, 0.95f * _oneMeasureTime, 0.125f * _oneMeasureTime, fov);
    }

    /// <summary>Eases the depth of field's smoothness to <paramref name="targetValue"/> and back to where it was.</summary>
    public IEnumerator DofSmoothnessProgress(float targetValue, float waitTime, float fadeinTime, float freezeTime, float fadeoutTime) =>
        new DofEmphasis(this).Begin(targetValue, waitTime, fadeinTime, freezeTime, fadeoutTime);

    // Emphasis bodies, reused once they have run out (two may overlap when monitor shots come close).
    private readonly List<DofEmphasis> _emphases = new();

    private DofEmphasis TakeEmphasis()
    {
        foreach (var e in _emphases)
            if (!e.Running) return e;
        var made = new DofEmphasis(this);
        _emphases.Add(made);
        return made;
    }

    public void SetCameraMode(CameraMode mode)
    {
        _cameraMode = mode;
        World.GetService<SessionSummary>()?.AddEvent(new JsonObject { ["name"] = "cameraMode", ["frame"] = World.Time.FrameCount, ["mode"] = mode.ToString() });
        switch (mode)
        {
            case CameraMode.Face:
                _cw?.SetFaceCamera();
                break;
            case CameraMode.Body:
                _cw?.SetBodyCamera();
                break;
            default:
                _cw?.SetAutoCamera();
                break;
        }
    }

    /// <summary>Auto → Body → Face → Auto.</summary>
    public void SwitchCameraMode() => SetCameraMode((CameraMode)(((int)_cameraMode + 1) % 3));
}
