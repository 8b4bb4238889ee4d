/*
 * Registers the pictures of the in-play display and draws them. Draw gives the PictureBook a name,
 * a size, a purpose text and a callback that paints on a canvas, or leaves rows of digits and
 * letters to DigitSheet. A gauge is split into a frame and separate fills: one int array of x, y,
 * width and height places the groove, sizes the fills and goes out as the frame's "bar" area, so
 * the parts fit together. The round pause buttons are painted by IconPictures.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>The in-game HUD: score and combo digits, the rank gauge, the life gauge, pause and clear marks.</summary>
internal static class HudPictures
{
    private const string Folder = "Textures/Hud/";

    // Gauge fill at each rank border, as the score display fills it (D, C, B, A, S).
    private static readonly float[] RankFill = [0f, 0.5f, 0.7f, 0.9f, 1f];
    /// <summary>
    /// Matched by position with rankColours in Draw, and used for the file suffix and index of each
    /// fill: D is 0, S is 4. A rank added here without a colour row makes Draw fail with an index
    /// out of range.
    /// </summary>
    private static readonly string[] BaseRanks = ["D", "C", "B", "A", "S"];

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Hud");
        var bold = book.Fonts.Bold;
        DigitSheet.Add(book, Folder + "score_digits", "score number digits 0-9", 44, 60, 50,
            TextStyle.Title(Palette.HotPink) with { OutlineWidth = 4, RimWidth = 0 });
        DigitSheet.Add(book, Folder + "combo_digits", "combo number digits 0-9", 76, 104, 96,
            new TextStyle(Palette.LightGold, Palette.Pink, Palette.DeepPink) { Middle = Palette.Gold, OutlineWidth = 5, RimWidth = 4, Weight = 3 });
        book.Add(Folder + "combo_label", 200, 56, "\"COMBO\" under the combo number",
            c => Art.Lettering(c, "COMBO", bold, 38, new SKPoint(100, 26), TextStyle.Title(Palette.DeepPink) with { OutlineWidth = 4, RimWidth = 0 }, 3));
        book.Add(Folder + "score_label", 160, 48, "\"SCORE\" beside the score number",
            c => Art.Lettering(c, "SCORE", bold, 30, new SKPoint(80, 22), TextStyle.Title(Palette.Violet) with { OutlineWidth = 4, RimWidth = 0 }, 2));

        const int gaugeW = 520, gaugeH = 48;
        // x, y, width and height of the groove. With the 8 px of track that GaugeFrame adds around
        // it, it spans x 6 to 514 and y 8 to 44, inside the 520 by 48 picture.
        var barArea = new[] { 14, 16, 492, 20 };
        book.Add(Folder + "score_gauge_frame", gaugeW, gaugeH, "rank gauge track with marks at the rank borders",
            c => GaugeFrame(c, gaugeW, gaugeH, barArea, marks: true, bold),
            areas: new Dictionary<string, int[]> { ["bar"] = barArea });
        SKColor[][] rankColours =
        [
            [Palette.Grey, Palette.DarkGrey],
            [Palette.Mint, Palette.Green],
            [Palette.Sky, Palette.Blue],
            [Palette.Blush, Palette.HotPink],
            [Palette.LightGold, Palette.Amber],
        ];
        for (var i = 0; i < BaseRanks.Length; i++)
        {
            // Declared inside the loop so that each callback captures its own row. Reading
            // rankColours[i] in the callback would use the shared loop variable, which stands at 5
            // once the loop ends.
            var colours = rankColours[i];
            book.Add(Folder + $"score_gauge_{BaseRanks[i]}", barArea[2], barArea[3],
                $"rank gauge fill while the base rank is {BaseRanks[i]} (horizontal fill)",
                c => Bar(c, barArea[2], barArea[3], colours[0], colours[1]), index: i);
        }
        DigitSheet.Add(book, Folder + "gauge_marks", "small rank letters for the gauge borders D C B A S", 36, 36, 26,
            TextStyle.Title(Palette.Violet) with { OutlineWidth = 3, RimWidth = 0, DropShadow = false }, BaseRanks);

        const int lifeW = 400, lifeH = 48;
        // Starts at x 52 to clear the heart on the left; the track then ends at 52 + 334 + 8 = 394
        // of 400. The three life fills below take their size from here, so they can lie over one
        // another in the same groove.
        var lifeArea = new[] { 52, 16, 334, 20 };
        book.Add(Folder + "life_gauge_frame", lifeW, lifeH, "life gauge track with a heart",
            c => LifeFrame(c, lifeW, lifeH, lifeArea),
            areas: new Dictionary<string, int[]> { ["bar"] = lifeArea });
        book.Add(Folder + "life_bar", lifeArea[2], lifeArea[3], "life fill (horizontal fill)",
            c => Bar(c, lifeArea[2], lifeArea[3], Palette.Mint, Palette.Green));
        book.Add(Folder + "life_warning_bar", lifeArea[2], lifeArea[3], "life fill at 35 % or less",
            c => Bar(c, lifeArea[2], lifeArea[3], Palette.Orange, Palette.Crimson));
        book.Add(Folder + "life_light_bar", lifeArea[2], lifeArea[3], "white blink over the warning fill (tinted by alpha)",
            c => Bar(c, lifeArea[2], lifeArea[3], SKColors.White, Palette.Blush));
        book.Add(Folder + "life_icon", 64, 64, "low-life warning icon: red heart with an exclamation mark",
            LifeIcon);

        book.Add(Folder + "pause_button", 88, 88, "pause button of a play",
            c => IconPictures.RoundButton(c, 88, Palette.Pink, Palette.Lilac, IconPictures.PauseGlyph));
        book.Add(Folder + "mv_pause_button", 88, 88, "pause button in MV mode",
            c => IconPictures.RoundButton(c, 88, Palette.Sky, Palette.Lilac, IconPictures.PauseGlyph));
        book.Add(Folder + "mv_mark", 260, 72, "\"MV MODE\" mark shown while the song plays without notes",
            c => Pill(c, 260, 72, "MV MODE", Palette.Sky, Palette.Violet, bold));

        book.Add(Folder + "full_combo", 760, 190, "\"Full Combo\" mark at a clear (picture 0)",
            c => ClearMark(c, 760, 190, "Full Combo", new TextStyle(Palette.Blush, Palette.Lilac, Palette.DeepPink)
            { Middle = Palette.Pink, OutlineWidth = 7, RimWidth = 5, Glow = Palette.HotPink, GlowRadius = 12 }, bold), index: 0);
        book.Add(Folder + "perfect", 760, 190, "\"Perfect\" mark at a perfect clear (picture 1)",
            c => ClearMark(c, 760, 190, "Perfect", new TextStyle(Palette.LightGold, Palette.Pink, Palette.Violet)
            { Middle = Palette.Gold, OutlineWidth = 7, RimWidth = 5, Glow = Palette.Gold, GlowRadius = 14 }, bold), index: 1);
    }

    /// <summary>
    /// Paints the fill at full length as a capsule: the corner radius is half the height, so 10 for
    /// the 20 px gauges.
    /// </summary>
    public static void Bar(SKCanvas c, int w, int h, SKColor light, SKColor dark)
    {
        var rect = new SKRect(0, 0, w, h);
        using var path = Art.RoundRect(rect, h / 2f);
        using (var body = Art.Fill(Art.Vertical(0, h, Palette.Lighter(light, 0.3f), light, dark)))
        {
            c.DrawPath(path, body);
        }
        c.Save();
        // Keeps the highlight inside the rounded ends. For h = 20 it covers y 1.5 to 9.6 and stops
        // 6 px short of either end.
        c.ClipPath(path, antialias: true);
        using (var shine = Art.Fill(Art.Vertical(0, h * 0.5f, SKColors.White.WithAlpha(190), SKColors.White.WithAlpha(40))))
        {
            c.DrawRoundRect(new SKRect(h * 0.3f, 1.5f, w - h * 0.3f, h * 0.48f), h * 0.2f, h * 0.2f, shine);
        }
        c.Restore();
    }

    private static void GaugeFrame(SKCanvas c, int w, int h, int[] bar, bool marks, SKTypeface bold)
    {
        var track = new SKRect(bar[0] - 8, bar[1] - 8, bar[0] + bar[2] + 8, bar[1] + bar[3] + 8);
        Art.GlossPanel(c, track, track.Height / 2, Palette.Night.WithAlpha(210), Palette.Plum.WithAlpha(230), gloss: false);
        using var inner = Art.Fill(new SKColor(0x14, 0x0A, 0x24, 170));
        c.DrawRoundRect(SKRect.Create(bar[0], bar[1], bar[2], bar[3]), bar[3] / 2f, bar[3] / 2f, inner);
        if (!marks)
        {
            return;
        }
        using var tick = Art.Stroke(SKColors.White.WithAlpha(230), 2.5f);
        // Skips the first and last entries, because 0 and 1 are the ends of the groove. The ticks
        // of the rank gauge land at 14 + 492 * 0.5 = 260, then at 358.4 and 456.8.
        for (var i = 1; i < RankFill.Length - 1; i++)
        {
            var x = bar[0] + bar[2] * RankFill[i];
            c.DrawLine(x, bar[1] - 3, x, bar[1] + bar[3] + 3, tick);
        }
    }

    private static void LifeFrame(SKCanvas c, int w, int h, int[] bar)
    {
        // With marks false GaugeFrame returns after painting the groove, and it does not read the
        // typeface, so null is enough.
        GaugeFrame(c, w, h, bar, marks: false, null!);
        using var heart = Art.Heart(26, 25, 40);
        Art.Shadow(c, heart, 2, 2);
        using (var rim = Art.Fill(SKColors.White))
        {
            c.DrawPath(heart, rim);
        }
        c.Save();
        // Shrinks about the point given to Art.Heart, so the full-size white heart below stays
        // visible as a rim. The gradient shrinks too: 8 to 44 lands on y 11.4 to 40.2.
        c.Scale(0.8f, 0.8f, 26, 25);
        using (var fill = Art.Fill(Art.Vertical(8, 44, Palette.Blush, Palette.HotPink)))
        {
            c.DrawPath(heart, fill);
        }
        c.Restore();
        using var shine = Art.Fill(SKColors.White.WithAlpha(200));
        c.DrawOval(new SKRect(14, 14, 22, 20), shine);
    }

    private static void LifeIcon(SKCanvas c)
    {
        using var heart = Art.Heart(32, 33, 56);
        Art.Glow(c, heart, Palette.Crimson.WithAlpha(200), 4);
        using (var rim = Art.Fill(SKColors.White))
        {
            c.DrawPath(heart, rim);
        }
        c.Save();
        c.Scale(0.82f, 0.82f, 32, 33);
        using (var fill = Art.Fill(Art.Vertical(8, 60, Palette.Orange, Palette.Crimson)))
        {
            c.DrawPath(heart, fill);
        }
        c.Restore();
        using var mark = Art.Fill(SKColors.White);
        // The stroke of the exclamation mark ends at y 36 and its dot begins at 39, both centred
        // on x 32.
        c.DrawRoundRect(SKRect.Create(28.5f, 16, 7, 20), 3.5f, 3.5f, mark);
        c.DrawCircle(32, 43, 4, mark);
    }

    public static void Pill(SKCanvas c, int w, int h, string text, SKColor top, SKColor bottom, SKTypeface bold)
    {
        // Leaves 4 px above and 10 below. At 260 by 72 the panel is 248 by 58, which gives a text
        // size of 32.48 and a width of 212 for LetteringFit.
        var rect = new SKRect(6, 4, w - 6, h - 10);
        Art.GlossPanel(c, rect, rect.Height / 2, top, bottom);
        Art.LetteringFit(c, text, bold, rect.Height * 0.56f, new SKPoint(rect.MidX, rect.MidY), rect.Width - 36,
            TextStyle.Title(Palette.Darker(bottom, 0.2f)) with { OutlineWidth = 3, RimWidth = 0, DropShadow = false }, 2);
    }

    private static void ClearMark(SKCanvas c, int w, int h, string text, TextStyle style, SKTypeface bold)
    {
        // The sparkles are placed from the corners of the rectangle returned here, not from the
        // canvas, so they follow the lettering. Weight 5 replaces the weight of the style passed
        // in.
        var rect = Art.LetteringFit(c, text, bold, 124, new SKPoint(w / 2f, h / 2f + 4), w - 80, style with { Weight = 5 }, 4);
        var glow = style.Glow ?? Palette.Gold;
        Art.Twinkle(c, rect.Left + 10, rect.Top + 6, 22, glow);
        Art.Twinkle(c, rect.Right - 8, rect.Top + 14, 16, glow);
        Art.Twinkle(c, rect.Right - 40, rect.Bottom + 2, 12, glow);
        Art.Twinkle(c, rect.Left + 60, rect.Bottom + 6, 10, glow);
    }
}
