using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Rhythm;

/// <summary>Whole plays of a small chart through the rules: what the player would see at the end.</summary>
public class PlayTests
{
    // BPM 150: taps at 1.6, 2.0, 2.4 s in lane 0, a hold 1.6–2.4 s in lane 4, a chord partner in lane 5,
    // a right slide in lane 1 chained from lane 1 into lane 2. End marker at 4.8 s.
    private static ChartData Chart() => Bms.Load(
        "#00101:01",
        "#00211:0B0B0B00",
        "#00215:0C000B00",
        "#00218:0B",
        "#00212:000E0000",
        "#00213:0000000E",
        "#00401:0G");

    private static readonly float[] BorderRate = [0f, 0.53f, 0.57f, 0.63f, 0.7f];

    private static Rank FinalRank(PlayingData play) =>
        PlayingData.CalcRank(PlayingData.ToBaseRank(play._score, BorderRate, 1000000), play.IsPerfectClear(), play.IsFullCombo());

    [Fact]
    public void Autoplay_clears_with_a_million_and_SSS()
    {
        var (play, cleared, time) = PlaySimulation.Run(Chart(), Difficulty.VeryHard, auto: true);
        Assert.True(cleared);
        Assert.True(time >= 4.8f);
        Assert.Equal((1000000, 8, 8), (play._score, play._maxCombo, play._judgeCounters[(int)NoteJudge.Excellent]));
        Assert.Equal(Rank.SSS, FinalRank(play));
    }

    [Fact]
    public void A_scripted_play_with_keys_and_taps_on_slides()
    {
        var chart = Chart();
        // Press every note's lane 30 ms late, hold lane 4 from its hold until 2.4 s.
        var hits = chart._notes.SelectMany(l => l).Where(n => n._type != Note.Type.HoldRelease).Select(n => (Lane: n._point._toLane, Time: n._time + 0.03f)).ToList();
        PlayerInput.InputData Input(int lane, float t)
        {
            var trigger = hits.Any(h => h.Lane == lane && t >= h.Time && t < h.Time + 1 / 60f);
            var held = lane == 4 && t >= 1.63f && t < 2.4f;
            var release = lane == 4 && t >= 2.4f && t < 2.4f + 1 / 60f;
            return new PlayerInput.InputData { _trigger = trigger, _pressed = held, _release = release };
        }

        var (play, cleared, _) = PlaySimulation.Run(chart, Difficulty.Hard, auto: false, Input);
        Assert.True(cleared);
        Assert.Equal(0, play._judgeCounters[(int)NoteJudge.Miss]);
        Assert.Equal(8, play._maxCombo);
        Assert.Equal(Rank.SSS, FinalRank(play));
    }

    [Fact]
    public void Letting_a_hold_go_early_loses_it_and_no_input_at_all_misses_everything()
    {
        var chart = Chart();
        PlayerInput.InputData Input(int lane, float t) => new()
        {
            _trigger = lane == 4 && t >= 1.6f && t < 1.6f + 1 / 60f,
            _pressed = lane == 4 && t >= 1.6f && t < 1.8f,
        };
        var (play, _, _) = PlaySimulation.Run(chart, Difficulty.Hard, auto: false, Input);
        Assert.Equal(NoteJudge.Miss, play._historys.Single(h => h._diffTime > 0.3f)._judge); // the release, 0.6 s early
        Assert.Equal(7, play._judgeCounters[(int)NoteJudge.Miss]);

        var (silent, cleared, _) = PlaySimulation.Run(Chart(), Difficulty.Normal, auto: false);
        Assert.True(cleared);
        Assert.Equal((0, 0, Rank.D), (silent._score, silent._maxCombo, FinalRank(silent)));
        Assert.Equal(200 - 7 * 11, silent._currentLife); // a missed hold is recorded once
    }

    [Fact]
    public void Life_runs_out_on_a_long_chart_played_with_no_input()
    {
        var lines = Enumerable.Range(1, 30).Select(m => $"#{m:000}11:0B0B0B0B").Prepend("#00101:01").ToArray();
        var (play, cleared, time) = PlaySimulation.Run(Bms.Load(lines), Difficulty.Hard, auto: false);
        Assert.False(cleared);
        Assert.Equal(0, play._currentLife);
        Assert.Equal(19, play._judgeCounters[(int)NoteJudge.Miss]); // 18 misses leave 2
        Assert.True(time < 30 * 1.6f);
    }
}
