/*
 * Checks the chart loader, from text to sorted and linked notes per lane. A data line gives a
 * three-digit measure, a two-digit channel and a row of two-character codes that share the measure
 * evenly; measure 001 is position 0. Most tests load a few such lines through Bms and check
 * positions, hold and slide links, chords, start lanes or the end marker. Others check which
 * faults reject a chart and which only drop a line or a note with a warning. Exact float
 * comparisons are deliberate wherever no precision is given.
 */
using Corvane.Game.Rhythm;
using T = Corvane.Game.Rhythm.Note.Type;

namespace Corvane.Game.Tests.Rhythm;

/// <summary>
/// In these tests channels 11, 12, 15, 18 and 19 feed lanes 0, 1, 4, 5 and 6, and channels 21 and
/// 22 feed lanes 0 and 1 again. Code 0B is a single note, 0C a hold, 0D a left slide, 0E a right
/// slide and 0G the end; 01 to 07 name a start lane plus one.
/// </summary>
public class ChartLoaderTests
{
    [Fact]
    public void Header_and_the_worked_hold_example()
    {
        // Measure 002 starts at position 1. The codes 0C, 00, 0B, 00 stand a quarter apart, so the
        // hold is at 1.0 and the note that closes it at 1.5, or 1.6 s and 2.4 s at 1.6 s a
        // measure.
        var chart = Bms.Load("#00211:0C000B00", "#00101:01");

        Assert.Equal(("Test", "Someone", 7, "Solvenne"), (chart._title, chart._artist, chart._level, chart._bgmName));
        Assert.Equal(150f, chart._bpm);
        Assert.Equal(1.6f, chart._oneMeasureTime);
        Assert.Equal((4, 4), (chart._musicalTimeNumerator, chart._musicalTimeDenominator));
        // The release counts as a note of its own.
        Assert.Equal(2, chart._noteNum);

        var (hold, end) = (chart._notes[0][0], chart._notes[0][1]);
        Assert.Equal((T.Hold, 1.0f, 1.6f), (hold._type, hold._measure, hold._time));
        Assert.Equal((T.HoldRelease, 1.5f, 2.4f, true), (end._type, end._measure, end._time, end._isPressed));
        Assert.Same(end._point, hold._linkNotePoint);
        Assert.Equal(end._time - hold._time, hold._livedTime);
        Assert.Equal(0.8f, hold._livedTime, 5);
        Assert.Equal(0f, chart._endMeasure);
        Assert.All(chart._instanceNoteCounts.Concat(chart._destroyNoteCounts), c => Assert.Equal(0, c));
    }

    [Theory]
    [InlineData("0B0B0", 2)] // the odd last character is ignored
    [InlineData("0", 0)]
    [InlineData("0B", 1)]
    [InlineData("00000B000B000B0B", 4)]
    public void Data_strings_are_cut_into_two_character_codes(string data, int notes)
    {
        // The 0G keeps the chart loadable when the data gives no notes, since a chart with neither
        // notes nor an end marker is rejected.
        var chart = Bms.Load("#00111:" + data, "#00201:010G");
        Assert.Equal(notes, chart._notes[0].Count);
    }

    [Fact]
    public void Positions_advance_by_one_nth_of_a_measure_in_single_precision()
    {
        var chart = Bms.Load("#00312:0B0B0B", "#00101:01");
        // The expected positions add the step one at a time, as the comparison is exact and 2 + 2
        // * third could round differently.
        var third = 1f / 3;
        Assert.Equal([2f, 2f + third, 2f + third + third], chart._notes[1].Select(n => n._measure));
    }

    [Fact]
    public void Hold_after_hold_chains_and_a_slide_can_end_a_hold()
    {
        // In lane 0 the second hold both ends the first and starts its own. In lane 1 a right
        // slide half a measure later ends the hold and stays a slide.
        var chart = Bms.Load("#00111:0C0C0B00", "#00112:0C000E00", "#00101:01");

        var lane0 = chart._notes[0];
        Assert.Equal([T.Hold, T.Hold, T.HoldRelease], lane0.Select(n => n._type));
        // _isPressed marks a note that ends a hold, so only the first note of the chain lacks it.
        Assert.Equal([false, true, true], lane0.Select(n => n._isPressed));
        Assert.Same(lane0[1]._point, lane0[0]._linkNotePoint);
        Assert.Same(lane0[2]._point, lane0[1]._linkNotePoint);

        var lane1 = chart._notes[1];
        Assert.Equal([T.Hold, T.Right], lane1.Select(n => n._type));
        Assert.True(lane1[1]._isPressed);
        Assert.Equal(0.8f, lane1[0]._livedTime, 5);
    }

