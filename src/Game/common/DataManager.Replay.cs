using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Common;

public sealed partial class DataManager
{
    /// <summary>The replay the next play shows instead of taking the player's input; null for a normal play.</summary>
    public Replay? _watchReplay { get; private set; }

    private (int Adjust, int JudgeAtPress, bool EnableLife, Chart Chart, Difficulty Difficulty)? _beforeReplay;

    /// <summary>
    /// Prepares the next play to show <paramref name="replay"/>: its chart, and for the time of the
    /// play the settings it was played with (timing adjustment, press-time judgement, life), which
    /// decide its judgements. <see cref="EndWatching"/> puts the player's own back.
    /// </summary>
    public void BeginWatching(Replay replay)
    {
        _beforeReplay ??= (_setting._adjustNoteTiming, _setting._judgeAtPress, _enableLife, _chart, _difficulty);
        _watchReplay = replay;
        _chart = replay.Song;
        _difficulty = replay.Difficulty;
        _autoMode = false;
        SetChartFileName();
        _setting._adjustNoteTiming = replay.AdjustSteps;
        _setting._judgeAtPress = replay.JudgeAtPress;
        _enableLife = replay.EnableLife;
    }

    public void EndWatching()
    {
        _watchReplay = null;
        if (_beforeReplay is not { } before) return;
        _beforeReplay = null;
        _setting._adjustNoteTiming = before.Adjust;
        _setting._judgeAtPress = before.JudgeAtPress;
        _enableLife = before.EnableLife;
        _chart = before.Chart;
        _difficulty = before.Difficulty;
        SetChartFileName();
    }
}
