using Corvane.Common;
using Corvane.Libraries;
using Utility.Objects;

namespace Corvane.Game.Rhythm;

/// <summary>
/// The record of one play: score, combo, life, judgement counts and history, and after a clear the
/// rank and the comparison with the stored records. Only the five recordable judgements
/// (<see cref="NoteJudge.Excellent"/> to <see cref="NoteJudge.Miss"/>) are ever recorded.
/// </summary>
public sealed class PlayingData
{
    /// <summary>One recorded judgement; <see cref="_diffTime"/> is note time − song time, positive when early.</summary>
    public readonly record struct History(int _noteIndex, NoteJudge _judge, float _diffTime);

    private float __detailLife;
    private List<History> _historyList = [];

    public int _maxLife { get; private set; }

    /// <summary>Current life, kept within 0 … <see cref="_maxLife"/>.</summary>
    public float _detailLife
    {
        get => __detailLife;
        set => __detailLife = Math.Clamp(value, 0f, _maxLife);
    }

    public int _currentLife => (int)__detailLife;

    public int _score { get; private set; }
    public int _currentCombo { get; private set; }
    public int _maxCombo { get; private set; }
    public int _index { get; private set; }
    public IReadOnlyList<History> _historys => _historyList;
    public int[] _judgeCounters { get; private set; } = new int[(int)NoteJudge.Max];
    public bool _isUpdateHiScore { get; private set; }
    public bool _isUpdateMaxCombo { get; private set; }
    public int _hiScore { get; private set; }
    public int _hiMaxCombo { get; private set; }
    public Rank _rank { get; private set; }
    public int _theoreticalScore { get; private set; }
    public int _maxScore { get; private set; }
    public int _unNormalizeScore { get; private set; }
    public float _holdRecoverRate { get; private set; }

    public void Init(int maxLife, float holdRecoverRate)
    {
        _maxLife = maxLife;
        _detailLife = maxLife;
        _unNormalizeScore = 0;
        _holdRecoverRate = holdRecoverRate;
        _index = 0;
        _score = 0;
        _historyList = [];
        _judgeCounters = new int[(int)NoteJudge.Max];
    }

    private static Difficulty SelectedDifficulty => DataManager.Instance?._difficulty ?? Difficulty.Normal;

    public void InitTheoreticalScore(ChartData chart, int maxScore) => InitTheoreticalScore(chart, maxScore, SelectedDifficulty);

    /// <summary>Takes the raw score of a perfect play of the chart; sets the chart's combo-bonus cap.</summary>
    public void InitTheoreticalScore(ChartData chart, int maxScore, Difficulty difficulty)
    {
        _maxScore = maxScore;
        _theoreticalScore = chart.CalcTheoreticalScore(difficulty);
        _historyList.EnsureCapacity(chart._noteNum); // one entry a note, without regrowing mid-play
    }

    /// <summary>Records one judgement of a note at the selected difficulty.</summary>
    public void AddData(Note note, NoteJudge judge, ChartData chart, float diffTime) =>
        AddData(note, judge, chart, diffTime, SelectedDifficulty);

    /// <summary>Records one judgement of a note; <paramref name="difficulty"/> scales the life recovery.</summary>
    public void AddData(Note note, NoteJudge judge, ChartData chart, float diffTime, Difficulty difficulty)
    {
        // Through and Warming mean "not judged": there is nothing to record.
        if (judge is < NoteJudge.Excellent or > NoteJudge.Miss) return;

        if (judge.IsKeepCombo())
        {
            _currentCombo++;
            if (_currentCombo > _maxCombo) _maxCombo = _currentCombo;
        }
        else
        {
            _currentCombo = 0;
        }

        _unNormalizeScore += judge.ToScoreRate() * chart.GetComboRate(_currentCombo);
        // Single precision in this order: a perfect play divides a number by itself and shows
        // exactly the maximum.
        _score = _theoreticalScore > 0 ? (int)((float)_unNormalizeScore / _theoreticalScore * _maxScore) : 0;

        _detailLife += note._type.ToRecoverLife() * judge.ToRecoverLife() * difficulty.ToRecoverLifeRate();
        _detailLife -= judge.ToDamage();

        _index++;
        _historyList.Add(new History(_index, judge, diffTime));
        _judgeCounters[(int)judge]++;
    }

    /// <summary>Life gained while a hold is held for <paramref name="seconds"/>; true when the whole-number life changed.</summary>
    public bool HoldingProcess(float seconds)
    {
        var before = _currentLife;
        _detailLife += _holdRecoverRate * seconds;
        return _currentLife != before;
    }

    public bool IsPerfectClear() => _historyList.TrueForAll(h => h._judge == NoteJudge.Excellent);

    public bool IsFullCombo() => _maxCombo == _historyList.Count;

    /// <summary>Final rank: SSS for a perfect play, SS for S with a full combo, else the base rank.</summary>
    public static Rank CalcRank(Rank rank, bool perfect, bool fullCombo)
    {
        if (perfect) return Rank.SSS;
        return rank == Rank.S && fullCombo ? Rank.SS : rank;
    }

    /// <summary>
    /// Base rank of a score: the index of the highest border reached, each border a fraction of
    /// <paramref name="maxScore"/> in single precision (D, C, B, A, S).
    /// </summary>
    public static Rank ToBaseRank(int score, IReadOnlyList<float> borderRate, int maxScore)
    {
        var rank = Rank.D;
        for (var i = 0; i < borderRate.Count && i <= (int)Rank.S; i++)
        {
            if (score >= borderRate[i] * maxScore) rank = (Rank)i;
        }

        return rank;
    }

    /// <summary>Stores this play in the records of the selected chart and difficulty.</summary>
    public void SaveRecord(Rank rank)
    {
        var data = DataManager.Instance;
        SaveRecord(rank, data?._chart ?? Chart.Solvenne, data?._difficulty ?? Difficulty.Normal);
    }

    /// <summary>Stores this play's rank, score, combo and one more play count in the records of the chart.</summary>
    public void SaveRecord(Rank rank, Chart chart, Difficulty difficulty)
    {
        var slot = chart.ToRecordName(difficulty, 0);
        _rank = rank;
        Record.Update(slot, (int)rank);
        _isUpdateHiScore = Record.Update(slot + 1, _score);
        _isUpdateMaxCombo = Record.Update(slot + 2, _maxCombo);
        Record.Add(slot + 3, 1);
        _hiScore = Record.Get(slot + 1);
        _hiMaxCombo = Record.Get(slot + 2);
    }

    /// <summary>Mean timing error in milliseconds (positive when early) over the hits; 0 without any.</summary>
    public float FixedAverageTiming()
    {
        var sum = 0f;
        var count = 0;
        foreach (var h in _historyList)
        {
            if (h._judge is NoteJudge.Miss or NoteJudge.Through) continue;
            sum += h._diffTime * 1000f;
            count++;
        }

        return count == 0 ? 0f : sum / count;
    }
}