    [Fact]
    public void Chords_point_at_each_other_and_three_notes_point_at_the_first()
    {
        var two = Bms.Load("#00112:0B", "#00118:0B", "#00101:01");
        Assert.Equal((5, 1), (two._notes[1][0]._chordsLane, two._notes[5][0]._chordsLane));

        var three = Bms.Load("#00111:0B", "#00112:0B", "#00115:0B", "#00101:01");
        // With three notes at one position, the first lane points at the last one, 4, and both
        // others point back at lane 0.
        Assert.Equal([4, 0, 0], new[] { 0, 1, 4 }.Select(l => three._notes[l][0]._chordsLane));
    }

    [Fact]
    public void Slides_chain_into_the_next_lane_only_onto_a_slide_before_their_own_next_note()
    {
        // Lane 4 slides at 0 and has its next note at 0.5, which is also where lane 5's slide
        // lies: a slide at that same position still links. Lane 5 has no later note, so its link
        // reaches the slide in lane 6 at 2/3.
        var chain = Bms.Load("#00115:0E0000000B000000", "#00118:000E", "#00119:00000E", "#00101:01");
        var slide4 = chain._notes[4][0];
        var slide5 = chain._notes[5][0];
        Assert.Same(slide5._point, slide4._linkNotePoint);
        Assert.Same(chain._notes[6][0]._point, slide5._linkNotePoint); // chained across three lanes

        // The first qualifying note of lane 5 is a Single: no link, even though a slide follows.
        var blocked = Bms.Load("#00115:0E000000", "#00118:000B0E00", "#00101:01");
        Assert.Null(blocked._notes[4][0]._linkNotePoint);

        // Lane 4's next note comes before lane 5's slide: out of bounds.
        var late = Bms.Load("#00115:0E0B0000", "#00118:00000E00", "#00101:01");
        Assert.Null(late._notes[4][0]._linkNotePoint);

        // A left slide in lane 0 has nowhere to go.
        var edge = Bms.Load("#00111:0D", "#00112:000D", "#00101:01");
        Assert.Null(edge._notes[0][0]._linkNotePoint);
    }

    [Fact]
    public void A_slide_in_a_chord_chains_to_the_next_slide_after_the_chord_in_its_target_lane()
    {
        // Lane 5 has slides at 0 and 0.5. The one at 0 is the chord partner, so the link must pass
        // over it to the one at 0.5.
        var chart = Bms.Load("#00115:0E00", "#00118:0E0E", "#00101:01");
        Assert.Equal((5, 4), (chart._notes[4][0]._chordsLane, chart._notes[5][0]._chordsLane));
        Assert.Same(chart._notes[5][1]._point, chart._notes[4][0]._linkNotePoint);
    }

    [Fact]
    public void A_from_code_names_the_note_read_last_at_its_position_before_the_code_even_one_dropped_later()
    {
        var result = Bms.Parse(Bms.Text(
            "#00101:02",                                // start lane 1 everywhere
            "#00111:0B", "#00121:05", "#00111:0B", "#00121:07", // lane 0: the kept note is named by the first code only
            "#00112:0B", "#00112:0B", "#00122:03"));   // lane 1: the code names the second note, which is dropped
        Assert.True(result.Ok);
        // Code 05 gives lane 4 to the kept note before its duplicate is read, and 07 then goes to
        // the duplicate. In lane 1 code 03 is lost with the dropped note, so the kept one falls
        // back to the marker's lane 1.
        Assert.Equal((4, 1), (result.Chart!._notes[0].Single()._fromLane, result.Chart._notes[1].Single()._fromLane));
        Assert.Equal(2, result.Warnings.Count(w => w.Text.StartsWith("a second note", StringComparison.Ordinal)));
    }

