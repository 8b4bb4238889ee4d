/*
 * Loads HUD sprites by short name from one folder and lists the names that HudBuilder loads by
 * position.
 */
using Corvane.Engine.Rendering;

namespace Corvane.Game.UI;

/// <summary>The HUD's pictures by resource path.</summary>
public static class HudSprites
{
    public const string Folder = "Textures/Hud/";

    public static Sprite Get(string name) => Sprite.Load(Folder + name);

    /// <summary>
    /// The order is the index JudgeManager passes to JudgeImage.
    /// </summary>
    public static readonly string[] JudgeNames = ["judge_excellent", "judge_great", "judge_good", "judge_bad", "judge_miss"];
    public static readonly string[] GaugeNames = ["score_gauge_D", "score_gauge_C", "score_gauge_B", "score_gauge_A", "score_gauge_S"];
}
