using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Common;

public static partial class MyAnalytics
{
    /// <summary>
    /// The result of a play, under its full event name (chart file name, "_", end reason); the
    /// play's timing figures follow the standard members.
    /// </summary>
    public static void SendStageResultData(string eventPrefixName, PlayingData playingData) =>
        SendData(eventPrefixName,
        [
            new("rank", playingData._rank),
            new("score", playingData._score),
            new("life", (int)playingData._detailLife),
            new("combo", playingData._maxCombo),
            new("timing", playingData.FixedAverageTiming()),
            new("excellent", playingData._judgeCounters[(int)NoteJudge.Excellent]),
            new("great", playingData._judgeCounters[(int)NoteJudge.Great]),
            new("good", playingData._judgeCounters[(int)NoteJudge.Good]),
            new("bad", playingData._judgeCounters[(int)NoteJudge.Bad]),
            new("miss", playingData._judgeCounters[(int)NoteJudge.Miss]),
            .. TimingStats.From(playingData._historys).AnalyticsMembers(),
        ]);
}
