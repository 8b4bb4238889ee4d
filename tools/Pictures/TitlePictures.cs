/*
 * Registers the title screen's pictures with a PictureBook: each Add call pairs a path and a pixel
 * size with a callback that paints on a canvas. Draw is the entry point, and the private methods
 * are the callbacks' bodies; badges and start buttons go to HudPictures and UiPictures instead.
 * The drawing methods use fixed coordinates that presume the size given to Add, so a size and its
 * coordinates have to change together. Nothing is shared between pictures except the bold typeface
 * taken from the book.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>The title screen: logo, song titles, difficulty buttons, song arrows, start button and records.</summary>
internal static class TitlePictures
{
    /// <summary>
    /// Prefix of the paths registered here; names such as "Difficulty/button_..." add a subfolder
    /// below it.
    /// </summary>
    private const string Folder = "Textures/Title/";

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Title");
        var bold = book.Fonts.Bold;
        book.Add(Folder + "title_logo", 780, 330, "title logo \"ねるかのステージ\"", c => Logo(c, bold));
        book.Add(Folder + "song_title_solvenne", 560, 92, "song title strip of Solvenne",
            c => SongTitle(c, "Solvenne", Palette.HotPink, Palette.Sky, bold), index: 0);
        book.Add(Folder + "song_title_fenrilheart", 560, 92, "song title strip of FenrilHeart",
            c => SongTitle(c, "FenrilHeart", Palette.Violet, Palette.Crimson, bold), index: 1);

        for (var i = 0; i < DifficultyLook.All.Length; i++)
        {
            // Declared inside the loop so that each callback captures its own look. A callback
            // that read DifficultyLook.All[i] would see the shared loop variable, which is past
            // the end of the array once the loop is over.
            var look = DifficultyLook.All[i];
            book.Add(Folder + $"Difficulty/button_{look.Name}", 230, 88, $"difficulty button {look.Text}, not selected",
                c => DifficultyButton(c, look, selected: false, bold), index: i);
            book.Add(Folder + $"Difficulty/button_{look.Name}_selected", 230, 88, $"difficulty button {look.Text}, selected",
                c => DifficultyButton(c, look, selected: true, bold), index: i);
            // The size appears twice, once for the picture and once for Pill, and both have to
            // agree or the badge no longer fills its picture.
            book.Add(Folder + $"Difficulty/label_{look.Name}", 200, 56, $"difficulty badge {look.Text} (title and result)",
                c => HudPictures.Pill(c, 200, 56, look.Text, look.Light, look.Dark, bold), index: i);
        }

        book.Add(Folder + "arrow_prev", 84, 124, "previous song arrow", c => Arrow(c, left: true));
        book.Add(Folder + "arrow_next", 84, 124, "next song arrow", c => Arrow(c, left: false));
        book.Add(Folder + "start_button", 340, 116, "start button \"START\"",
            c => UiPictures.TextButton(c, 340, 116, "START", pressed: false, Palette.Pink, Palette.HotPink, bold));
        book.Add(Folder + "start_button_pressed", 340, 116, "start button \"START\", pressed",
            c => UiPictures.TextButton(c, 340, 116, "START", pressed: true, Palette.Pink, Palette.HotPink, bold));
        book.Add(Folder + "level_label", 90, 60, "\"Lv.\" before the chart level",
            c => Art.Lettering(c, "Lv.", bold, 40, new SKPoint(45, 28), TextStyle.Title(Palette.Violet) with { OutlineWidth = 4, RimWidth = 0 }));
        DigitSheet.Add(book, Folder + "level_digits", "chart level digits 0-9", 44, 60, 52,
            TextStyle.Title(Palette.Violet) with { OutlineWidth = 4, RimWidth = 0 });

        // Each pair is a file name suffix and the text drawn: "best_rank" gives the path ending in
        // record_best_rank and the letters BEST RANK.
        string[][] labels =
        [
            ["best_rank", "BEST RANK"], ["high_score", "HIGH SCORE"], ["max_combo", "MAX COMBO"], ["play_count", "PLAY COUNT"],
        ];
        for (var i = 0; i < labels.Length; i++)
        {
            // A local per pass, so each callback keeps its own text.
            var text = labels[i][1];
            book.Add(Folder + $"record_{labels[i][0]}", 240, 44, $"record label \"{text}\"",
                c => RecordLabel(c, text, bold), index: i);
        }
        book.Add(Folder + "record_none", 120, 44, "placeholder of a record not played yet",
            c => Art.Lettering(c, "- - -", bold, 30, new SKPoint(60, 22), TextStyle.Title(Palette.Grey) with { OutlineWidth = 3, RimWidth = 0, DropShadow = false }));
    }

    /// <summary>
    /// Paints from back to front: heart, two lines of lettering, then the star and twinkles, which
    /// take their places from the measured lettering.
    /// </summary>
    private static void Logo(SKCanvas c, SKTypeface bold)
    {
        // By TextStyle.Margin this style needs 8 + 6 + 16 + 6 + 2 = 38 pixels around the glyphs;
        // the 6 before the last is the drop shadow, which is on by default.
        var style = new TextStyle(Palette.White, Palette.Blush, Palette.DeepPink)
        {
            Middle = Palette.White, OutlineWidth = 8, RimWidth = 6, Glow = Palette.Lilac, GlowRadius = 16, Gloss = false, Weight = 4,
        };
        // A heart behind the first line and a ribbon of stars behind the second give the words a badge shape.
        using (var heart = Art.Heart(84, 82, 118))
        {
            Art.Glow(c, heart, Palette.Pink.WithAlpha(140), 10);
            using var fill = Art.Fill(Art.Vertical(22, 140, Palette.Pink, Palette.Lilac));
            c.DrawPath(heart, fill);
            using var rim = Art.Stroke(SKColors.White, 5);
            c.DrawPath(heart, rim);
            // The clip keeps the oval highlight inside the heart. It has to be undone before the
            // lettering, which reaches far beyond the heart and would be cut off.
            c.Save();
            c.ClipPath(heart, antialias: true);
            using var shine = Art.Fill(SKColors.White.WithAlpha(110));
            c.DrawOval(new SKRect(40, 40, 90, 76), shine);
            c.Restore();
        }
        // The returned bounds anchor the decorations below, so they follow the words if the text,
        // font or size changes. The picture's 780 by 330 limit is not checked here.
        var first = Art.Lettering(c, "ねるかの", bold, 96, new SKPoint(372, 92), style, 4);
        var second = Art.Lettering(c, "ステージ", bold, 164, new SKPoint(420, 226), style with { Outline = Palette.Violet }, 6);
        using var star = Art.SoftStar(first.Right + 44, first.MidY - 4, 34, 15, -74);
        // The white stroke goes down before the gold fill, which then covers the stroke's inner
        // half and leaves a rim only outside the star.
        using var starRim = Art.Stroke(SKColors.White, 6);
        c.DrawPath(star, starRim);
        // The gradient runs over the star's own height: its centre is at MidY - 4 and its outer
        // radius is 34, which gives MidY - 38 to MidY + 30.
        using var starFill = Art.Fill(Art.Vertical(first.MidY - 38, first.MidY + 30, Palette.LightGold, Palette.Gold));
        c.DrawPath(star, starFill);
        Art.Twinkle(c, 48, 200, 20, Palette.Pink);
        Art.Twinkle(c, second.Right - 30, second.Bottom + 20, 16, Palette.Lilac);
        Art.Twinkle(c, first.Right + 92, first.Top + 2, 14, Palette.Gold);
    }

    /// <summary>
    /// Centres the text on the 560 by 92 strip. The width limit of 500 leaves 30 pixels at each
    /// side, enough for the style's margin of 5 + 3 + 8 + 6 + 2 = 24.
    /// </summary>
    private static void SongTitle(SKCanvas c, string text, SKColor outline, SKColor accent, SKTypeface bold)
    {
        var style = TextStyle.Title(outline) with { OutlineWidth = 5, RimWidth = 3, Glow = accent.WithAlpha(150), GlowRadius = 8 };
        var bounds = Art.LetteringFit(c, text, bold, 66, new SKPoint(280, 46), 500, style, 2);
        Art.Twinkle(c, bounds.Right + 2, bounds.Top + 6, 12, accent);
    }

    /// <summary>
    /// Draws one button in either state on the same rectangle, so switching the selection does not
    /// move the button. The face spans 214 by 70 pixels, with 12 left free below it and 6 above.
    /// </summary>
    private static void DifficultyButton(SKCanvas c, DifficultyLook look, bool selected, SKTypeface bold)
    {
        var rect = new SKRect(8, 6, 222, 76);
        if (selected)
        {
            // The blurred shape has the panel's size and is painted first, so only its soft fringe
            // shows around the panel.
            using var halo = Art.Blurred(look.Light.WithAlpha(220), 6);
            c.DrawRoundRect(rect, Art.RadiusMedium, Art.RadiusMedium, halo);
            Art.GlossPanel(c, rect, Art.RadiusMedium, Palette.Lighter(look.Light, 0.2f), look.Dark, border: SKColors.White, borderWidth: 4);
        }
        else
        {
            Art.GlossPanel(c, rect, Art.RadiusMedium, Palette.White, Palette.Lighter(look.Light, 0.55f), border: look.Light);
        }
        // The two states swap contrast: white letters with a dark outline on the coloured face,
        // dark letters with a white outline on the pale one.
        var style = selected
            ? TextStyle.Title(Palette.Darker(look.Dark, 0.25f)) with { OutlineWidth = 4, RimWidth = 0, DropShadow = false }
            : new TextStyle(look.Dark, Palette.Darker(look.Dark, 0.2f), SKColors.White) { OutlineWidth = 3, RimWidth = 0, DropShadow = false, Gloss = false };
        Art.LetteringFit(c, look.Text, bold, 32, new SKPoint(rect.MidX, rect.MidY), rect.Width - 34, style, 1);
    }

    /// <summary>
    /// Builds a chevron pointing right, with its tip at (72, 62) and its notch at (46, 62), and
    /// mirrors it for the left arrow so both have the same shape.
    /// </summary>
    private static void Arrow(SKCanvas c, bool left)
    {
        using var path_b = new SKPathBuilder();
        path_b.MoveTo(18, 14);
        path_b.LineTo(42, 14);
        path_b.LineTo(72, 62);
        path_b.LineTo(42, 110);
        path_b.LineTo(18, 110);
        path_b.LineTo(46, 62);
        path_b.Close();
        // The corner effect is baked into the geometry by GetFillPath, so that shadow, rim, fill
        // and clip share one rounded outline. If that call yields null, a copy of the sharp path
        // is used.
        using var corner = SKPathEffect.CreateCorner(8);
        using var rounder = new SKPaint { PathEffect = corner };
        using var path = path_b.Detach();
        using var soft = rounder.GetFillPath(path) ?? new SKPath(path);
        if (left)
        {
            // Mirrors about x = 42, the middle of the 84 pixel picture: x becomes 84 - x, so the
            // tip moves from 72 to 12. Doing it before any drawing makes the later steps follow
            // the flipped shape.
            soft.Transform(SKMatrix.CreateScale(-1, 1, 42, 62));
        }
        Art.Shadow(c, soft);
        using (var rim = Art.Stroke(SKColors.White, 7))
        {
            c.DrawPath(soft, rim);
        }
        using (var fill = Art.Fill(Art.Vertical(14, 110, Palette.Pink, Palette.Lilac)))
        {
            c.DrawPath(soft, fill);
        }
        // Limits the flat highlight to the arrow; the rectangle ends at y 58, just above the tip's
        // height of 62.
        c.Save();
        c.ClipPath(soft, antialias: true);
        using var shine = Art.Fill(SKColors.White.WithAlpha(90));
        c.DrawRect(0, 0, 84, 58, shine);
        c.Restore();
    }

    /// <summary>
    /// The corner radius is half the height, 34 / 2 = 17, which turns the rectangle into a pill.
    /// </summary>
    private static void RecordLabel(SKCanvas c, string text, SKTypeface bold)
    {
        var rect = new SKRect(4, 4, 236, 38);
        using var path = Art.RoundRect(rect, rect.Height / 2);
        using var fill = Art.Fill(Art.Horizontal(rect.Left, rect.Right, Palette.Pink, Palette.Lilac));
        c.DrawPath(path, fill);
        Art.Label(c, text, bold, 20, new SKPoint(rect.MidX, rect.MidY), SKColors.White);
    }
}
