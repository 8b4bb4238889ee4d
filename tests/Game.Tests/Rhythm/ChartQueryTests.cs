/*
 * Checks the queries that a running play makes on a loaded chart: spawning notes, reading and
 * removing the front note, finding notes, detecting the end and scoring. The timing tests share
 * one small chart built by Chart(), with a fresh copy for each because spawning and removal change
 * its state. The scoring tests skip loading and set the note count and combo cap directly.
 */
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Game.Tests.Rhythm;

public class ChartQueryTests
{
    // Lane 0: notes at 1.6 s and 2.4 s (0.8 s apart); lane 1: one note at 1.6 s; end at 4.8 s.
    private static ChartData Chart() => Bms.Load("#00211:0B000B00", "#00212:0B", "#00101:01", "#00401:0G");

    /// <summary>
    /// Collects what the spawn callback receives at song time now, with live as the look-ahead in
    /// seconds. The remaining time is note time minus now, so tests repeat that float subtraction
    /// to compare exactly.
    /// </summary>
    private static List<(int Lane, float Remaining, float Time)> Spawn(ChartData chart, float now, float live)
    {
        var spawned = new List<(int, float, float)>();
        chart.GenerateInstanceNotes(now, live, (lane, remaining, note) => spawned.Add((lane, remaining, note._time)));
        return spawned;
    }

    [Fact]
    public void Notes_spawn_once_in_the_first_frame_they_lie_less_than_the_live_time_ahead()
    {
        var chart = Chart();
        Assert.Empty(Spawn(chart, 0.1f, 1.5f));    // 1.5 s ahead: not less than the live time
        Assert.Equal([(0, 1.6f - 0.2f, 1.6f), (1, 1.6f - 0.2f, 1.6f)], Spawn(chart, 0.2f, 1.5f));
        // The notes at 1.6 s have already spawned, and the one at 2.4 s is still 2.1 s ahead.
        Assert.Empty(Spawn(chart, 0.3f, 1.5f));
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0, 0 }, chart._instanceNoteCounts);
    }

    [Fact]
    public void Late_notes_spawn_with_negative_time_and_two_due_notes_of_a_lane_spawn_in_order()
    {
        var spawned = Spawn(Chart(), 2.0f, 1.0f);
        // The order is lane by lane, not by time: lane 0 yields its 2.4 s note before lane 1
        // yields its 1.6 s note.
        Assert.Equal([(0, 1.6f - 2.0f, 1.6f), (0, 2.4f - 2.0f, 2.4f), (1, 1.6f - 2.0f, 1.6f)], spawned);
    }

    [Fact]
    public void Front_notes_advance_with_removal_and_a_cancelled_note_is_never_spawned()
    {
        var chart = Chart();
        Assert.Null(chart.GetFrontNoteObject(3));
        Assert.Equal(1.6f, chart.GetFrontNoteObject(0)!._time);

        // Cancelling moves the spawn position past the removed note as well; otherwise Spawn below
        // would still return the note at 1.6 s.
        chart.DestoryNote(0, cancelInstance: true);
        Assert.Equal(2.4f, chart.GetFrontNoteObject(0)!._time);
        Assert.Equal([(0, 2.4f - 1.0f, 2.4f), (1, 0.6f, 1.6f)], Spawn(chart, 1.0f, 1.5f));

        chart.DestoryNote(0, cancelInstance: false);
        Assert.Null(chart.GetFrontNoteObject(0));
    }

    [Fact]
    public void Notes_are_found_by_address_and_by_exact_measure()
    {
        var chart = Chart();
        var second = chart._notes[0][1];
        Assert.Same(second, chart.GetNoteObject(second._point));
        Assert.Same(second, chart.GetNoteObject(0, 1.5f));
        // Measure 1.25 lies between the two notes of lane 0, so a nearest match would show up
        // here.
        Assert.Null(chart.GetNoteObject(0, 1.25f));
        Assert.Null(chart.GetNoteObject(3, 1.5f));
    }

    [Fact]
    public void The_end_waits_for_every_note_and_then_for_the_end_marker()
    {
        var chart = Chart();
        // Time 10 is far past the marker at 4.8 s, yet three unremoved notes keep the chart
        // running.
        Assert.False(chart.IsEnd(10f));
        chart.DestoryNote(0, false);
        chart.DestoryNote(0, false);
        chart.DestoryNote(1, false);
        Assert.False(chart.IsEnd(4.79f));
        Assert.True(chart.IsEnd(4.8f));

        var noMarker = Bms.Load("#00111:0B", "#00101:01");
        Assert.False(noMarker.IsEnd(0f));
        noMarker.DestoryNote(0, false);
        Assert.True(noMarker.IsEnd(0f));
    }

    [Theory]
    [InlineData(100, 0, 100)]
    [InlineData(100, 1, 100)]
    [InlineData(100, 2, 101)]    // q 1, b 1
    [InlineData(100, 5, 105)]    // q 4, b 5
    [InlineData(100, 81, 200)]   // q 80, b 100: the most it can be
    [InlineData(100, 100, 200)]
    [InlineData(65, 100, 165)]
    [InlineData(65, 53, 165)]    // q 52, b 65
    [InlineData(65, 52, 163)]    // q 51, b 63 (63.75 truncated)
    public void Combo_rate_grows_with_the_share_played_in_one_combo(int maxComboRate, int combo, int rate)
    {
        // With 100 notes, q is simply combo minus one. The bonus is q times 1.25, truncated and
        // capped at maxComboRate, on top of 100.
        var chart = new ChartData { _noteNum = 100, _maxComboRate = maxComboRate };
        Assert.Equal(rate, chart.GetComboRate(combo));
    }

    [Theory]
    [InlineData(Difficulty.Normal, 65)]
    [InlineData(Difficulty.Hard, 100)]
    [InlineData(Difficulty.None, 100)]
    public void Theoretical_score_of_an_empty_chart_is_zero_and_still_sets_the_cap(Difficulty difficulty, int cap)
    {
        var chart = new ChartData();
        // This call must come before the two checks below, since it stores the cap in the chart as
        // a side effect.
        Assert.Equal(0, chart.CalcTheoreticalScore(difficulty));
        Assert.Equal(cap, chart._maxComboRate);
        Assert.Equal(100, chart.GetComboRate(0)); // no division by the empty note count
    }

    [Fact]
    public void Theoretical_score_sums_excellent_at_every_combo()
    {
        var chart = new ChartData { _noteNum = 100 };
        // Excellent is worth 10 points times the rate. At combo 5 that is 10 × 105; at combo 100,
        // q is 99 and the bonus 123 is cut to 100, giving 2000.
        var expected = Enumerable.Range(1, 100).Sum(c => 10 * (100 + Math.Min(100, (int)((Math.Max(0, c - 1) * 100 / 100) * 1.25f))));
        Assert.Equal(expected, chart.CalcTheoreticalScore(Difficulty.Hard));
        Assert.Equal(10 * 200, chart.CalcNoteScore(NoteJudge.Excellent, 100));
        Assert.Equal(0, chart.CalcNoteScore(NoteJudge.Miss, 100));
    }
}
