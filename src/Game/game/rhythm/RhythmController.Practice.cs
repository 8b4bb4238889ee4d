using System.Collections;
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Game.Rhythm;

public partial class RhythmController
{
    private PracticePlan? _practice;
    private Task<AudioClip>? _stretched;
    private float _practiceFrom, _practiceTo;

    /// <summary>This play is a practice: nothing is recorded, reported or kept, and life never ends it.</summary>
    public bool IsPractice => _practice is not null;

    /// <summary>Song seconds per second of the playing clip: below 1 while practising slowly.</summary>
    public float SongRate => _practice?.ClampedSpeed ?? 1f;

    /// <summary>Song time where the practice's notes begin and where it ends (or loops).</summary>
    public (float From, float To) PracticeRange => (_practiceFrom, _practiceTo);

    private void BeginPracticeIfAny()
    {
        _practice = _watching is null ? Data?._practice : null;
        if (Data is { } data) data._practice = null;
    }

    /// <summary>
    /// Slows the song down on a worker while the play prepares (the stretch of a whole song takes a
    /// moment), leaves out the notes before the practised measures, and says on the screen that this
    /// is a practice.
    /// </summary>
    private IEnumerator PreparePractice(AudioClip song)
    {
        var plan = _practice!;
        var measure = _chartData._oneMeasureTime;
        _practiceFrom = plan.FromMeasure * measure;
        // A loop must come round before the chart's end would end the play.
        _practiceTo = Math.Min((plan.ToMeasure + 1) * measure, _chartData._endMeasure * measure - 0.05f);
        var speed = plan.ClampedSpeed;
        _stretched = Task.Run(() => TimeStretcher.Stretch(song, speed));
        SkipNotesBefore(_practiceFrom);
        ShowNotice($"{plan.Describe()}  ・  記録は保存されず、結果も送られません");
        while (!_stretched.IsCompleted) yield return null;
        if (_stretched.IsFaulted) Log.Error($"practice: the song could not be slowed down ({_stretched.Exception?.GetBaseException().Message}); it plays at full speed");
    }

    private void StartPracticeSong()
    {
        if (_bgmSc?._audioSource is not { } source) return;
        if (_stretched is { IsCompletedSuccessfully: true } task) source.Clip = task.Result;
        else _practice = _practice! with { Speed = 1f };
        SeekSong(Math.Max(0f, _practiceFrom - PracticePlan.LeadInMeasures * _chartData._oneMeasureTime));
        source.Play();
    }

    /// <summary>Puts the song's playback at <paramref name="songTime"/>; the next frame reads it back.</summary>
    private void SeekSong(float songTime)
    {
        if (_bgmSc?._audioSource is not { } source) return;
        source.Time = songTime / SongRate;
        _lastPlayedTime = -1f;
        _stalledFor = 0f;
    }

    private void SkipNotesBefore(float time)
    {
        for (var lane = 0; lane < LaneNum; lane++)
        {
            // A hold begun before the practice would leave its end in front: it goes too.
            while (_chartData.GetFrontNoteObject(lane) is { } note && (note._time < time - 0.001f || IsHoldEndOfSkipped(lane, note, time)))
                _chartData.DestoryNote(lane, true);
        }
    }

    private bool IsHoldEndOfSkipped(int lane, Note note, float time)
    {
        var start = note._point._laneOrder - 1;
        return note._isPressed && start >= 0 && _chartData._notes[lane][start]._time < time - 0.001f;
    }

    /// <summary>At the end of the practised measures: back to their start (a loop), or the practice is over.</summary>
    private void PracticeFrameEnd(float t)
    {
        if (_practice is not { } plan || _isEnd || t < _practiceTo) return;
        if (!plan.Loop)
        {
            StartRoutine(EndProgress());
            return;
        }
        RestartPracticeLoop();
    }

    private void RestartPracticeLoop()
    {
        foreach (var visual in _noteControllers)
        {
            if (visual.IsDestroyed || !visual.InUse) continue;
            visual.Recycle();
            _pool.Push(visual);
        }
        _noteControllers.Clear();
        _pendingRemovals.Clear();
        for (var lane = 0; lane < LaneNum; lane++)
        {
            _holdSeSC[lane]?.FadeAndDestroy(0.1f);
            _holdSeSC[lane] = null;
            _holdObject[lane] = null;
            _holding[lane] = false;
        }
        var chart = new ChartData();
        if (!chart.Load(false)) return;
        _chartData = chart;
        SkipNotesBefore(_practiceFrom);
        // Straight back to the first practised note: the loop returns within one frame.
        SeekSong(_practiceFrom);
        _songTime = _practiceFrom;
    }

    /// <summary>A line over the field saying what kind of play this is (a practice, a replay).</summary>
    private void ShowNotice(string text)
    {
        if (_ui?._uiCanvas is not { } canvas) return;
        var label = UiBuilder.CreateLabel(canvas.Transform, "PlayNotice", text, 22,
            // Along the bottom edge, under the judgement line, clear of the score and life at the top.
            new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1100, 34));
        label.Color = Rgba.FromHex("#FFE070");
        label.OutlineColor = Rgba.FromHex("#4A2266");
        label.OutlineWidth = 2;
        label.HitTarget = false;
    }
}
