using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Utility.Objects;

namespace Corvane.Game.Rhythm;

/// <summary>
/// The visual of one note: flies from the top of the field along a curve to its lane's judgement
/// point at exactly the note's time, then flows on down. Draws its chord line, slide line and
/// hold body, and leaves its hit burst behind when it is taken. Positions are in the note field's
/// own space (x right, y up, z away from the player). Visuals are reused: <see cref="Recycle"/>
/// puts one back in the game loop's pool, and every link to another visual remembers that
/// visual's note, so a link to a visual now showing another note counts as gone.
/// </summary>
public sealed class NoteController : Component
{
    public static readonly float[] LaneOffsets = [-2.5f, -1.5f, -0.5f, 0f, 0.5f, 1.5f, 2.5f];
    public static readonly Rgba LeftColor = new(83 / 255f, 162 / 255f, 1f);
    public static readonly Rgba RightColor = new(162 / 255f, 1f, 83 / 255f);

    public static Vector3[] _noteFromPos = new Vector3[RhythmController.LaneNum];
    public static Vector3[] _noteWayPos = new Vector3[RhythmController.LaneNum];
    public static Vector3[] _noteToPos = new Vector3[RhythmController.LaneNum];
    public static Vector3[] _noteFlowPos = new Vector3[RhythmController.LaneNum];
    public static float _noteScale = 1f;

    public ParticleSystem? _shortObject;
    public GameObject? _singleObject;
    public ParticleSystem? _longObject;
    public GameObject? _longtapObject;
    public LineRenderer? _longNoteLineObject;
    public GameObject? _leftObject;
    public GameObject? _rightObject;
    public GameObject? _slidePcObject;
    public LineRenderer? _slideLineObject;
    public LineRenderer? _chordLineObject;
    public GameObject? _longMaskObject;
    public GameObject? _longDisplayObject;
    public Material? _circleAddMaterial;

    /// <summary>Pictures of the hold cap: the start's and the end's.</summary>
    public (Material Start, Material End)? _capMaterials;

    public Note _note = null!;
    public bool _lived;
    private Transform _trans = null!;
    private bool _hasChordLane;
    private Transform? _chordTarget;
    private NoteController? _chordTargetNC;
    private Note? _chordTargetNote;
    private bool _generateTarget;
    private NoteController? _longEndNC;
    private Note? _longEndNote;
    private BezierMove? _mover;
    private bool _hasSlide;
    private Note? _slideTarget;
    private bool _hasLongLine;
    public Transform? _longEndTarget;
    /// <summary>
    /// Room in a hold body's point lists, taken when the visual is made: a point a frame while the
    /// hold flies (its live time at a high frame rate) plus its trail, so a play never grows them.
    /// </summary>
    private const int HoldLinePoints = 512;

    public readonly List<Vector3> _linePositions = new(HoldLinePoints);
    private bool _stopLongNote;
    public Vector3 _finalPos;
    private NoteFlow? _flow;
    private bool _hasShortPart;
    private bool _hasLongPart;
    private float _sizeModuleTime = -1f;

    /// <summary>True while the visual shows a note; false once it is back in the pool.</summary>
    public bool InUse { get; private set; }

    /// <summary>Transform of the note field the positions are given in (the game loop's object).</summary>
    private Transform? Field => _trans.Parent;

    /// <summary>Recomputes the lane geometry for the interface scale <paramref name="s"/>.</summary>
    public static void ConstInit(float s)
    {
        var kx = 1f + 4f * (1f - s) * -0.25174f;
        var ky = 1f + 4f * (1f - s) * 0.12032f;
        for (var i = 0; i < RhythmController.LaneNum; i++)
        {
            var c = LaneOffsets[i];
            _noteFromPos[i] = new Vector3(kx * (c * 4.43f), ky * 4.62f, 20f);
            // The way point lies on the lane's plane, on the straight line from the start point
            // down to the judgement point (at depth 3 of 20): the flight then never rises above the
            // lanes' far end on screen, as a way point at the start point's height made it do, and
            // a note comes out of the top of its lane.
            _noteWayPos[i] = new Vector3(kx * (c * 1.2f), ky * (4.62f + (-1.87f - 4.62f) * (20f - 3f) / 20f), 3f);
            _noteToPos[i] = new Vector3(kx * (c * 1.43f), ky * -1.87f, 0f);
            _noteFlowPos[i] = _noteToPos[i] + new Vector3(kx * (c * 0.5f), ky * -6.49f, 0f);
        }
        _noteScale = s;
    }

