using System.Collections;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Game.UI;
using Corvane.Libraries;
using Sounds;
using Utility.Objects;
using Utility.Widgets;

namespace Corvane.Game.Rhythm;

/// <summary>
/// The game screen's main component. Prepares a play, starts the song and the stage, then once per
/// frame after all other updates: reads the song's playback time (the play's only clock), lets the
/// stage fire its direction, spawns the note visuals that are due, judges each lane's front note
/// against the frame's input, records and shows the judgement, and checks for game over and for the
/// end of the chart.
/// </summary>
public partial class RhythmController : Component
{
    public const string ObjectName = "RhythmController";
    public const string NoteTemplatePath = "Prefabs/Note";

    /// <summary>Seconds of real time the playback position may stand still while playing before the play's clock goes on without it.</summary>
    public const float StalledClockTime = 0.5f;

    /// <summary>Seconds the playback position may step back (the output's clock re-steered) before the song counts as stopped.</summary>
    public const float SongRewindTolerance = 0.25f;

    public Template? _noteTemplate;
    public PlayerInput? _playerInput;
    public GameUIManager? _ui;

    public ChartData _chartData = new();
    public SoundId _soundId;
    public SoundController? _bgmSc;
    public readonly List<NoteController> _noteControllers = new();
    public SoundController?[] _holdSeSC = new SoundController?[LaneNum];
    public GameObject?[] _holdObject = new GameObject?[LaneNum];
    public bool[] _holding = new bool[LaneNum];
    public long _doubleNoteFirstTapFrameCount;
    public int _doubleNoteTapCount;
    public PlayingData _playingData { get; private set; } = new();
    public bool _isEnd;

    private readonly Action<int, float, Note> _spawnAction;

    /// <summary>Note visuals to remove once game time reaches their moment (scaled time, so a pause holds them).</summary>
    private readonly List<(NoteController Visual, Note Note, double At)> _pendingRemovals = new();

    /// <summary>Visuals of notes already played, ready to show the next ones: a play makes only as many as are on screen at once.</summary>
    private readonly Stack<NoteController> _pool = new();
    private bool _songStarted;
    private float _songTime;
    private float _lastPlayedTime = -1f;
    private float _stalledFor;
    private bool _clockDetached;
    private bool _pauseSeen;

    /// <summary>The song's playback position as the play last read it, in seconds.</summary>
    public float SongTime => _songTime;

    /// <summary>True once the song has started (the play is running).</summary>
    public bool IsPlaying => _songStarted && !_isEnd;

    /// <summary>How the play ended; null while it runs.</summary>
    public EndReason? Ending { get; private set; }

    public RhythmController() => _spawnAction = SpawnNote;

    private static DataManager? Data => DataManager.Instance;
    private bool MvMode => Data?._mvMode ?? false;

    protected override void OnCreate()
    {
        // A play is watched, not touched, between presses: the screen must not sleep meanwhile.
        World.Screen.KeepAwake = true;
        if (_ui is not null)
        {
            if (MvMode) _ui.SetMvMode(IsActiveRhythmGame);
            else _ui.SetPlayMode(IsActiveRhythmGame);
        }
        SetDialog();
    }

    protected override void OnStart()
    {
        BeginReplayIfAny();
        BeginPracticeIfAny();
        StartRoutine(StartRoutineBody());
    }

