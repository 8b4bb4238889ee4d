using Corvane.Common;
using Corvane.Engine;
using Corvane.Game.Rhythm;

namespace Corvane.Game.Character;

/// <summary>Who sees the finishing expression: always in MV mode, in a play only above this score.</summary>
internal static class FinishExpression
{
    public const int ScoreForSmile = 610000;

    /// <summary>The running play's controller, or null when the stage is shown without a play.</summary>
    public static RhythmController? Play(World world) => world.Find("RhythmController")?.GetComponent<RhythmController>();

    public static bool Earned(RhythmController play) => Earned(DataManager.Instance is { _mvMode: true }, play._playingData._score);

    public static bool Earned(bool mvMode, int score) => mvMode || score > ScoreForSmile;
}
