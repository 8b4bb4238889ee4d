using Sounds;

namespace Corvane.Game.Character;

/// <summary>The cue list of a lip-sync timeline: one cue a syllable, at its tick, saying it.</summary>
internal static class LyricCues
{
    public static List<MusicAction> Build(StageDirectorActionBase script, (int Tick, string Moji)[] timeline, Action<string> lyric)
    {
        var cues = new List<MusicAction>(timeline.Length);
        foreach (var (tick, moji) in timeline) cues.Add(new MusicAction(script.VsqTiming(tick), () => lyric(moji)));
        return cues;
    }
}
