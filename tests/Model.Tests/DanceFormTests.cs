using System.Text.Json.Nodes;

namespace Corvane.Model.Tests;

/// <summary>The song dances follow their songs' forms from the first bar to the last.</summary>
public class DanceFormTests
{
    // Each dance with its song as the music tool composes it: the song's bars and the first bar (0-based) of each chorus.
    public static TheoryData<string, int, int[]> Songs() => new()
    {
        { "Dance_Solvenne", 67, [14, 36, 54] },
        { "Dance_FenrilHeart", 59, [16, 40] },
    };

    [Theory]
    [MemberData(nameof(Songs))]
    public void A_dance_lasts_its_whole_song_and_dances_its_chorus_in_every_chorus_and_nowhere_else(string clip, int songBars, int[] choruses)
    {
        foreach (var model in CharacterFiles.Models)
        {
            var anim = CharacterFiles.Load(model).LogicalAnimations.Single(a => a.Name == clip);
            Assert.Equal(songBars, anim.Extras!["bars"]!.GetValue<float>());
            var sections = ((JsonArray)anim.Extras!["sections"]!).Select(s => (Name: s!["name"]!.GetValue<string>(), Start: s["startBar"]!.GetValue<int>(), Bars: s["bars"]!.GetValue<int>())).ToList();
            // The parts tile the song without gaps.
            Assert.Equal(0, sections[0].Start);
            for (var i = 1; i < sections.Count; i++) Assert.Equal(sections[i - 1].Start + sections[i - 1].Bars, sections[i].Start);
            Assert.Equal(songBars, sections[^1].Start + sections[^1].Bars);
            var chorusStarts = sections.Where(s => s.Name.StartsWith("chorus", StringComparison.Ordinal)).Select(s => s.Start).ToArray();
            Assert.Equal(choruses, chorusStarts);
            // The last chorus is the bigger one.
            Assert.Equal("chorus-final", sections.Last(s => s.Name.StartsWith("chorus", StringComparison.Ordinal)).Name);
        }
    }
}