    private IEnumerator StartRoutineBody()
    {
        NoteController.ConstInit(_ui?.GetUIScale() ?? 1f);
        MouseSynchroEffect.Instance?.SetEffect(DataManager._showDebugMessage);

        _playingData = new PlayingData();
        _playingData.Init(DataManager.MaxLife, DataManager.HoldRecoverRate);
        if (_ui?._scoreManager is { } score) score.Init(Data?._borderRate ?? [0f, 0.53f, 0.57f, 0.63f, 0.7f], DataManager.MaxScore);
        _ui?._lifeManager?.Init(DataManager.MaxLife);
        UpdateDisplay();

        if (MvMode && DataManager._isDebugBuild && DataManager._showDebugMessage)
            SceneManagerScene.Instance?.LoadAdditive(SceneManagerScene.SceneElement.DebugGame);

        var sounds = SoundManager.Instance;
        sounds?.PreLoadAsync(SoundId.SeNone, SoundId.SeVolumeCheck);
        _holdSeSC = new SoundController?[LaneNum];
        _holdObject = new GameObject?[LaneNum];
        _holding = new bool[LaneNum];
        sounds?.StopBgm(0.5f);

        _chartData = new ChartData();
        if (DataManager._isDebugBuild && !MvMode) yield return _chartData.LoadChartForWeb();

        var fileName = Data?._loadChartFileName ?? "solvenne_normal";
        if (!_chartData.Load(false))
        {
            var why = _chartData._loadMessages.FirstOrDefault(m => m.IsError)?.ToString() ?? $"chart {fileName} could not be read";
            AbortPlay($"譜面を読み込めませんでした（{fileName}）", why);
            yield break;
        }
        _playingData.InitTheoreticalScore(_chartData, DataManager.MaxScore);
        _noteControllers.Clear();
        yield return FillPool(NotePoolSize(_chartData, Data?._setting?._noteLiveTime ?? 2f));

        _soundId = SoundExt.ToSoundId(_chartData._bgmName);
        if (_soundId == SoundId.None)
        {
            AbortPlay($"曲が見つかりません（{fileName}）", $"chart {fileName}: its music '{_chartData._bgmName}' is no known song");
            yield break;
        }
        while (StageDirector.Instance is null) yield return null;
        StageDirector.Instance.Init(_chartData._oneMeasureTime);

        if (sounds is not null) yield return sounds.PreLoadAsync(_soundId);
        if (sounds?.GetClip(_soundId) is not { } songClip)
        {
            AbortPlay($"曲を読み込めませんでした（{_soundId}）", $"song clip {_soundId} for chart {fileName} is missing or damaged");
            yield break;
        }
        if (_practice is not null) yield return PreparePractice(songClip);

        while (StageDirector.Instance is null) yield return null;
        HeapCompaction.Now();
        MusicStart();
    }

    /// <summary>Back to the chooser with a message on screen; the play never started, so nothing is recorded.</summary>
    private void AbortPlay(string notice, string logMessage)
    {
        Log.Error(logMessage);
        _isEnd = true;
        if (Data is { } data) data._noticeMessage = notice;
        var scenes = SceneManagerScene.Instance;
        if (scenes is null) return;
        scenes.ExitCode = 1;
        // The change of screen that brought us here may still be finishing; a request made during
        // it would be dropped.
        this.Wait(() => scenes._isStart, () => scenes.LoadLevelAsync(SceneManagerScene.SceneId.Title, false));
    }

    public void MusicStart()
    {
        _bgmSc = _soundId.Play();
        if (_bgmSc is null)
        {
            AbortPlay($"曲を再生できませんでした（{_soundId}）", $"song {_soundId} could not be played");
            return;
        }
        var startRate = Data?._startPosRate ?? 0f;
        if (_practice is not null) StartPracticeSong();
        else if (startRate > 0f) _bgmSc.Seek(startRate);
        _songStarted = true;
        PlaybackTimeline.Of(World).Source = TimelinePosition;
        Log.Debug($"song {_soundId} started at {World.Time.Time:0.00} s of game time");
        _lastPlayedTime = -1f;
        StageDirector.Instance?.StartStage();
        if (DataManager._showDebugMessage) CommonTemplates.Instance?._fpsChecker?.StartRecord();
        _ui?.OnSongStarted();
    }

    protected override void OnDestroy()
    {
        World.Screen.KeepAwake = false;
        if (_watching is not null && Data?._watchReplay == _watching) Data.EndWatching();
        var timeline = World.GetService<PlaybackTimeline>();
        if (timeline?.Source == TimelinePosition) timeline.Source = null;
    }

    protected override void OnAfterUpdate()
    {
        RemoveDueVisuals();
        var input = _playerInput?.inputs;
        if (TimeController._pause)
        {
            if (!_pauseSeen && _songStarted) CancelAutoHitSounds();
            _pauseSeen = true;
            _playerInput?.ClearInput();
            return;
        }
        _pauseSeen = false;
        if (_isEnd) return;
        if (!_songStarted)
        {
            if (input is not null)
                for (var lane = 0; lane < LaneNum; lane++)
                    if (input[lane]._trigger) SoundId.SeTap_1.Play();
            _playerInput?.ClearInput();
            return;
        }

        var t = ReadSongTime();
        _songTime = t;
        ReplayFrame(t, input);
        StageDirector.Instance?.RhythumUpdate(t);
        ScheduleAutoHitSounds(t);
        _chartData.GenerateInstanceNotes(t, _spawnAction);

        for (var lane = 0; lane < LaneNum; lane++)
        {
            if (lane == 3) continue;
            JudgeLane(lane, t, input?[lane] ?? EmptyInput);
        }

        PlayChordSound();
        _playerInput?.ClearInput();

        if ((Data?._enableLife ?? true) && !MvMode && !IsPractice && _playingData._currentLife <= 0)
            StartRoutine(GameOverProgress());
        else if (_chartData.IsEnd(t) && _practice is not { Loop: true })
            StartRoutine(EndProgress());
        ReplayEndCheck(t);
        PracticeFrameEnd(t);
    }