    public float JudgeLineY => _noteToPos[0].Y;

    protected override void OnCreate()
    {
        // The template's particle parts; a part detached as a hit burst is replaced on reuse.
        _hasShortPart = _shortObject is not null;
        _hasLongPart = _longObject is not null;
        if (_longNoteLineObject is { } line) line.Points.Capacity = Math.Max(line.Points.Capacity, HoldLinePoints);
        foreach (var link in (ReadOnlySpan<LineRenderer?>)[_chordLineObject, _slideLineObject])
            if (link is not null) link.Points.Capacity = Math.Max(link.Points.Capacity, 2);
        // The movers every note needs, made with the visual (before a play), resting until a note begins them.
        _mover = GetComponent<BezierMove>() ?? GameObject.AddComponent<BezierMove>();
        if (_mover._points.Length != 3) _mover._points = new Vector3[3];
        _mover.Enabled = false;
        _flow = GetComponent<NoteFlow>() ?? GameObject.AddComponent<NoteFlow>();
        _flow.Enabled = false;
        _appendTrail = AppendTrail;
        WakeParts();
    }

    /// <summary>
    /// Shows and hides each hidden part once, so that its components are made now (before a
    /// play) and not when a note first shows it.
    /// </summary>
    private void WakeParts()
    {
        Wake(_shortObject?.GameObject);
        Wake(_singleObject);
        Wake(_longObject?.GameObject);
        Wake(_longtapObject);
        Wake(_longNoteLineObject?.GameObject);
        Wake(_leftObject);
        Wake(_rightObject);
        Wake(_slidePcObject);
        Wake(_slideLineObject?.GameObject);
        Wake(_chordLineObject?.GameObject);
        Wake(_longMaskObject);
        Wake(_longDisplayObject);
    }

    private static void Wake(GameObject? part)
    {
        if (part is null || part.ActiveSelf) return;
        part.SetActive(true);
        part.SetActive(false);
    }

    private Action<Vector3> _appendTrail = null!;

    public void Init(int lane, float t, Note note)
    {
        _note = note;
        InUse = true;
        _trans = Transform;
        note._trans = _trans;
        _trans.LocalScale = Vector3.One * _noteScale;
        var live = DataManager.Instance?._setting?._noteLiveTime ?? 2.0f;

        var from = note._fromLane is >= 0 and < RhythmController.LaneNum ? note._fromLane : lane;
        _mover ??= GetComponent<BezierMove>() ?? GameObject.AddComponent<BezierMove>();
        var points = _mover._points.Length == 3 ? _mover._points : new Vector3[3];
        points[0] = _noteFromPos[from];
        points[1] = _noteWayPos[lane];
        points[2] = _noteToPos[lane];
        _mover.Begin(live, points, live - t);

        _finalPos = _noteToPos[lane];
        _flow ??= GetComponent<NoteFlow>() ?? GameObject.AddComponent<NoteFlow>();
        _flow.Begin(_finalPos, _noteFlowPos[lane], t, 2f * live / 3f);

        RestoreParts();
        if (_shortObject is not null)
        {
            // From the resting lifetime every time: a reused visual must not compound the scale.
            NoteParticles.ResetTap(_shortObject);
            var k = live * 0.2f + 0.55f;
            _shortObject.Lifetime = (NoteParticles.TapLifetime.Min * k, NoteParticles.TapLifetime.Max * k);
        }

        switch (note._type)
        {
            case Note.Type.Single:
                _shortObject?.GameObject.SetActive(true);
                _shortObject?.Play();
                _singleObject?.SetActive(true);
                break;
            case Note.Type.Hold:
                if (_longObject is not null) PrepareHoldParticles(_longObject);
                _hasLongLine = true;
                _linePositions.Clear();
                _longtapObject?.SetActive(true);
                if (_longNoteLineObject is not null)
                {
                    _longNoteLineObject.GameObject.SetActive(true);
                    _longNoteLineObject.StartWidth = _noteScale * 1.05f;
                    _longNoteLineObject.EndWidth = _noteScale * 1.05f;
                }
                break;
            case Note.Type.HoldRelease:
                _longtapObject?.SetActive(true);
                if (_capMaterials is { } caps && _longtapObject?.GetComponent<MeshRenderer>() is { } cap) cap.Material = caps.End;
                break;
            case Note.Type.Left:
            case Note.Type.Right:
                ChangeShortColor(note._type == Note.Type.Left ? LeftColor : RightColor);
                if (!note._isPressed) _shortObject?.GameObject.SetActive(true);
                var swipe = DataManager.Instance?._enableSlide ?? false;
                // The arrow always shows its direction; without swipe input a marker ring says "any key".
                (note._type == Note.Type.Left ? _leftObject : _rightObject)?.SetActive(true);
                if (!swipe) _slidePcObject?.SetActive(true);
                _slideLineObject?.GameObject.SetActive(false);
                break;
        }
        _lived = true;
    }

