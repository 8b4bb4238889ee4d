/*
 * Checks how PlayingData turns a series of judgements into score, combo, life, rank and average
 * timing. NewPlay prepares a play and a chart holding only a note count, and Record feeds
 * judgements to AddData one by one, each changing the state the next one builds on. Life tests set
 * _detailLife directly to start from a known value, while the rank tests call static methods that
 * need no play.
 */
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Rhythm;

public class PlayingDataTests
{
    private static readonly float[] BorderRate = [0f, 0.53f, 0.57f, 0.63f, 0.7f];
    /// <summary>
    /// The same note serves for every record, because the running index in the history comes from
    /// the play and not from the note.
    /// </summary>
    private static readonly Note Tap = new(-1, 0, 0, 0f, 1f, Note.Type.Single);

    /// <summary>
    /// The play has a life maximum of 200 and regains 2.5 life per second of holding. The note
    /// count must be in the chart before InitTheoreticalScore, which works out the best possible
    /// total that scores are measured against.
    /// </summary>
    private static (PlayingData Play, ChartData Chart) NewPlay(int notes, Difficulty difficulty = Difficulty.Hard)
    {
        var chart = new ChartData { _noteNum = notes };
        var play = new PlayingData();
        play.Init(200, 2.5f);
        play.InitTheoreticalScore(chart, 1000000, difficulty);
        return (play, chart);
    }

    private static void Record(PlayingData play, ChartData chart, Difficulty difficulty, params NoteJudge[] judges)
    {
        foreach (var judge in judges) play.AddData(Tap, judge, chart, 0.01f, difficulty);
    }

    /// <summary>
    /// The raw total must equal the theoretical one exactly, so that their ratio is 1 and no
    /// rounding can leave the score just short of 1000000, whatever the note count. Pass the same
    /// difficulty to NewPlay and Record.
    /// </summary>
    [Theory]
    [InlineData(1, Difficulty.Hard)]
    [InlineData(100, Difficulty.Hard)]
    [InlineData(100, Difficulty.Normal)]
    [InlineData(777, Difficulty.VeryHard)]
    [InlineData(5000, Difficulty.Kimagure)]
    public void A_perfect_play_scores_exactly_a_million_and_ranks_SSS(int notes, Difficulty difficulty)
    {
        var (play, chart) = NewPlay(notes, difficulty);
        Record(play, chart, difficulty, Enumerable.Repeat(NoteJudge.Excellent, notes).ToArray());

        Assert.Equal(1000000, play._score);
        Assert.Equal(play._theoreticalScore, play._unNormalizeScore);
        Assert.Equal((notes, notes, notes), (play._maxCombo, play._index, play._judgeCounters[0]));
        Assert.True(play.IsPerfectClear() && play.IsFullCombo());
        Assert.Equal(Rank.SSS, PlayingData.CalcRank(PlayingData.ToBaseRank(play._score, BorderRate, 1000000), true, true));
    }

    [Fact]
    public void A_miss_adds_nothing_and_resets_the_combo_bonus()
    {
        var (play, chart) = NewPlay(100);
        Record(play, chart, Difficulty.Hard, NoteJudge.Excellent);
        Assert.Equal(1000, play._unNormalizeScore);
        Record(play, chart, Difficulty.Hard, NoteJudge.Excellent, NoteJudge.Excellent, NoteJudge.Miss);
        // An Excellent earns 1000 plus 10 for each combo step already made, so three in a row give
        // 1000, 1010 and 1020. After the miss the next one earns 1000 again instead of 1030.
        Assert.Equal(1000 + 1010 + 1020, play._unNormalizeScore);
        Record(play, chart, Difficulty.Hard, NoteJudge.Excellent);
        Assert.Equal(1000 + 1010 + 1020 + 1000, play._unNormalizeScore);
        Assert.Equal((1, 3), (play._currentCombo, play._maxCombo));
        Assert.False(play.IsFullCombo());
        Assert.Equal(new[] { 4, 0, 0, 0, 1 }, play._judgeCounters);
        Assert.Equal([1, 2, 3, 4, 5], play._historys.Select(h => h._noteIndex));
        // The expected value repeats the float division and the truncating cast, so it matches to
        // the unit; rounding here could differ by one.
        Assert.Equal((int)((float)play._unNormalizeScore / play._theoreticalScore * 1000000), play._score);
    }

    /// <summary>
    /// Great restores three quarters of what Excellent does and Good half: 3.0, 2.25 and 1.5 on
    /// Normal, 1.2, 0.9 and 0.6 on Hard.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Normal, NoteJudge.Excellent, 3.0f)]
    [InlineData(Difficulty.Normal, NoteJudge.Great, 2.25f)]
    [InlineData(Difficulty.Normal, NoteJudge.Good, 1.5f)]
    [InlineData(Difficulty.Hard, NoteJudge.Excellent, 1.2f)]
    [InlineData(Difficulty.Hard, NoteJudge.Great, 0.9f)]
    [InlineData(Difficulty.Hard, NoteJudge.Good, 0.6f)]
    [InlineData(Difficulty.VeryHard, NoteJudge.Great, 0.75f)]
    [InlineData(Difficulty.Kimagure, NoteJudge.Good, 0.5f)]
    [InlineData(Difficulty.Normal, NoteJudge.Bad, -4f)]
    [InlineData(Difficulty.Hard, NoteJudge.Miss, -11f)]
    public void Life_per_judgement(Difficulty difficulty, NoteJudge judge, float change)
    {
        var (play, chart) = NewPlay(10, difficulty);
        // Starts halfway, so that neither the maximum of 200 nor zero can cut off the change being
        // measured.
        play._detailLife = 100f;
        Record(play, chart, difficulty, judge);
        Assert.Equal(100f + change, play._detailLife, 5);
    }

