/*
 * Feeds random chart texts to ChartData.Parse and checks rules that hold whatever the text. Small
 * generators build header and data lines, and ChartText joins them into a whole chart. One
 * property inspects the note lists of accepted charts; the other plays accepted charts through
 * PlaySimulation in auto mode. Rejected texts only have to report errors.
 */
using Corvane.Game.Rhythm;
using CsCheck;

namespace Corvane.Game.Tests.Rhythm;

public class ChartPropertyTests
{
    /// <summary>
    /// "00" is listed three times so that empty slots outnumber any single note code. The
    /// one-character "0" shifts the two-character pairs after it: "0" then "0B" reads as "00", "B".
    /// </summary>
    private static readonly string[] Codes = ["00", "00", "00", "0B", "0C", "0D", "0E", "01", "04", "07", "0G", "ZZ", "0", "\r"];
    private static readonly string[] Channels = ["11", "12", "13", "14", "15", "18", "19", "21", "25", "29", "01", "26", "16", "27", "1", "x"];

    // Lines that look like chart lines most of the time, with junk mixed in.
    private static readonly Gen<string> DataLine =
        Gen.Select(Gen.Int[0, 12], Gen.OneOf(Channels), Gen.OneOf(Codes).Array[0, 9], Gen.Int[0, 9])
            .Select((measure, channel, codes, junk) => junk == 0
                ? "#" + measure.ToString("000") + channel + "-" + string.Concat(codes)
                : "#" + measure.ToString("000") + channel + ":" + string.Concat(codes));

    private static readonly Gen<string> HeaderLine = Gen.OneOf(
        Gen.OneOf("#BPM 150", "#BPM 0", "#BPM -3", "#BPM x", "#TITLE t", "#PLAYLEVEL 3", "#WAV0F a.wav", "#", "", "junk"),
        Gen.String[0, 12]);

    /// <summary>
    /// The tempo line and the data marker are each left out in one case of six, so 25 of 36 texts
    /// have both and the rest exercise rejection.
    /// </summary>
    private static readonly Gen<string> ChartText =
        Gen.Select(Gen.Int[0, 5], HeaderLine.Array[0, 5], Gen.Int[0, 5], DataLine.Array[0, 30], Gen.String[0, 20].Array[0, 2])
            .Select((bpm, header, hasData, data, noise) => string.Join("\n",
                header.Prepend(bpm > 0 ? "#BPM 150" : "").Append(hasData > 0 ? "*MAIN DATA FIELD" : "").Concat(data).Concat(noise)));

    [Fact]
    public void Any_text_loads_into_a_consistent_chart_or_is_rejected_with_an_error()
    {
        // Sample runs its cases on several threads, hence the Interlocked increments on both
        // counters.
        var accepted = 0;
        var rejected = 0;
        ChartText.Sample(text =>
        {
            var result = ChartData.Parse("prop", text, adjustTime: 0.01f);
            if (result.Chart is not { } chart)
            {
                Assert.NotEmpty(result.Errors);
                Interlocked.Increment(ref rejected);
                return;
            }

            Interlocked.Increment(ref accepted);
            Assert.Empty(result.Errors);
            Assert.Equal(chart._notes.Sum(l => l.Count), chart._noteNum);
            Assert.True(chart._noteNum > 0 || chart._endMeasure > 0f);
            // PlaySimulation does not judge lane 3. A note there would stay in its list, and IsEnd
            // waits for all notes.
            Assert.Empty(chart._notes[3]);
            for (var lane = 0; lane < chart._notes.Length; lane++)
            {
                var list = chart._notes[lane];
                for (var i = 0; i < list.Count; i++)
                {
                    var note = list[i];
                    // A note's address must equal its own indexes, because links are resolved
                    // through it by GetNoteObject.
                    Assert.Equal((lane, i), (note._point._toLane, note._point._laneOrder));
                    Assert.InRange(note._fromLane, 0, 6);
                    Assert.NotEqual(Note.Type.None, note._type);
                    if (i > 0) Assert.True(list[i - 1]._measure < note._measure && list[i - 1]._time <= note._time);
                    // The end of a hold is the very next note of the same lane. A hold in last
                    // place would fail here on the index.
                    if (note._type == Note.Type.Hold)
                    {
                        Assert.Same(list[i + 1]._point, note._linkNotePoint);
                        Assert.True(list[i + 1]._isPressed);
                    }

                    if (note._chordsLane >= 0) Assert.NotNull(chart.GetNoteObject(note._chordsLane, note._measure));
                    // Holds carry a link too, so slides are filtered by type. A Right slide in
                    // lane 1 must link to a slide in lane 2.
                    if (note._linkNotePoint is { } link && note._type.IsSlide())
                    {
                        Assert.Equal(lane + note._type.ToDirection(), link._toLane);
                        Assert.True(chart.GetNoteObject(link)._type.IsSlide());
                    }
                }
            }
        }, iter: 3000);

        // The generator must reach both outcomes, or the property says little.
        Assert.True(accepted > 300 && rejected > 300, $"{accepted} accepted, {rejected} rejected");
    }

    [Fact]
    public void Any_accepted_chart_plays_to_its_end_automatically_with_a_perfect_score()
    {
        ChartText.Sample(text =>
        {
            var header = ChartData.Parse("prop", text, simple: true);
            Assert.True(header.Ok != header.Errors.Any());
            if (ChartData.Parse("prop", text).Chart is not { } chart) return;
            var (play, cleared, _) = PlaySimulation.Run(chart, Corvane.Libraries.Difficulty.Hard, auto: true);
            // Cleared is false when life runs out or when the chart has not ended five seconds
            // after its last note or end marker.
            Assert.True(cleared);
            Assert.Equal(chart._noteNum, play._historys.Count);
            if (chart._noteNum > 0) Assert.Equal(1000000, play._score);
            Assert.True(play.IsPerfectClear());
        }, iter: 1000);
    }
}