    [Fact]
    public void Start_lanes_come_from_the_last_marker_at_or_before_a_note_unless_a_from_code_sets_it()
    {
        var chart = Bms.Load(
            "#00101:0200",   // start lane 1 from measure 1
            "#00111:0B0B",
            "#00121:0006",   // from code: the note at 1.5 starts from lane 5
            "#00201:07",     // start lane 6 from measure 2
            "#00212:0B",
            "#00301:0F",     // unknown code: notes start from their own lane
            "#00315:0B",
            "#00415:0B");
        // The note at 0.5 takes lane 5 from its own code, while the one at 0 takes lane 1 from the
        // marker.
        Assert.Equal([1, 5], chart._notes[0].Select(n => n._fromLane));
        Assert.Equal(6, chart._notes[1][0]._fromLane);
        // The unknown marker stays in force beyond its own measure, so the note in measure 004
        // also starts from its own lane.
        Assert.Equal([4, 4], chart._notes[4].Select(n => n._fromLane));
    }

    [Fact]
    public void A_from_code_before_its_note_does_nothing_and_unreached_notes_start_from_their_own_lane()
    {
        // A from code applies only to a note already read, so the order of the lines matters here.
        // There is no marker either, which leaves lane 0 as the start and brings the warning.
        var result = Bms.Parse(Bms.Text("#00121:05", "#00111:0B"));
        Assert.True(result.Ok);
        Assert.Equal(0, result.Chart!._notes[0][0]._fromLane);
        Assert.Contains(result.Warnings, w => w.Text.Contains("no start-lane marker", StringComparison.Ordinal));
    }

    [Fact]
    public void End_marker_last_one_wins_and_a_chart_without_one_ends_at_zero()
    {
        // The second code of two in measure 005 lies at 4 + 1/2 = 4.5; the earlier marker alone
        // would give 2.
        Assert.Equal(4.5f, Bms.Load("#00111:0B", "#00301:0G", "#00501:000G", "#00101:01")._endMeasure);
        Assert.Equal(0f, Bms.Load("#00111:0B", "#00101:01")._endMeasure);
    }

    [Fact]
    public void Timing_adjustment_moves_notes_but_not_hold_lengths_or_the_end()
    {
        var chart = Bms.LoadText(Bms.Text("#00211:0C000B00", "#00101:01", "#00301:0G"), adjustTime: 0.05f);
        var hold = chart._notes[0][0];
        // The adjustment is in seconds and is turned into measures: 0.05 / 1.6 = 0.03125. The time
        // is then worked out from the shifted position.
        Assert.Equal(1f + 0.05f / 1.6f, hold._measure);
        Assert.Equal(0.03125f, hold._measure - 1f, 6);
        Assert.Equal(hold._measure * 1.6f, hold._time);
        // Hold and release move by the same amount, so their distance stays half a measure, 0.8 s.
        Assert.Equal(0.8f, hold._livedTime, 5);
        Assert.Equal(2f, chart._endMeasure);
    }

    [Fact]
    public void Lines_out_of_order_are_sorted_per_lane_and_addresses_follow()
    {
        // Read in this order the positions are 2, 0 and 1. The hold must be closed by the note
        // from channel 21 at 1, which works only if the lane is sorted before holds are linked.
        var chart = Bms.Load("#00311:0B", "#00111:0C", "#00221:0B", "#00101:01");
        var lane = chart._notes[0];
        Assert.Equal([0f, 1f, 2f], lane.Select(n => n._measure));
        // The addresses follow the sorted order, not the order of reading, so links find the right
        // note.
        Assert.Equal([0, 1, 2], lane.Select(n => n._point._laneOrder));
        Assert.Equal(T.HoldRelease, lane[1]._type); // the hold ends at the next note in time
    }

    [Fact]
    public void Lines_far_out_of_order_sort_by_position_and_the_later_of_two_notes_on_one_spot_is_dropped()
    {
        // Positions whose bits differ in every byte (whole measures from 0 to 299, thirds), read
        // backwards and from both channel groups.
        var result = Bms.Parse(Bms.Text(
            "#30011:0B", "#13011:000B", "#00911:0B0B0B", "#00221:0B", "#00521:0B0000", "#00111:0B", "#00911:000B00", "#00101:01"));
        Assert.True(result.Ok);
        var third = 1f / 3;
        // Measure 300 lies at 299, the second half of measure 130 at 129.5, and the three codes of
        // measure 009 at 8 and its thirds.
        Assert.Equal([0f, 1f, 4f, 8f, 8f + third, 8f + third + third, 129.5f, 299f], result.Chart!._notes[0].Select(n => n._measure));
        Assert.Equal("chart test line 13: a second note in lane 0 at measure position 9.333; note dropped", Assert.Single(result.Warnings).ToString());
    }

