using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>How each difficulty is shown, in the order of the difficulty values (MV last).</summary>
internal sealed record DifficultyLook(string Name, string Text, SKColor Light, SKColor Dark)
{
    public static readonly DifficultyLook[] All =
    [
        new("normal", "NORMAL", Palette.Mint, Palette.Green),
        new("hard", "HARD", Palette.Gold, Palette.Orange),
        new("veryhard", "VERY HARD", Palette.Pink, Palette.Crimson),
        new("kimagure", "KIMAGURE", Palette.Lavender, Palette.Violet),
        new("mv", "MV", Palette.Sky, Palette.NavyBlue),
    ];
}
