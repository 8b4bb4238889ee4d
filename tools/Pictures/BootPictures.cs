/*
 * Registers the boot background and the studio logo with the picture book, each as a path, a size,
 * a description and a callback that paints it with the Art helpers.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>The boot screen: the studio mark over a soft background.</summary>
internal static class BootPictures
{
    private const string Folder = "Textures/Boot/";

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Boot");
        book.Add(Folder + "boot_background", 1334, 750, "boot screen background", c =>
        {
            using var back = Art.Fill(Art.Vertical(0, 750, Palette.White, Palette.Cream, Palette.Lavender));
            c.DrawRect(0, 0, 1334, 750, back);
            // Fading to the same colour at alpha 0 lets the glow cover the full canvas without a
            // visible edge at radius 520.
            using var glow = Art.Fill(Art.Radial(new SKPoint(667, 360), 520, [Palette.Blush.WithAlpha(110), Palette.Blush.WithAlpha(0)]));
            c.DrawRect(0, 0, 1334, 750, glow);
        });
        book.Add(Folder + "boot_logo", 640, 220, "studio mark \"Corvane\" shown at boot", c =>
        {
            using var star = Art.SoftStar(70, 100, 54, 24);
            Art.Shadow(c, star);
            // Half of this stroke lies under the fill drawn next, leaving a rim 4 wide.
            using (var rim = Art.Stroke(Palette.Violet, 8))
            {
                c.DrawPath(star, rim);
            }
            using (var fill = Art.Fill(Art.Vertical(46, 162, Palette.Pink, Palette.Lilac)))
            {
                c.DrawPath(star, fill);
            }
            // Centred on 384 and held to 460, the glyphs stay between 154 and 614, clear of the
            // star's rim, which ends near 128.
            Art.LetteringFit(c, "Corvane", book.Fonts.Bold, 104, new SKPoint(384, 96), 460, TextStyle.Title(Palette.Violet) with { Weight = 3 }, 2);
            Art.Label(c, "GAME STUDIO", book.Fonts.Bold, 24, new SKPoint(384, 180), Palette.Violet);
        });
    }
}
