using Corvane.Engine.Rendering;
using Corvane.Libraries;

namespace Corvane.Game.Stage;

/// <summary>
/// The colours of a song's stage: the wash cycled on the beat, floor, walls and metal, the
/// monitor frames' glow, the haze tint and the spot lamps' colours from front to back.
/// </summary>
public sealed record StagePalette(Rgba[] Wash, Rgba Floor, Rgba Wall, Rgba Metal, Rgba Edge, Rgba Haze, Rgba Background, Spotlamp.SpotColor[] Lamps)
{
    /// <summary>Bright and sweet: pink, cyan, white and gold.</summary>
    public static readonly StagePalette Solvenne = new(
        [Rgba.FromHex("#FF6EC7"), Rgba.FromHex("#4FE3FF"), Rgba.FromHex("#FFFFFF"), Rgba.FromHex("#FFD25A")],
        Rgba.FromHex("#150A1E"), Rgba.FromHex("#24123A"), Rgba.FromHex("#9A8FB0"), Rgba.FromHex("#FF8AD8"),
        Rgba.FromHex("#FFB8E8"), Rgba.FromHex("#12081E"),
        [Spotlamp.SpotColor.Magenta, Spotlamp.SpotColor.Cyan, Spotlamp.SpotColor.Yellow, Spotlamp.SpotColor.White]);

    /// <summary>Cooler and dramatic: violet, deep blue, crimson accents.</summary>
    public static readonly StagePalette FenrilHeart = new(
        [Rgba.FromHex("#8A4DFF"), Rgba.FromHex("#2A4DFF"), Rgba.FromHex("#E0204A"), Rgba.FromHex("#5A2AD0")],
        Rgba.FromHex("#07060F"), Rgba.FromHex("#100C26"), Rgba.FromHex("#6E7090"), Rgba.FromHex("#7A5CFF"),
        Rgba.FromHex("#9AA8FF"), Rgba.FromHex("#05040C"),
        [Spotlamp.SpotColor.Cyan, Spotlamp.SpotColor.Magenta, Spotlamp.SpotColor.White, Spotlamp.SpotColor.Magenta]);

    public static StagePalette Of(Chart chart) => chart == Chart.FenrilHeart ? FenrilHeart : Solvenne;
}