    private static readonly PlayerInput.InputData EmptyInput = new();

    /// <summary>
    /// The song's playback position. If the song's sound has gone (played out) or its position stands
    /// still while the game runs (the sound output was lost), the play goes on from the last position
    /// heard in game time, so that it still reaches its end.
    /// </summary>
    private float ReadSongTime()
    {
        var dt = World.Time.DeltaTime;
        var alive = _bgmSc is not null && !_bgmSc.IsDestroyed && _bgmSc._alive;
        if (!_clockDetached && alive)
        {
            var played = _bgmSc!.PlayedTime() * SongRate;
            // A playing song never goes back; a source whose clip has played out reports 0. The
            // play must not start over, so the clock goes on from the last position heard.
            if (_lastPlayedTime >= 0f && played < _lastPlayedTime - SongRewindTolerance)
            {
                Log.Warning($"song {_soundId} stopped at {_lastPlayedTime:0.000} s before the chart's end; the play goes on by game time");
                _clockDetached = true;
                return _songTime + dt;
            }
            if (played != _lastPlayedTime || _lastPlayedTime < 0f)
            {
                _stalledFor = 0f;
                _lastPlayedTime = played;
                return played;
            }
            _stalledFor += World.Time.UnscaledDeltaTime;
            if (_stalledFor < StalledClockTime) return played;
            Log.Warning($"song {_soundId}: playback position stands still at {played:0.000} s; the play goes on by game time");
            _clockDetached = true;
        }
        else if (!_clockDetached)
        {
            _clockDetached = true;
            if (_songTime < _chartData._endMeasure * _chartData._oneMeasureTime)
                Log.Warning($"song {_soundId} ended at {_songTime:0.000} s before the chart's end; the play goes on by game time");
        }
        return _songTime + dt * SongRate;
    }

    private void JudgeLane(int lane, float t, PlayerInput.InputData input)
    {
        var note = _chartData.GetFrontNoteObject(lane);
        var judgeTime = note is null ? t : PressSongTime(note, input, t);
        if (input._trigger && Log.Level <= LogLevel.Debug) LogPress(lane, input._triggerStamp, judgeTime, t);
        var j = CalcJudge(note, judgeTime, input);
        if (j == NoteJudge.Warming)
        {
            if (input._trigger) SoundId.SeTap_1.Play();
            return;
        }
        if (j == NoteJudge.Through)
        {
            if (_holding[lane] && _playingData.HoldingProcess(World.Time.DeltaTime)) UpdateLife();
            return;
        }

        var n = note!;
        var type = n._type;
        var visual = FindNote(lane, n);
        var time = n._time;

        if (n._isPressed)
        {
            var startOrder = n._point._laneOrder - 1;
            var start = startOrder >= 0 ? _chartData._notes[lane][startOrder] : null;
            if (_holdObject[lane]?.GetComponent<NoteController>() is { InUse: true } held && held._note == start)
            {
                held.DestroyLongObject(0.5f);
                _pendingRemovals.Add((held, held._note, World.Time.Time + 0.5));
            }
            _holdObject[lane] = null;
            _holdSeSC[lane]?.FadeAndDestroy(0.2f);
            _holdSeSC[lane] = null;
            _holding[lane] = false;
        }

        if (j != NoteJudge.Miss)
        {
            var se = type is Note.Type.Left or Note.Type.Right ? SoundId.SeSlide_1 : type.ToSoundId(j);
            _ui?.CreateTapEffect(type, lane, j);
            visual?.DestroySingleObject(0.3f);
            if (type == Note.Type.Hold)
            {
                _holdSeSC[lane] = n._hitSoundScheduled ? PlayOnNoteTime(SoundId.SeHold_1, n) : SoundId.SeHold_1.Play();
                _holding[lane] = true;
                visual?.TapLongObject();
            }
            if (n._hitSoundScheduled)
            {
                // Autoplay put it on the audio timeline already.
            }
            else if (j == NoteJudge.Excellent && n._chordsLane >= 0 && !IsSlide(_chartData.GetNoteObject(n._chordsLane, n._measure)))
            {
                _doubleNoteTapCount++;
                _doubleNoteFirstTapFrameCount = World.Time.FrameCount;
            }
            else
            {
                se.Play();
            }
        }
        else if (type == Note.Type.Hold)
        {
            n._livedTime = 0.5f;
            visual?.DestroyLongObject(0.5f);
            // The hold's end goes with it, unjudged: at once when it is on screen, and otherwise
            // before it is ever spawned. Left in the chart, it would become the lane's front note
            // and be missed a second time as a hold let go.
            var next = n._point._laneOrder + 1;
            if (next < _chartData._notes[lane].Count) DeleteNote(lane, _chartData._notes[lane][next], 0f);
        }

        AddJudge(n, j, time - judgeTime);
        DeleteNote(lane, n, n._livedTime);
    }

