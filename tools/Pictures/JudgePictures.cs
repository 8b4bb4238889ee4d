/*
 * Draws the five judgement words into the picture book, one 480 × 132 picture each, all with the
 * same layout. Draw walks the Judgements table and hands each row to PictureBook.Add, which calls
 * back into Judgement with a canvas. The row number is stored as the manifest index, so reordering
 * the table changes those indexes.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>The judgement pictures, in the order the HUD indexes them: Excellent, Great, Good, Bad, Miss.</summary>
internal static class JudgePictures
{
    private const string Folder = "Textures/Hud/";
    public const int Width = 480;
    public const int Height = 132;

    public static readonly (string Name, string Text, TextStyle Style)[] Judgements =
    [
        ("excellent", "Excellent", new TextStyle(Palette.LightGold, Palette.Amber, Palette.Bronze)
            { Middle = Palette.Gold, Glow = Palette.Gold, GlowRadius = 10 }),
        ("great", "Great", new TextStyle(Palette.Blush, Palette.HotPink, Palette.DeepPink) { Middle = Palette.Pink }),
        ("good", "Good", new TextStyle(Palette.Lighter(Palette.Mint, 0.4f), Palette.Green, Palette.DeepGreen) { Middle = Palette.Mint }),
        ("bad", "Bad", new TextStyle(Palette.Lighter(Palette.Sky, 0.4f), Palette.Blue, Palette.NavyBlue) { Middle = Palette.Sky }),
        ("miss", "Miss", new TextStyle(Palette.White, Palette.Grey, Palette.DarkGrey) { Gloss = false }),
    ];

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Judge");
        // The lambda captures i itself, which is fine because Add runs it before returning, so
        // sparkle is true for row 0 only.
        for (var i = 0; i < Judgements.Length; i++)
        {
            var (name, text, style) = Judgements[i];
            book.Add(Folder + "judge_" + name, Width, Height, $"judgement picture \"{text}\"",
                c => Judgement(c, text, style, book.Fonts.Bold, sparkle: i == 0), index: i);
        }
    }

    private static void Judgement(SKCanvas c, string text, TextStyle style, SKTypeface bold, bool sparkle)
    {
        var centre = new SKPoint(Width / 2f, Height / 2f);
        // Skew works about the origin, so the canvas is moved to the centre and back around it.
        // With -0.14 the top edge shifts about 9 pixels right and the bottom edge 9 left.
        c.Save();
        // A slight forward slant makes the words read as quick, like a shout.
        c.Translate(centre.X, centre.Y);
        c.Skew(-0.14f, 0);
        c.Translate(-centre.X, -centre.Y);
        var bounds = Art.LetteringFit(c, text, bold, 88, centre, Width - 60, style with { OutlineWidth = 6, RimWidth = 4, Weight = 4 });
        c.Restore();
        // Restore has already run, so the stars stand upright, placed from the rectangle
        // LetteringFit returned.
        if (sparkle)
        {
            Art.Twinkle(c, bounds.Left + 4, bounds.Top + 8, 20, Palette.Gold);
            Art.Twinkle(c, bounds.Right - 6, bounds.Top + 2, 14, Palette.Gold);
            Art.Twinkle(c, bounds.Right + 4, bounds.Bottom - 10, 10, Palette.Gold);
            Art.Twinkle(c, bounds.MidX - 30, bounds.Bottom + 8, 9, Palette.Gold);
        }
    }
}