    public void ChangeShortColor(Rgba color)
    {
        if (_shortObject is not null) _shortObject.StartColor = color;
    }

    public void GenerateChordLane(NoteController partner)
    {
        _hasChordLane = true;
        _chordTargetNC = partner;
        _chordTargetNote = partner._note;
        _chordTarget = partner.Transform;
        _chordLineObject?.GameObject.SetActive(true);
    }

    public void GenerateSlide(Note target)
    {
        _hasSlide = true;
        _generateTarget = false;
        _slideTarget = target;
        _slideLineObject?.GameObject.SetActive(true);
    }

    /// <summary>
    /// The glow trail of a hold: as dense as the quality setting allows (and faint enough that a
    /// dense one does not burn out), swelling in for its first tenth of a second, sized with the field.
    /// </summary>
    private void PrepareHoldParticles(ParticleSystem p)
    {
        NoteParticles.ResetHold(p);
        var q = DataManager.Instance?._setting?.QualityToParticleRate() ?? 1f;
        var m = Math.Max(1f, DataManager._verticalRate);
        p.Rate = q * m * 5f;
        p.StartColor = p.StartColor.WithAlpha(Math.Min(0.75f, 0.35f / (q * m)));
        p.SizeOverLifetime = NoteParticles.Swell;
        _sizeModuleTime = 0.1f;
        p.StartSize = (p.StartSize.Min * _noteScale, p.StartSize.Max * _noteScale);
        p.GameObject.SetActive(true);
        p.Play();
    }

    /// <summary>Each glow of the hold's trail lives until the end note has passed where it was left.</summary>
    public void SetLongObjectTime(float seconds)
    {
        if (_longObject is null) return;
        var live = DataManager.Instance?._setting?._noteLiveTime ?? 2.0f;
        var t = Math.Max(0.01f, seconds - Math.Min(0.05f / live, 0.05f));
        _longObject.Lifetime = (t, t);
    }

    protected override void OnUpdate()
    {
        if (_sizeModuleTime < 0f) return;
        _sizeModuleTime -= World.Time.DeltaTime;
        if (_sizeModuleTime >= 0f) return;
        if (_longObject is not null) _longObject.SizeOverLifetime = null;
    }

    /// <summary>The visual of the note that ends this hold: the hold body runs down to it.</summary>
    public void SetLongEnd(NoteController end)
    {
        _longEndTarget = end.Transform;
        _longEndNC = end;
        _longEndNote = end._note;
    }

    public void TapLongObject()
    {
        if (_flow is not null) _flow.Enabled = false;
        if (_mover is { Enabled: true }) _mover.Skip(_appendTrail);
        if (_longObject is not null)
        {
            // Made once per hold body and switched on and off with its holds: a play makes no garbage.
            var clip = _longObject.GetComponent<ParticleController>() ?? _longObject.GameObject.AddComponent<ParticleController>();
            clip._lineHeight = _finalPos.Y;
            clip._field = Field;
            clip.Enabled = true;
        }
        _longMaskObject?.SetActive(true);
        _longDisplayObject?.SetActive(false);
        _trans.LocalPosition = _finalPos;
        _stopLongNote = true;
        RemoveAtOrBelow(_linePositions, _finalPos.Y);
        _linePositions.Add(_finalPos);
        _lived = false;
    }