    private static bool IsSlide(Note? note) => note is { _type: Note.Type.Left or Note.Type.Right };

    private void PlayChordSound()
    {
        if (_doubleNoteTapCount >= 2)
        {
            SoundId.SePerfect_1.Play()?.SetVolume(1.0f, true);
            _doubleNoteTapCount = 0;
            _doubleNoteFirstTapFrameCount = 0;
        }
        else if (_doubleNoteTapCount == 1 && World.Time.FrameCount > _doubleNoteFirstTapFrameCount + 2)
        {
            SoundId.SePerfect_1.Play();
            _doubleNoteTapCount = 0;
            _doubleNoteFirstTapFrameCount = 0;
        }
    }

    /// <summary>
    /// The most note visuals the chart can have out at once: each is out from its spawn (the live
    /// time before its note) until it has flowed away after the note (or its hold's end), with a
    /// second to spare for removals that wait.
    /// </summary>
    internal static int NotePoolSize(ChartData chart, float liveTime) =>
        Math.Min(MostAtOnce(chart, n => (n._time - liveTime, n._time + Math.Max(0f, n._livedTime) + liveTime + 1f)) + 4, MaxPooledNotes);

    /// <summary>
    /// The most hit bursts (tap parts) and hold glows (hold parts) that play on at once after their
    /// notes, with room for early and late hits: the spares that keep a reused visual from
    /// building a part while its own still plays.
    /// </summary>
    internal static (int Taps, int Holds) SparePartCounts(ChartData chart) =>
        (MostAtOnce(chart, n => (n._time - 0.5f, n._time + 1f)) + 2,
         MostAtOnce(chart, n => n._type == Note.Type.Hold ? (n._time - 0.5f, n._time + 2f * Math.Max(0f, n._livedTime) + 1.5f) : null) + 2);