    [Fact]
    public void Header_only_load_reads_the_level_and_ignores_a_broken_data_section()
    {
        // A full load would complain about channel 16 and about the hold without an end. The
        // simple load stops at the header, so there are no messages at all.
        var result = Bms.Parse("#PLAYLEVEL 12\n#BPM 150\n*MAIN DATA FIELD\n#99916:0B\n#00111:0C\n", simple: true);
        Assert.True(result.Ok);
        Assert.Equal(12, result.Chart!._level);
        Assert.All(result.Chart._notes, l => Assert.Empty(l));
        Assert.Empty(result.Messages);
    }

    [Fact]
    public void Header_keys_in_the_data_section_are_not_read_and_values_stop_at_a_space()
    {
        var chart = Bms.LoadText("#TITLE Two Words\n#BPM 120\nMAIN DATA FIELD\n#PLAYLEVEL 9\n#00111:0B\n#00101:01\n");
        // The title is cut at its first space, the level stays 0 because its key comes after the
        // data line, and 120 BPM gives 2 s a measure.
        Assert.Equal(("Two", 0, 2f), (chart._title, chart._level, chart._oneMeasureTime));
    }

    [Fact]
    public void Crlf_and_a_byte_order_mark_read_like_plain_line_feeds()
    {
        // A mark left in place would spoil the first key, and a carriage return left on a line
        // would end up in its value, so title and file name are both checked.
        var text = "\uFEFF" + Bms.Text("#00211:0C000B00", "#00101:01").Replace("\n", "\r\n");
        var chart = Bms.LoadText(text);
        Assert.Equal(("Test", "Solvenne"), (chart._title, chart._bgmName));
        Assert.Equal([T.Hold, T.HoldRelease], chart._notes[0].Select(n => n._type));
    }

    [Fact]
    public void Loading_into_a_chart_consumes_supplied_text_and_keeps_the_chart_on_rejection()
    {
        // The text is set beforehand, so Load takes it from the chart; the name passed in turns up
        // in the messages.
        var chart = new ChartData { _bmsText = Bms.Text("#00111:0B", "#00101:01") };
        Assert.Equal(100, chart._maxComboRate);
        Assert.True(chart.Load("solvenne_normal", simple: false, adjustTime: 0f));
        // The supplied text is used up by one load, so it has to be set again before the next.
        Assert.Null(chart._bmsText);
        Assert.Equal(1, chart._noteNum);

        chart._bmsText = "#BPM 0\nMAIN DATA FIELD\n#00111:0B0B\n";
        Assert.False(chart.Load("solvenne_normal", simple: false, adjustTime: 0f));
        // The rejected text holds two notes, so a count of 1 shows that the earlier chart is still
        // in place.
        Assert.Equal(1, chart._noteNum);
        Assert.Contains(chart._loadMessages, m => m.IsError && m.ToString().StartsWith("chart solvenne_normal line 1: #BPM", StringComparison.Ordinal));
    }