    private void AppendTrail(Vector3 p) => _linePositions.Add(p);

    public void DestroySingleObject(float delay)
    {
        if (_shortObject is null) return;
        var burst = _shortObject;
        _shortObject = null;
        burst.GameObject.SetActive(true);
        Detach(burst, delay);
        burst.Lifetime = (delay, delay);
        burst.Speed = (5f, 5f);
        if (_circleAddMaterial is not null) burst.Material = _circleAddMaterial;
        burst.Emit(12);
    }

    public void DestroyLongObject(float delay)
    {
        _longtapObject?.SetActive(false);
        _longNoteLineObject?.GameObject.SetActive(false);
        _hasLongLine = false;
        if (_longObject is null) return;
        var burst = _longObject;
        _longObject = null;
        _sizeModuleTime = -1f;
        if (burst.GetComponent<ParticleController>() is { } clip) clip.Enabled = false;
        Detach(burst, _note._livedTime);
        burst.SizeOverLifetime = NoteParticles.Shrink;
        burst.Gravity = -0.05f;
        burst.ColorOverLifetime = NoteParticles.FadeOut;
        burst.Lifetime = (delay, delay);
        burst.Speed = (1.5f, 3.5f);
        burst.Emit(30);
        if (_circleAddMaterial is not null) burst.Material = _circleAddMaterial;
    }

    /// <summary>A part that outlives the note: it stays in the field where it is and plays on for <paramref name="seconds"/>.</summary>
    private void Detach(ParticleSystem part, float seconds)
    {
        var field = Field;
        part.Transform.SetParent(field, worldPositionStays: true);
        if (field is null)
        {
            DestroyLater(part, seconds);
            return;
        }
        var shelf = field.GameObject.GetComponent<ParticleShelf>() ?? field.GameObject.AddComponent<ParticleShelf>();
        shelf.Release(part, seconds);
    }

    // Apart from Detach: a lambda capturing a parameter there would cost an allocation on every call.
    private static void DestroyLater(ParticleSystem part, float seconds) =>
        part.GameObject.AddComponent<TimedDestroy>(d => d._seconds = seconds);

    /// <summary>Gives back the parts a hit took away: from the field's shelf, or new ones.</summary>
    private void RestoreParts()
    {
        if (_hasShortPart && _shortObject is null) _shortObject = Restore(NoteParticles.TapName, BuildTap);
        if (_hasLongPart && _longObject is null) _longObject = Restore(NoteParticles.HoldName, BuildHold);
    }

    // Made with the type, not on a first use during a play.
    private static readonly Func<World, Transform, ParticleSystem> BuildTap = NoteParticles.BuildTap;
    private static readonly Func<World, Transform, ParticleSystem> BuildHold = NoteParticles.BuildHold;

    private ParticleSystem Restore(string name, Func<World, Transform, ParticleSystem> build)
    {
        var part = Field?.GameObject.GetComponent<ParticleShelf>()?.Take(name);
        if (part is null) return build(World, Transform);
        part.Transform.SetParent(Transform, worldPositionStays: false);
        part.Transform.LocalPosition = Vector3.Zero;
        part.Transform.LocalScale = Vector3.One;
        return part;
    }

    protected override void OnAfterUpdate()
    {
        if (_trans is null) return;
        DrawChordLine();
        DrawSlideLine();
        DrawHoldBody();
    }

    private void DrawChordLine()
    {
        if (!_hasChordLane || _chordLineObject is null) return;
        if (_chordTargetNC is null || !_chordTargetNC.InUse || _chordTargetNC._note != _chordTargetNote || _chordTargetNC == this || !_lived || !_chordTargetNC._lived)
        {
            _chordLineObject.GameObject.SetActive(false);
            _hasChordLane = false;
            return;
        }
        SetLine(_chordLineObject, _trans.LocalPosition, _chordTarget!.LocalPosition);
    }

