namespace Corvane.Tools.Music.Charts;

/// <summary>
/// The rules of one difficulty: grid and smallest gap between notes (ticks, 480 a beat),
/// smallest gap between two notes of one lane, target density, holds, chords and slides.
/// </summary>
internal sealed record DifficultyProfile(
    string Name, int Level, int Grid, int MinGap, int JackGap, double TargetNps,
    int HoldMinSixteenths, bool TapsInHoldingHand, bool TapsDuringHold,
    ChordRule Chords, int SweepSlides, bool PhraseEndSlides, bool Whimsical)
{
    public static readonly DifficultyProfile Normal = new("Normal", 4, 480, 480, 480, 2.0, 8, false, false, ChordRule.SectionStarts, 1, false, false);
    public static readonly DifficultyProfile Hard = new("Hard", 7, 240, 240, 480, 3.5, 6, false, true, ChordRule.Crashes, 2, true, false);
    public static readonly DifficultyProfile VeryHard = new("VeryHard", 10, 120, 120, 240, 5.5, 6, true, true, ChordRule.Downbeats, 3, true, false);
    public static readonly DifficultyProfile Kimagure = new("Kimagure", 9, 120, 120, 240, 5.2, 6, true, true, ChordRule.Playful, 6, true, true);

    public static readonly DifficultyProfile[] All = [Normal, Hard, VeryHard, Kimagure];
}

internal enum ChordRule { SectionStarts, Crashes, Downbeats, Playful }
