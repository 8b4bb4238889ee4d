/*
 * Registers three word pictures, one for each way a play can end, in the group "Ending". Draw
 * chooses the size, text and colours, and its callbacks pass them to Word, which letters the text
 * in the middle of the picture. Word then adds a star and twinkles if asked, placed from the
 * bounds the lettering returns.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>The big words of the three play endings: game over, clear and retire.</summary>
internal static class EndingPictures
{
    private const string Folder = "Textures/Ending/";

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Ending");
        var bold = book.Fonts.Bold;
        book.Add(Folder + "game_over", 880, 210, "\"GAME OVER\" when life runs out",
            c => Word(c, 880, 210, "GAME OVER", new TextStyle(Palette.Lavender, Palette.DeepBlue, Palette.Night)
            { Middle = Palette.Lilac, OutlineWidth = 7, RimWidth = 5, Rim = Palette.Lavender, Gloss = true }, bold, stars: false));
        book.Add(Folder + "clear", 760, 210, "\"CLEAR!\" when the chart's end is reached",
            c => Word(c, 760, 210, "CLEAR!", new TextStyle(Palette.LightGold, Palette.HotPink, Palette.DeepPink)
            { Middle = Palette.Gold, OutlineWidth = 7, RimWidth = 5, Glow = Palette.Gold, GlowRadius = 14 }, bold, stars: true));
        book.Add(Folder + "retire", 760, 210, "\"RETIRE\" when the player leaves from the pause dialog",
            c => Word(c, 760, 210, "RETIRE", new TextStyle(Palette.White, Palette.Grey, Palette.Plum)
            { OutlineWidth = 7, RimWidth = 5, Gloss = false }, bold, stars: false));
    }

    private static void Word(SKCanvas c, int w, int h, string text, TextStyle style, SKTypeface bold, bool stars)
    {
        // The width passed on leaves 90 pixels free, so GAME OVER gets 790 of its 880 and the
        // other two get 670 of 760.
        var bounds = Art.LetteringFit(c, text, bold, 140, new SKPoint(w / 2f, h / 2f), w - 90, style with { Weight = 6 }, 6);
        if (!stars)
        {
            return;
        }
        // Offsets are taken from the lettering's bounds, so the decoration follows the word if its
        // size changes.
        using var star = Art.SoftStar(bounds.Left - 20, bounds.Top - 4, 26, 12, -80);
        using var starFill = Art.Fill(Art.Vertical(bounds.Top - 10, bounds.Top + 42, Palette.LightGold, Palette.Gold));
        using var rim = Art.Stroke(SKColors.White, 5);
        // The fill comes second and hides the inner half of the 5 pixel rim.
        c.DrawPath(star, rim);
        c.DrawPath(star, starFill);
        Art.Twinkle(c, bounds.Right - 4, bounds.Top + 4, 22, Palette.Gold);
        Art.Twinkle(c, bounds.Right + 10, bounds.Bottom - 20, 12, Palette.Gold);
        Art.Twinkle(c, bounds.Left + 40, bounds.Bottom + 8, 11, Palette.Gold);
    }
}