    public static TheoryData<string, string, bool, string> BadInput => new()
    {
        // text, expected message start, rejected?, what it is
        { "", "chart test: is empty", true, "empty file" },
        { "#BPM 150\0\u0001\u00ff", "chart test: holds binary data", true, "binary data" },
        { "#TITLE x\nMAIN DATA FIELD\n#00111:0B\n", "chart test: has no #BPM header", true, "missing BPM" },
        { "#BPM 0\nMAIN DATA FIELD\n#00111:0B\n", "chart test line 1: #BPM expects a positive whole number, not \"0\"", true, "BPM 0" },
        { "#BPM -120\nMAIN DATA FIELD\n#00111:0B\n", "chart test line 1: #BPM expects a positive whole number", true, "negative BPM" },
        { "#BPM 12x\nMAIN DATA FIELD\n#00111:0B\n", "chart test line 1: #BPM expects a positive whole number", true, "BPM not a number" },
        { "#BPM 150\n#00111:0B\n", "chart test: has no line with \"MAIN DATA FIELD\"", true, "no data section" },
        { "#BPM 150\nMAIN DATA FIELD\n#00101:01\n", "chart test: has no notes and no end marker", true, "nothing to play" },
        { Bms.Text("#00111:0B0C"), "chart test line 7: the hold in lane 0 is the last note of its lane", true, "hold without end" },
        { Bms.Text("#00111:0B", "#00116:0B"), "chart test line 8: channel 16 is neither a lane nor a marker channel; line dropped", false, "unknown channel" },
        { Bms.Text("#00111:0B", "#00127:0B"), "chart test line 8: channel 27 is neither", false, "unknown channel 27" },
        { Bms.Text("#00111:0B", "#00101:0B"), "chart test line 8: channel 01 is a marker channel and cannot carry notes", false, "note on marker channel" },
        { Bms.Text("#00111:0B", "#00126:000D"), "chart test line 8: channel 26 is a marker channel", false, "note on marker channel 26" },
        { Bms.Text("#00111:0B", "#00114:0B"), "chart test line 8: channel 14 puts notes in lane 3", false, "note in lane 3" },
        { Bms.Text("#00111:0B", "#00224:0E"), "chart test line 8: channel 24 puts notes in lane 3", false, "note in lane 3, second group" },
        { Bms.Text("#00111:0B", "#00011:0B"), "chart test line 8: measure 000 lies before the first measure", false, "measure 0" },
        { Bms.Text("#00111:0B", "#-0111:0B"), "chart test line 8: measure -01 lies before", false, "negative measure" },
        { Bms.Text("#00111:0B", "#0x111:0B"), "chart test line 8: \"0x111\" is not a three-digit measure", false, "measure not a number" },
        { Bms.Text("#00111:0B", "#001:0B"), "chart test line 8: \"001\" is not a three-digit measure", false, "no channel" },
        { Bms.Text("#00111:0B", "#0011A:0B"), "chart test line 8: \"0011A\" is not", false, "channel not a number" },
        { Bms.Text("#00111:0B", "#00211:0B", "#00221:0B"), "chart test line 9: a second note in lane 0", false, "two notes on one spot" },
        { "#BPM 150\n#BPM 180\nMAIN DATA FIELD\n#00111:0B\n", "chart test line 2: #BPM appears again (first on line 1); the later value is used", false, "duplicate header" },
        { "#BPM 150\n#PLAYLEVEL high\nMAIN DATA FIELD\n#00111:0B\n", "chart test line 2: #PLAYLEVEL expects a whole number", false, "bad level" },
        { Bms.Text("#00111:0B", "#00211:" + new string('0', 10_000_000) + "0B"), "chart test line 8: is 10000009 characters long", false, "10 MB line" },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_is_rejected_or_dropped_with_a_message_naming_file_line_and_rule(string text, string message, bool rejected, string what)
    {
        var result = Bms.Parse(text);
        // Passes when exactly one of the two is true: the chart is either expected to be rejected
        // or accepted.
        Assert.True(rejected != result.Ok, what);
        // The expected text is only the start of a message, and other messages may stand beside
        // it, so the whole list is searched.
        var found = result.Messages.FirstOrDefault(m => m.ToString().StartsWith(message, StringComparison.Ordinal));
        Assert.True(found is not null, $"{what}: expected \"{message}\" in [{string.Join(" | ", result.Messages)}]");
        // A fault that rejects the chart must be reported as an error, and one that only drops
        // something as a warning.
        Assert.Equal(rejected, found!.IsError);
        if (!rejected) Assert.NotEmpty(result.Chart!._notes[0]);
    }

    [Fact]
    public void More_notes_than_any_chart_has_are_rejected_without_building_them()
    {
        // 8000 notes a line over 13 measures make 104000, just past the limit of 100000; 12 lines
        // would make only 96000.
        var line = "#00111:" + string.Concat(Enumerable.Repeat("0B", 8000));
        var text = Bms.Header + string.Join("\n", Enumerable.Range(1, 13).Select(m => line.Replace("#001", $"#{m:000}")));
        var result = Bms.Parse(text);
        Assert.False(result.Ok);
        Assert.Contains(result.Errors, e => e.Text.Contains("more than 100000 notes", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_chart_is_reported()
    {
        // Null stands for a chart that was not found and gets its own message, unlike an empty
        // text, which is reported as empty.
        var result = ChartData.Parse("fenrilheart_hard", null);
        Assert.Equal("chart fenrilheart_hard: not found", Assert.Single(result.Errors).ToString());
    }
}
