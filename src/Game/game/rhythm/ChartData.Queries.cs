using Corvane.Common;
using Corvane.Libraries;

namespace Corvane.Game.Rhythm;

public sealed partial class ChartData
{
    /// <summary>Seconds a note is on screen at the default note speed, when no settings are loaded.</summary>
    private static readonly float DefaultNoteLiveTime = DefaultSetting()._noteLiveTime;

    /// <summary>Spawns the notes due to appear, with the note live time of the settings.</summary>
    public void GenerateInstanceNotes(float currentTime, Action<int, float, Note> action) =>
        GenerateInstanceNotes(currentTime, DataManager.Instance?._setting?._noteLiveTime ?? DefaultNoteLiveTime, action);

    /// <summary>
    /// Spawns every note that lies less than <paramref name="noteLiveTime"/> seconds ahead of
    /// <paramref name="currentTime"/>, in list order per lane, passing the seconds left until the
    /// note (negative when it is already late). Each lane resumes at its next unspawned note.
    /// </summary>
    public void GenerateInstanceNotes(float currentTime, float noteLiveTime, Action<int, float, Note> action)
    {
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            var list = _notes[lane];
            while (_instanceNoteCounts[lane] < list.Count)
            {
                var note = list[_instanceNoteCounts[lane]];
                var remaining = note._time - currentTime;
                if (remaining - noteLiveTime >= 0f) break;
                action(lane, remaining, note);
                _instanceNoteCounts[lane]++;
            }
        }
    }

    /// <summary>The oldest note of the lane still in play, spawned or not; null when the lane is done.</summary>
    public Note? GetFrontNoteObject(int lane)
    {
        var index = _destroyNoteCounts[lane];
        return index < _notes[lane].Count ? _notes[lane][index] : null;
    }

    public Note GetNoteObject(Note.Point point) => _notes[point._toLane][point._laneOrder];

    /// <summary>The first note of the lane at exactly this position, or null.</summary>
    public Note? GetNoteObject(int lane, float measure)
    {
        foreach (var note in _notes[lane])
        {
            if (note._measure == measure) return note;
        }

        return null;
    }

    /// <summary>
    /// Removes the lane's front note. <paramref name="cancelInstance"/>: the note was never spawned,
    /// and must not be spawned later.
    /// </summary>
    public void DestoryNote(int lane, bool cancelInstance)
    {
        _destroyNoteCounts[lane]++;
        if (cancelInstance) _instanceNoteCounts[lane]++;
    }

    /// <summary>Every note removed and the song past the end marker.</summary>
    public bool IsEnd(float currentTime)
    {
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            if (_destroyNoteCounts[lane] < _notes[lane].Count) return false;
        }

        return currentTime >= _endMeasure * _oneMeasureTime;
    }

    /// <summary>
    /// Combo bonus in per cent: 100 at combo 0 or 1, growing with the share of the chart played in
    /// one combo, at most 100 + <see cref="_maxComboRate"/>.
    /// </summary>
    public int GetComboRate(int combo)
    {
        var c = Math.Max(0, combo - 1);
        // A chart without notes has no share to grow; guard the division.
        var q = _noteNum > 0 ? c * 100 / _noteNum : 0;
        var b = (int)(q * 1.25f);
        return 100 + Math.Min(_maxComboRate, b);
    }

    public int CalcNoteScore(NoteJudge judge, int combo) => judge.ToScoreRate() * GetComboRate(combo);

    /// <summary>Theoretical score for the selected difficulty.</summary>
    public int CalcTheoreticalScore() => CalcTheoreticalScore(DataManager.Instance?._difficulty ?? Difficulty.Normal);

    /// <summary>
    /// Raw score of a play with every note <see cref="NoteJudge.Excellent"/> in one combo. Sets the
    /// combo bonus cap first: 65 on <see cref="Difficulty.Normal"/>, 100 otherwise.
    /// </summary>
    public int CalcTheoreticalScore(Difficulty difficulty)
    {
        _maxComboRate = difficulty == Difficulty.Normal ? 65 : 100;
        if (_noteNum <= 0) return 0;
        var sum = 0;
        for (var combo = 1; combo <= _noteNum; combo++) sum += CalcNoteScore(NoteJudge.Excellent, combo);
        return sum;
    }

    private static Setting DefaultSetting()
    {
        var setting = new Setting();
        setting.SetDefaultValue();
        return setting;
    }
}
