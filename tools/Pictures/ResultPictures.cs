/*
 * Registers the result window's pictures with the book, pairing each path and size with the code
 * that draws it. Single pictures go through book.Add with a callback, while rows of letters,
 * labels or digits go through DigitSheet.Add. Colours for ranks and judgements come from RankLook
 * and JudgePictures, and are adapted with changed copies of their styles. Coordinates in the
 * drawing methods are laid out for the size given in Draw, so change both together.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>The result window: header, boards, rank letters, labels, digits and the new-record badge.</summary>
internal static class ResultPictures
{
    private const string Folder = "Textures/Result/";

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Result");
        var bold = book.Fonts.Bold;
        book.Add(Folder + "result_header", 500, 120, "\"RESULT\" header of the result window",
            c => Art.Lettering(c, "RESULT", bold, 92, new SKPoint(250, 58), TextStyle.Title(Palette.HotPink) with { Glow = Palette.Lilac, Weight = 3 }, 6));
        book.Add(Folder + "result_board", 240, 240, "result panel board (score and detail boards), nine-slice",
            ResultBoard, nineSlice: NineSlice.All(64));

        for (var i = 0; i < RankLook.Names.Length; i++)
        {
            // The callback captures this copy because a for loop has a single variable for all its
            // passes; a callback run after the loop would see i as 7.
            var rank = i;
            book.Add(Folder + $"rank_{RankLook.Names[i]}", 480, 270, $"big rank letter {RankLook.Names[i]}",
                c => RankLetter(c, rank, bold), index: i);
        }
        DigitSheet.Add(book, "Textures/Ui/rank_small", "small rank letters D C B A S SS SSS for records", 132, 76, 60,
            RankLook.Style(0), RankLook.Names, i => RankLook.Style(i) with { OutlineWidth = 4, RimWidth = 3, Glow = null, Weight = 3 });

        book.Add(Folder + "new_record", 260, 96, "\"NEW RECORD!\" badge", c => NewRecord(c, bold));
        // Each pair holds the file name suffix and the text drawn, so hi_score gives
        // label_hi_score showing HI-SCORE.
        string[][] labels = [["score", "SCORE"], ["hi_score", "HI-SCORE"], ["max_combo", "MAX COMBO"]];
        foreach (var label in labels)
        {
            var text = label[1];
            book.Add(Folder + $"label_{label[0]}", 280, 56, $"label \"{text}\"",
                c => Art.LetteringFit(c, text, bold, 36, new SKPoint(140, 26), 250,
                    TextStyle.Title(Palette.Violet) with { OutlineWidth = 4, RimWidth = 0 }, 2));
        }
        // The index i picks both a name here and a style in Judgements, so the two lists must
        // agree in order.
        var judgeNames = new[] { "EXCELLENT", "GREAT", "GOOD", "BAD", "MISS" };
        DigitSheet.Add(book, Folder + "judge_labels", "judgement names for the counts, in judgement order", 240, 52, 34,
            JudgePictures.Judgements[0].Style, judgeNames,
            i => JudgePictures.Judgements[i].Style with { OutlineWidth = 3, RimWidth = 2, Glow = null });
        DigitSheet.Add(book, Folder + "result_digits", "score and count digits 0-9 of the result window", 48, 68, 60,
            TextStyle.Title(Palette.HotPink) with { OutlineWidth = 4, RimWidth = 0 });
    }

    private static void ResultBoard(SKCanvas c)
    {
        // Leaves 10 pixels free on each side, 8 above and 16 below on the 240 × 240 picture, with
        // the larger gap below.
        var rect = new SKRect(10, 8, 230, 224);
        using var path = Art.RoundRect(rect, Art.RadiusLarge);
        Art.Shadow(c, path, 8, 8);
        using (var body = Art.Fill(Art.Vertical(rect.Top, rect.Bottom, Palette.White.WithAlpha(245), Palette.Lighter(Palette.Blush, 0.6f).WithAlpha(240))))
        {
            c.DrawPath(path, body);
        }
        var inset = rect;
        // Moving in by 3, half the stroke width of 6, puts the border's outer edge on the board's
        // outline. The corner radius shrinks by the same 3 so that the curves stay parallel.
        inset.Inflate(-3, -3);
        using (var edge = Art.Stroke(SKColors.White, 6))
        {
            edge.Shader = Art.Between(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Right, rect.Bottom), Palette.Pink, Palette.Lilac);
            c.DrawRoundRect(inset, Art.RadiusLarge - 3, Art.RadiusLarge - 3, edge);
        }
        inset.Inflate(-7, -7);
        using var inner = Art.Stroke(SKColors.White, 2);
        c.DrawRoundRect(inset, Art.RadiusLarge - 10, Art.RadiusLarge - 10, inner);
    }

    private static void RankLetter(SKCanvas c, int rank, SKTypeface bold)
    {
        var style = RankLook.Style(rank) with { OutlineWidth = 9, RimWidth = 6, GlowRadius = 16, Weight = 10 };
        // The returned bounds place the twinkles below, so they follow the letters when the text
        // or font changes. SS and SSS pass -14 where the single letters pass 0.
        var bounds = Art.LetteringFit(c, RankLook.Names[rank], bold, 230, new SKPoint(240, 136), 440, style, rank >= 5 ? -14 : 0);
        // Sparkle grows with rank: none up to A, two twinkles for S, three for SS and five for
        // SSS.
        if (rank < 4)
        {
            return;
        }
        var glow = style.Glow ?? Palette.Gold;
        Art.Twinkle(c, bounds.Left + 6, bounds.Top + 14, 26, glow);
        Art.Twinkle(c, bounds.Right - 10, bounds.Bottom - 16, 20, glow);
        if (rank >= 5)
        {
            Art.Twinkle(c, bounds.Right - 4, bounds.Top + 6, 16, glow);
        }
        if (rank == 6)
        {
            Art.Twinkle(c, bounds.Left + 24, bounds.Bottom - 6, 14, Palette.Sky);
            Art.Twinkle(c, bounds.MidX, bounds.Top - 4, 14, Palette.Gold);
        }
    }

    private static void NewRecord(SKCanvas c, SKTypeface bold)
    {
        c.Save();
        // Tilts the badge about (130, 48), the middle of the 260 × 96 picture. The last twinkle
        // comes after Restore, so its position is not rotated.
        c.RotateDegrees(-6, 130, 48);
        var rect = new SKRect(14, 18, 246, 78);
        Art.GlossPanel(c, rect, rect.Height / 2, Palette.Orange, Palette.Crimson, border: SKColors.White);
        // The text sits 10 pixels right of the middle and gets 60 less than the panel's width,
        // which keeps the left end free for the star.
        Art.LetteringFit(c, "NEW RECORD!", bold, 30, new SKPoint(rect.MidX + 10, rect.MidY), rect.Width - 60,
            new TextStyle(Palette.White, Palette.LightGold, Palette.Crimson) { OutlineWidth = 3, RimWidth = 0, DropShadow = false, Gloss = false }, 1);
        using var star = Art.SoftStar(rect.Left + 18, rect.MidY - 2, 20, 9, -80);
        using var rim = Art.Stroke(SKColors.White, 4);
        // Stroked before the fill, which then hides the inner half of the 4 pixel stroke and
        // leaves a rim of 2.
        c.DrawPath(star, rim);
        using var fill = Art.Fill(Art.Vertical(rect.Top, rect.Bottom, Palette.LightGold, Palette.Gold));
        c.DrawPath(star, fill);
        c.Restore();
        Art.Twinkle(c, 240, 20, 12, Palette.Gold);
    }
}
