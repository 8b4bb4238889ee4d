using Corvane.Common;

namespace Corvane.Game.Rhythm;

public partial class RhythmController
{
    /// <summary>Presses a play needs before its mean offset says anything about the player's timing.</summary>
    public const int MinPressesForTiming = 10;

    /// <summary>Keeps the play's mean offset for the result window's adjustment offer (played plays only).</summary>
    private void RememberTiming()
    {
        if (MvMode || Data?._autoMode == true) return;
        var stats = TimingStats.From(_playingData._historys);
        if (stats.Count >= MinPressesForTiming) TimingAdjustment.AddPlay(stats.MeanMs);
    }
}
