using Sounds;

namespace Corvane.Game.Character;

/// <summary>The cue list of a lip-sync timeline: one cue a syllable, at its tick, saying it.</summary>
internal static class LyricCues
{
    public static List<MusicAction> Build(StageDirectorActionBase script, (int Tick, string Moji)[] timeline, Action<string> lyric)
    {
        // The syllable tables are built now, not at the first syllable sung in the middle of the song.
        _ = FacialControllerExt.VowelTable;
        _ = FacialControllerExt.AttackTable;
        var cues = new List<MusicAction>(timeline.Length);
        foreach (var (tick, moji) in timeline) cues.Add(new MusicAction(script.VsqTiming(tick), () => lyric(moji)));
        return cues;
    }
}