    private void DrawSlideLine()
    {
        if (!_hasSlide || _slideLineObject is null || _slideTarget is null) return;
        var target = _slideTarget._trans;
        if (target is null && !_generateTarget)
        {
            var from = _slideTarget._fromLane is >= 0 and < RhythmController.LaneNum ? _slideTarget._fromLane : _slideTarget._point._toLane;
            SetLine(_slideLineObject, _trans.LocalPosition, _noteFromPos[from]);
            return;
        }
        if (target is not null) _generateTarget = true;
        if (target is null || target.GameObject.IsDestroyed)
        {
            _slideLineObject.GameObject.SetActive(false);
            _hasSlide = false;
            return;
        }
        SetLine(_slideLineObject, _trans.LocalPosition, target.LocalPosition);
    }

    private void DrawHoldBody()
    {
        if (_note._type != Note.Type.Hold || !_hasLongLine || _longNoteLineObject is null) return;
        if (!_stopLongNote)
        {
            var p = _trans.LocalPosition;
            if (_linePositions.Count == 0 || _linePositions[^1] != p) _linePositions.Add(p);
        }
        if (_longEndTarget is not null && _longEndNC is { InUse: true } endVisual && endVisual._note == _longEndNote)
        {
            var end = _longEndTarget.LocalPosition;
            RemoveAtOrBeyond(_linePositions, end.Z);
            _linePositions.Insert(0, end);
        }
        var line = _longNoteLineObject;
        var field = Field;
        line.Points.Clear();
        foreach (var q in _linePositions) line.Points.Add(field is null ? q : field.TransformPoint(q));
    }

    /// <summary>Hides the visual and makes it ready to show another note.</summary>
    public void Recycle()
    {
        if (!InUse) return;
        InUse = false;
        if (ReferenceEquals(_note._trans, _trans)) _note._trans = null;
        _lived = false;
        _hasChordLane = false;
        _chordTargetNC = null;
        _chordTargetNote = null;
        _chordTarget = null;
        _hasSlide = false;
        _generateTarget = false;
        _slideTarget = null;
        _hasLongLine = false;
        _longEndTarget = null;
        _longEndNC = null;
        _longEndNote = null;
        _stopLongNote = false;
        _linePositions.Clear();
        if (_mover is not null) _mover.Enabled = false;
        if (_flow is not null) _flow.Enabled = false;
        _sizeModuleTime = -1f;
        if (_longObject?.GetComponent<ParticleController>() is { } clip) clip.Enabled = false;
        Hide(_singleObject);
        Hide(_shortObject);
        Hide(_longObject);
        Hide(_longtapObject);
        Hide(_leftObject);
        Hide(_rightObject);
        Hide(_slidePcObject);
        Hide(_longMaskObject);
        Hide(_longDisplayObject);
        Hide(_longNoteLineObject);
        Hide(_slideLineObject);
        Hide(_chordLineObject);
        if (_capMaterials is { } caps && _longtapObject?.GetComponent<MeshRenderer>() is { } cap && cap.Material != caps.Start) cap.Material = caps.Start;
        GameObject.SetActive(false);
    }

    private static void Hide(GameObject? part) => part?.SetActive(false);

    private static void Hide(ParticleSystem? part)
    {
        if (part is null) return;
        part.Stop(clear: true);
        part.GameObject.SetActive(false);
    }

    private static void Hide(LineRenderer? line)
    {
        if (line is null) return;
        line.Points.Clear();
        line.GameObject.SetActive(false);
    }

    private static void RemoveAtOrBelow(List<Vector3> points, float y)
    {
        for (var i = points.Count - 1; i >= 0; i--)
            if (points[i].Y <= y) points.RemoveAt(i);
    }

    private static void RemoveAtOrBeyond(List<Vector3> points, float z)
    {
        for (var i = points.Count - 1; i >= 0; i--)
            if (points[i].Z >= z) points.RemoveAt(i);
    }

    private void SetLine(LineRenderer line, Vector3 a, Vector3 b)
    {
        var field = Field;
        line.Points.Clear();
        line.Points.Add(field is null ? a : field.TransformPoint(a));
        line.Points.Add(field is null ? b : field.TransformPoint(b));
    }
}