    /// <summary>The most of the notes' spans (null: the note has none) that overlap at any moment.</summary>
    private static int MostAtOnce(ChartData chart, Func<Note, (float From, float To)?> span)
    {
        var edges = new List<(float At, int Step)>();
        foreach (var lane in chart._notes)
            foreach (var n in lane)
                if (span(n) is var (from, to))
                {
                    edges.Add((from, 1));
                    edges.Add((to, -1));
                }
        edges.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Step.CompareTo(b.Step));
        int now = 0, most = 0;
        foreach (var (_, step) in edges) most = Math.Max(most, now += step);
        return most;
    }

    private const int MaxPooledNotes = 400;

    /// <summary>
    /// Makes the note visuals before the song starts, a few a frame, so that no visual is built
    /// (and no garbage made) while notes are flying.
    /// </summary>
    private IEnumerator FillPool(int size)
    {
        if (_noteTemplate is null) yield break;
        for (var made = _pool.Count + _noteControllers.Count; made < size; made++)
        {
            var obj = World.Instantiate(_noteTemplate, Transform);
            if (obj.GetComponent<NoteController>() is not { } nc)
            {
                World.Destroy(obj);
                yield break;
            }
            obj.SetActive(false);
            _pool.Push(nc);
            if (made % 16 == 15) yield return null;
        }
        _noteControllers.Capacity = Math.Max(_noteControllers.Capacity, size);
        _pendingRemovals.Capacity = Math.Max(_pendingRemovals.Capacity, 2 * size);
        var shelf = GetComponent<ParticleShelf>() ?? GameObject.AddComponent<ParticleShelf>();
        var (taps, holds) = SparePartCounts(_chartData);
        shelf.Reserve(size + Math.Max(taps, holds), NoteParticles.TapName, NoteParticles.HoldName);
        // Hit bursts play on as children of the field beside the visuals and the spares.
        Transform.ReserveChildren(Transform.ChildCount + 2 * size + taps + holds);
        for (var i = 0; i < taps; i++) shelf.Stock(NoteParticles.BuildTap(World, Transform));
        for (var i = 0; i < holds; i++) shelf.Stock(NoteParticles.BuildHold(World, Transform));
    }

    private void SpawnNote(int lane, float seconds, Note note)
    {
        NoteController? nc = null;
        while (nc is null && _pool.Count > 0)
        {
            var pooled = _pool.Pop();
            if (!pooled.IsDestroyed) nc = pooled;
        }
        if (nc is null)
        {
            if (_noteTemplate is null) return;
            var obj = World.Instantiate(_noteTemplate, Transform);
            nc = obj.GetComponent<NoteController>();
            if (nc is null)
            {
                World.Destroy(obj);
                return;
            }
        }
        nc.GameObject.SetActive(true);
        nc.Init(lane, seconds, note);
        _noteControllers.Add(nc);

        if (note._chordsLane >= 0)
        {
            var partner = nc;
            foreach (var other in _noteControllers)
                if (other._note._measure == note._measure) { partner = other; break; }
            nc.GenerateChordLane(partner);
        }
        if (note._linkNotePoint is { } link)
        {
            if (note._type is Note.Type.Left or Note.Type.Right) nc.GenerateSlide(_chartData.GetNoteObject(link));
            else if (note._type == Note.Type.Hold) nc.SetLongObjectTime(note._livedTime + 0.1f);
        }
        if (note._isPressed)
        {
            var startOrder = note._point._laneOrder - 1;
            var start = startOrder >= 0 ? _chartData._notes[lane][startOrder] : null;
            var startVisual = start is null ? null : FindNote(lane, start);
            if (startVisual is null) DeleteNote(lane, note, 0f);
            else startVisual.SetLongEnd(nc);
        }
    }

    private void RemoveDueVisuals()
    {
        var now = World.Time.Time;
        for (var i = _pendingRemovals.Count - 1; i >= 0; i--)
        {
            var (visual, note, at) = _pendingRemovals[i];
            if (at > now) continue;
            _pendingRemovals.RemoveAt(i);
            // The visual may already have been taken back (a hold's head at its end note) and be
            // showing another note by now.
            if (visual.IsDestroyed || !visual.InUse || visual._note != note) continue;
            RemoveVisual(visual);
            visual.Recycle();
            _pool.Push(visual);
        }
    }

    // By reference, without the list's equality comparer (made on first use, mid-play).
    private void RemoveVisual(NoteController visual)
    {
        for (var i = 0; i < _noteControllers.Count; i++)
            if (ReferenceEquals(_noteControllers[i], visual))
            {
                _noteControllers.RemoveAt(i);
                return;
            }
    }

    public NoteController? FindNote(int lane, Note note)
    {
        foreach (var nc in _noteControllers)
            if (nc.InUse && nc._note._point._toLane == lane && nc._note._measure == note._measure) return nc;
        return null;
    }

    public NoteController? DeleteNote(int lane, Note note, float delay)
    {
        var visual = FindNote(lane, note);
        if (visual is not null)
        {
            _pendingRemovals.Add((visual, visual._note, World.Time.Time + delay + 0.01f));
            _holdObject[visual._note._point._toLane] = visual.GameObject;
            _chartData.DestoryNote(lane, false);
        }
        else
        {
            _chartData.DestoryNote(lane, true);
        }
        return visual;
    }

    public void AddJudge(Note note, NoteJudge j, float diffTime)
    {
        _ui?._judgeManager?.Show(j);
        _playingData.AddData(note, j, _chartData, diffTime);
        UpdateDisplay();
    }

    public void UpdateDisplay()
    {
        _ui?._comboManager?.SetNumber(_playingData._currentCombo);
        _ui?._scoreManager?.SetScore(_playingData._score);
        UpdateLife();
    }

    public void UpdateLife()
    {
        var life = _ui?._lifeManager;
        if (life is null || _playingData._currentLife == life._prevLife) return;
        life.UpdateBar(_playingData._currentLife);
        life._prevLife = _playingData._currentLife;
    }

    public bool IsActiveRhythmGame()
    {
        if (SceneManagerScene.Instance is { _isStart: true }) return false;
        if (FadeEffect.Instance is { _isActive: true }) return false;
        if (_isEnd) return false;
        if (_ui?._dialog is { _show: true }) return false;
        if (TimeController._pause && !MvMode) return false;
        return true;
    }
}
