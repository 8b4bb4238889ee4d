/*
 * Guards the two songs' syllable tables against slips in editing, without running a scene. One
 * test checks each table's size, tick range, spacing and grid, and that the face knows each
 * syllable; the other checks where the mouth is closed, which an empty syllable stands for. Ticks
 * count 1920 to a measure.
 */
using Corvane.Game.Character;

namespace Corvane.Game.Tests.Character;

public sealed class LyricTimelineTests
{
    public static TheoryData<string, int, int, int, int, int, int, int> Songs => new()
    {
        // song, entries, first tick, last tick, empty entries, two-kana syllables, smallest gap, entries on a 120-tick grid
        { "FenrilHeart", 198, 0, 95640, 21, 4, 60, 188 },
        { "Solvenne", 263, 3120, 119200, 1, 12, 240, 260 },
    };

    /// <summary>
    /// Any name other than Solvenne selects the FenrilHeart table.
    /// </summary>
    private static (int Tick, string Moji)[] Timeline(string song) =>
        song == "Solvenne" ? Solvenne.LipSync.Timeline : FenrilHeart.LipSync.Timeline;

    [Theory]
    [MemberData(nameof(Songs))]
    public void Timelines_have_their_counts_ranges_and_grid(string song, int entries, int first, int last, int empty, int twoKana, int smallestGap, int on120)
    {
        var t = Timeline(song);
        Assert.Equal(entries, t.Length);
        Assert.Equal(first, t[0].Tick);
        Assert.Equal(last, t[^1].Tick);
        Assert.Equal(empty, t.Count(e => e.Moji == ""));
        Assert.Equal(twoKana, t.Count(e => e.Moji.Length == 2));
        Assert.Equal("", t[^1].Moji);
        var gaps = t.Zip(t.Skip(1), (a, b) => b.Tick - a.Tick).ToArray();
        Assert.All(gaps, g => Assert.True(g > 0, "ticks ascend with no two on one tick"));
        Assert.Equal(smallestGap, gaps.Min());
        Assert.Equal(on120, t.Count(e => e.Tick % 120 == 0));
        // Covers the empty syllable too, so the vowel table must have an entry for it.
        Assert.All(t, e => Assert.True(FacialControllerExt.VowelTable.ContainsKey(e.Moji), $"'{e.Moji}' at {e.Tick} is not a kana of the face"));
    }

    [Fact]
    public void FenrilHeart_closes_the_mouth_after_phrases_and_Solvenne_only_at_the_end()
    {
        var f = FenrilHeart.LipSync.Timeline;
        Assert.Equal("", f[0].Moji);
        Assert.All(f, e => Assert.Equal(0, e.Tick % 60));
        // Starts at 1 because the closing entry at tick 0 has no syllable before it. A mouth stays
        // open for 480 to 2400 ticks (0.25 to 1.25 measures) before it closes, and the last entry
        // has no successor to measure.
        for (var i = 1; i < f.Length; i++)
        {
            if (f[i].Moji != "") continue;
            Assert.NotEqual("", f[i - 1].Moji);
            Assert.InRange(f[i].Tick - f[i - 1].Tick, 480, 2400);
            if (i + 1 < f.Length) Assert.InRange(f[i + 1].Tick - f[i].Tick, 120, 2160);
        }

        var s = Solvenne.LipSync.Timeline;
        Assert.All(s[..^1], e => Assert.NotEqual("", e.Moji));
        // 263 entries less the 260 on the grid leave three, each a third or two thirds of the way
        // through a 120-tick step.
        var offGrid = s.Where(e => e.Tick % 120 != 0).Select(e => e.Tick % 120).ToArray();
        Assert.Equal(3, offGrid.Length);
        Assert.All(offGrid, r => Assert.Contains(r, new[] { 40, 80 }));
    }
}
