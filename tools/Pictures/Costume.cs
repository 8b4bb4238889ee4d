using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>The colours of one costume of the menu character, in the order of the costume values.</summary>
internal sealed record Costume(string Name, SKColor Top, SKColor TopShade, SKColor Accent, SKColor Skirt, SKColor SkirtShade,
    SKColor Ribbon, SKColor Legwear, SKColor Shoes)
{
    public static readonly Costume[] All =
    [
        // Casual: a cream sweater with a pink sailor collar, lilac pleated skirt, pink sneakers.
        new("casual", new SKColor(0xFF, 0xF6, 0xEC), new SKColor(0xEE, 0xDC, 0xD6), Palette.Pink,
            Palette.Lilac, Palette.Violet, Palette.HotPink, SKColors.White, Palette.Pink),
        // Apron: a pink dress with puff sleeves under a white frilled apron, for the café.
        new("apron", Palette.Blush, new SKColor(0xF4, 0x9C, 0xC4), SKColors.White,
            Palette.Blush, new SKColor(0xF4, 0x9C, 0xC4), SKColors.White, SKColors.White, new SKColor(0xA8, 0x40, 0x50)),
        // Stage: the white and sky-blue idol outfit with frills and a ribbon at the chest.
        new("stage", SKColors.White, new SKColor(0xDC, 0xE8, 0xF8), Palette.Sky,
            Palette.Sky, new SKColor(0x4C, 0xA4, 0xE8), Palette.Sky, SKColors.White, SKColors.White),
    ];
}
