/*
 * Gives each rank number from 0 to 6 its name and its lettering style. A name's position in Names
 * is the number Style switches on, so the two must stay in the same order.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>How each rank letter is coloured, in the order of the rank values D … SSS.</summary>
internal static class RankLook
{
    public static readonly string[] Names = ["D", "C", "B", "A", "S", "SS", "SSS"];

    /// <summary>
    /// Only ranks 4 and up set a Glow here. The last arm serves 6 and also any number outside the
    /// range, which gets the SSS look instead of an exception.
    /// </summary>
    public static TextStyle Style(int rank) => rank switch
    {
        0 => new TextStyle(Palette.Lavender, Palette.DarkGrey, Palette.Ink) { Middle = Palette.Grey },
        1 => new TextStyle(Palette.Lighter(Palette.Mint, 0.4f), Palette.Green, Palette.DeepGreen) { Middle = Palette.Mint },
        2 => new TextStyle(Palette.Lighter(Palette.Sky, 0.4f), Palette.Blue, Palette.NavyBlue) { Middle = Palette.Sky },
        3 => new TextStyle(Palette.Blush, Palette.HotPink, Palette.DeepPink) { Middle = Palette.Pink },
        4 => new TextStyle(Palette.LightGold, Palette.Amber, Palette.Bronze) { Middle = Palette.Gold, Glow = Palette.Gold },
        5 => new TextStyle(Palette.LightGold, Palette.HotPink, Palette.DeepPink) { Middle = Palette.Gold, Glow = Palette.Pink },
        _ => new TextStyle(Palette.Sky, Palette.HotPink, Palette.Violet) { Middle = Palette.LightGold, Glow = Palette.Lilac },
    };
}