    [Fact]
    public void Life_stays_between_zero_and_the_maximum()
    {
        var (play, chart) = NewPlay(100, Difficulty.Normal);
        Record(play, chart, Difficulty.Normal, Enumerable.Repeat(NoteJudge.Excellent, 50).ToArray());
        Assert.Equal(200f, play._detailLife);

        // Eighteen misses cost 18 * 11 = 198 and leave 2; the next would lead to -9 and is held at
        // 0.
        Record(play, chart, Difficulty.Normal, Enumerable.Repeat(NoteJudge.Miss, 18).ToArray());
        Assert.Equal(2, play._currentLife);
        Record(play, chart, Difficulty.Normal, NoteJudge.Miss);
        Assert.Equal(0f, play._detailLife);

        // The whole-number life drops the fraction, so 0.9 already reads as 0. Assigning a
        // negative value is held at zero as well.
        play._detailLife = 0.9f;
        Assert.Equal(0, play._currentLife);
        play._detailLife = -5f;
        Assert.Equal(0f, play._detailLife);
    }

    /// <summary>
    /// The result is true only when the whole-number life changes: 100 to 100.5 still reads 100,
    /// and the next step reaches 101. Ten seconds would add 25 to 199.9, but the maximum stops it
    /// at 200.
    /// </summary>
    [Fact]
    public void Holding_restores_life_and_reports_only_whole_number_changes()
    {
        var (play, _) = NewPlay(10);
        play._detailLife = 100f;
        Assert.False(play.HoldingProcess(0.2f)); // 100.5
        Assert.True(play.HoldingProcess(0.2f));  // 101.0
        Assert.Equal(101f, play._detailLife, 5);
        play._detailLife = 199.9f;
        Assert.True(play.HoldingProcess(10f));
        Assert.Equal(200f, play._detailLife);
    }

    [Fact]
    public void Through_and_warming_are_never_recorded()
    {
        var (play, chart) = NewPlay(10);
        Record(play, chart, Difficulty.Hard, NoteJudge.Through, NoteJudge.Warming);
        Assert.Equal((0, 0), (play._index, play._historys.Count));
    }

    /// <summary>
    /// Each border is a share of the maximum score and counts as reached on equality: 0.53 *
    /// 1000000 = 530000 is C and one point less is D. S is the highest base rank, even for a full
    /// score.
    /// </summary>
    [Theory]
    [InlineData(0, Rank.D)]
    [InlineData(529999, Rank.D)]
    [InlineData(530000, Rank.C)]
    [InlineData(569999, Rank.C)]
    [InlineData(570000, Rank.B)]
    [InlineData(630000, Rank.A)]
    [InlineData(699999, Rank.A)]
    [InlineData(700000, Rank.S)]
    [InlineData(1000000, Rank.S)]
    public void Base_rank_by_score(int score, Rank rank) => Assert.Equal(rank, PlayingData.ToBaseRank(score, BorderRate, 1000000));

    /// <summary>
    /// A perfect clear gives SSS whatever the base rank, while a full combo lifts only S to SS and
    /// leaves A as it is.
    /// </summary>
    [Theory]
    [InlineData(Rank.D, true, false, Rank.SSS)]
    [InlineData(Rank.S, false, true, Rank.SS)]
    [InlineData(Rank.S, false, false, Rank.S)]
    [InlineData(Rank.A, false, true, Rank.A)]
    public void Final_rank(Rank rank, bool perfect, bool fullCombo, Rank final) =>
        Assert.Equal(final, PlayingData.CalcRank(rank, perfect, fullCombo));

    [Fact]
    public void Average_timing_counts_hits_only()
    {
        var (play, chart) = NewPlay(10);
        Assert.Equal(0f, play.FixedAverageTiming());
        // With nothing recorded a play counts as a perfect clear, and its average is 0 rather than
        // a division by zero.
        Assert.True(play.IsPerfectClear());
        play.AddData(Tap, NoteJudge.Miss, chart, -0.3f, Difficulty.Hard);
        Assert.Equal(0f, play.FixedAverageTiming());
        play.AddData(Tap, NoteJudge.Great, chart, 0.02f, Difficulty.Hard);
        play.AddData(Tap, NoteJudge.Bad, chart, -0.04f, Difficulty.Hard);
        // The miss at -0.3 s is left out, so the mean is (0.02 - 0.04) / 2 = -0.01 s, returned as
        // -10 milliseconds.
        Assert.Equal(-10f, play.FixedAverageTiming(), 3);
    }
}
