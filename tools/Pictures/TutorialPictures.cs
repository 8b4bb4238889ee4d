/*
 * Builds two sets of tutorial pages, one for play with slide gestures and one without, and
 * registers each page with the book. A Page holds a title, caption lines and an illustration
 * function; the private Draw paints the frame, runs that function inside a clipped stage on the
 * left and puts the text on the right. The illustrations mostly compose finished pictures, fetched
 * from the book by path, so those paths have to be ones that book.Bitmap can supply. Positions are
 * absolute canvas coordinates, not relative to the stage.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// The tutorial pages: one set for play with slide gestures (touch) and one for play without,
/// where slides are hit by taps. Each page has a small note-field illustration and a caption.
/// </summary>
internal static class TutorialPictures
{
    private const string Folder = "Textures/Tutorial/";
    private const int W = 800, H = 450;

    /// <summary>
    /// Illustrate is called with the canvas clipped to the stage, so what it draws outside x 28 to
    /// 388 or y 26 to 416 is cut off.
    /// </summary>
    private sealed record Page(string Title, string[] Lines, Action<SKCanvas, PictureBook> Illustrate);

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Tutorial");
        var tap = new Page("タップ", ["ノーツが判定ラインに", "重なったら、レーンをタップ!", "キーボードは S D F J K L"], Tap);
        var hold = new Page("ホールド", ["長いノーツは押したまま。", "終わりで指を離そう!"], Hold);
        var chord = new Page("同時押し", ["線でつながったノーツは", "いっしょに押そう!"], Chord);
        var life = new Page("ライフ", ["ミスするとライフが減るよ。", "0になるとゲームオーバー!"], Life);
        var rank = new Page("ランク", ["スコアでランクが決まるよ。", "フルコンボでSS、", "ぜんぶExcellentならSSS!"], Rank);
        var viewer = new Page("ビューア", ["カメラのボタン(W)で", "ねるかを好きな角度から", "ながめよう! 変身もあるよ"], ViewerPictures.TutorialIllustration);
        // The two sets share their page objects except at index 2, the slide page, which shows a
        // swipe here and a plain tap in the other set.
        Page[] withSlide = [tap, hold, new Page("スライド", ["矢印のノーツは", "矢印の向きにスワイプ!"], Swipe), chord, life, rank, viewer];
        Page[] withoutSlide = [tap, hold, new Page("スライド", ["矢印のノーツも", "タップでOK!"], SlideTap), chord, life, rank, viewer];
        Add(book, "slide", "play with slide gestures", withSlide);
        Add(book, "noslide", "play without slide gestures", withoutSlide);
    }

    /// <summary>
    /// File numbers start at 0 and have two digits, while the description counts from 1: the first
    /// page is slide_00, described as 1/7.
    /// </summary>
    private static void Add(PictureBook book, string set, string purpose, Page[] pages)
    {
        for (var i = 0; i < pages.Length; i++)
        {
            // Captured per pass, so each callback draws its own page.
            var page = pages[i];
            book.Add(Folder + $"{set}_{i:00}", W, H, $"tutorial page {i + 1}/{pages.Length} for {purpose}: {page.Title}",
                c => Draw(c, book, page), index: i);
        }
    }

    /// <summary>
    /// Works from back to front: panel, stage, illustration, then title and caption.
    /// </summary>
    private static void Draw(SKCanvas c, PictureBook book, Page page)
    {
        var panel = new SKRect(8, 6, W - 8, H - 14);
        Art.GlossPanel(c, panel, Art.RadiusLarge, Palette.White, Palette.Lighter(Palette.Lavender, 0.3f), border: Palette.Pink, gloss: false, borderWidth: 4);
        var stage = new SKRect(28, 26, 388, H - 34);
        using (var field = Shapes.RoundRect(stage, Art.RadiusMedium))
        {
            using var back = Art.Fill(Art.Vertical(stage.Top, stage.Bottom, Palette.Night, Palette.Plum));
            c.DrawPath(field, back);
            // Keeps the illustration inside the stage's rounded corners. The Restore is needed
            // before the title and caption, which lie to the right of the stage and would
            // otherwise be invisible.
            c.Save();
            c.ClipPath(field, antialias: true);
            page.Illustrate(c, book);
            c.Restore();
        }
        // The strip spans x 412 to 772, so its middle is 592, the x at which the caption lines are
        // placed.
        UiPictures.TitleStrip(c, 360, 88, page.Title, Palette.Pink, Palette.Lilac, book.Fonts.Bold, left0: 412, top: 40);
        // Lines are 52 pixels apart: three lines sit at y 176, 228 and 280.
        for (var i = 0; i < page.Lines.Length; i++)
        {
            Art.Label(c, page.Lines[i], book.Fonts.Bold, 27, new SKPoint(592, 176 + i * 52), Palette.Ink);
        }
    }

    // The illustrations share one small three-lane field: lanes at x 88, 208, 328, judgement line at y 300.
    private const float LineY = 300;
    /// <summary>
    /// The middle lane is also the middle of the stage, (28 + 388) / 2 = 208.
    /// </summary>
    private static readonly float[] Lanes = [88, 208, 328];

    /// <summary>
    /// Paints the background shared by the note illustrations, so it has to come before their
    /// notes. Each lane is 112 wide at a spacing of 120, which leaves gaps of 8, and runs from the
    /// stage's top edge to 40 pixels below the line.
    /// </summary>
    private static void Field(SKCanvas c, PictureBook book)
    {
        using var lane = SKImage.FromBitmap(book.Bitmap("Textures/Rhythm/lane"));
        foreach (var x in Lanes)
        {
            c.DrawImage(lane, SKRect.Create(x - 56, 26, 112, LineY + 40 - 26), new SKSamplingOptions(SKFilterMode.Linear));
        }
        Sprite(c, book, "Textures/Rhythm/judge_line", SKRect.Create(20, LineY - 22, 360, 44));
        foreach (var x in Lanes)
        {
            Sprite(c, book, "Textures/Rhythm/judge_marker", SKRect.Create(x - 48, LineY - 24, 96, 48));
        }
    }

    /// <summary>
    /// Scales a picture from the book into dest. The image made for the drawing is disposed, the
    /// book's bitmap is not; mipmaps keep strongly reduced pictures smooth.
    /// </summary>
    private static void Sprite(SKCanvas c, PictureBook book, string path, SKRect dest, SKPaint? paint = null)
    {
        using var image = SKImage.FromBitmap(book.Bitmap(path));
        c.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }

    /// <summary>
    /// Takes the note's centre, so a note given LineY sits right on the judgement line.
    /// </summary>
    private static void Note(SKCanvas c, PictureBook book, string path, float x, float y, float size = 84) =>
        Sprite(c, book, path, SKRect.Create(x - size / 2, y - size / 2, size, size));

    /// <summary>
    /// Modulate multiplies the effect picture by the colour, and Plus adds the result to what is
    /// there, so it only brightens. Callers draw it before the note, which then stays clear on top.
    /// </summary>
    private static void Burst(SKCanvas c, PictureBook book, float x, float y, SKColor colour)
    {
        using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(colour, SKBlendMode.Modulate), BlendMode = SKBlendMode.Plus };
        Sprite(c, book, "Textures/Effects/tap_effect", SKRect.Create(x - 70, y - 70, 140, 140), tint);
    }

    /// <summary>A pointing hand: palm and raised index finger, fingertip at (x, y).</summary>
    private static void Hand(SKCanvas c, float x, float y)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(x - 13, y - 4, x + 13, y + 64), 13, 13);
        b.AddRoundRect(new SKRect(x - 14, y + 36, x + 46, y + 104), 22, 22);
        b.AddRoundRect(new SKRect(x + 8, y + 30, x + 32, y + 70), 12, 12);
        b.AddRoundRect(new SKRect(x + 26, y + 38, x + 50, y + 76), 12, 12);
        using var shape = b.Detach();
        // Merges the four overlapping rounded boxes into one outline; without this the edge stroke
        // would show lines inside the hand. If Simplify yields null, a plain copy is used.
        using var union = shape.Simplify() ?? new SKPath(shape);
        Art.Shadow(c, union, 3, 3);
        using var fill = Art.Fill(Art.Vertical(y, y + 104, SKColors.White, Palette.Lavender));
        c.DrawPath(union, fill);
        using var edge = Art.Stroke(Palette.Violet, 3);
        c.DrawPath(union, edge);
    }

    /// <summary>
    /// Shows one note being hit on the middle lane and a smaller one higher up on the right lane.
    /// </summary>
    private static void Tap(SKCanvas c, PictureBook book)
    {
        Field(c, book);
        Note(c, book, "Textures/Rhythm/note_tap", Lanes[2], 120, 64);
        Burst(c, book, Lanes[1], LineY, Palette.Pink);
        Note(c, book, "Textures/Rhythm/note_tap", Lanes[1], LineY);
        Hand(c, Lanes[1] + 6, LineY + 20);
    }

    private static void Hold(SKCanvas c, PictureBook book)
    {
        Field(c, book);
        // The body stretches from the end piece at y 90 to the line, and is drawn first so that
        // end and head cover its cut edges.
        Sprite(c, book, "Textures/Rhythm/note_hold_body", SKRect.Create(Lanes[1] - 26, 90, 52, LineY - 90));
        Note(c, book, "Textures/Rhythm/note_hold_end", Lanes[1], 90, 70);
        Burst(c, book, Lanes[1], LineY, Palette.Cyan);
        Note(c, book, "Textures/Rhythm/note_hold_head", Lanes[1], LineY);
        Hand(c, Lanes[1] + 6, LineY + 20);
    }

    private static void Swipe(SKCanvas c, PictureBook book)
    {
        Field(c, book);
        Note(c, book, "Textures/Rhythm/note_slide_right", Lanes[1], LineY);
        using var arrow = Art.Stroke(SKColors.White, 8);
        using var path = new SKPathBuilder();
        path.MoveTo(Lanes[1] - 20, LineY + 60);
        path.QuadTo(Lanes[1] + 60, LineY + 40, Lanes[2] + 10, LineY + 56);
        using var p = path.Detach();
        c.DrawPath(p, arrow);
        // The two strokes form the arrowhead and start at the curve's end, (338, 356). That point
        // is written out in each of the three calls, so they have to move together.
        c.DrawLine(Lanes[2] + 10, LineY + 56, Lanes[2] - 12, LineY + 40, arrow);
        c.DrawLine(Lanes[2] + 10, LineY + 56, Lanes[2] - 10, LineY + 72, arrow);
        Hand(c, Lanes[2] - 40, LineY + 34);
    }

    /// <summary>
    /// Same gesture as Tap, but with slide notes, to show that their direction does not matter in
    /// this mode.
    /// </summary>
    private static void SlideTap(SKCanvas c, PictureBook book)
    {
        Field(c, book);
        Note(c, book, "Textures/Rhythm/note_slide_left", Lanes[0], 130, 64);
        Burst(c, book, Lanes[1], LineY, Palette.SlideRight);
        Note(c, book, "Textures/Rhythm/note_slide_right", Lanes[1], LineY);
        Hand(c, Lanes[1] + 6, LineY + 20);
    }

    private static void Chord(SKCanvas c, PictureBook book)
    {
        Field(c, book);
        // Runs between the centres of the outer lanes, 240 pixels, and lies under both notes.
        Sprite(c, book, "Textures/Rhythm/chord_line", SKRect.Create(Lanes[0], LineY - 14, Lanes[2] - Lanes[0], 28));
        Note(c, book, "Textures/Rhythm/note_tap", Lanes[0], LineY);
        Note(c, book, "Textures/Rhythm/note_tap", Lanes[2], LineY);
        Hand(c, Lanes[0] + 6, LineY + 20);
        Hand(c, Lanes[2] + 6, LineY + 20);
    }

    private static void Life(SKCanvas c, PictureBook book)
    {
        Sprite(c, book, "Textures/Hud/life_gauge_frame", SKRect.Create(30, 80, 300, 36));
        c.Save();
        // Shows the gauge 30% full: the clip is 75 pixels wide while the bar is drawn at its full
        // 250, so it is cut off and not squeezed.
        c.ClipRect(SKRect.Create(30 + 39, 80 + 12, 250 * 0.3f, 15));
        Sprite(c, book, "Textures/Hud/life_warning_bar", SKRect.Create(30 + 39, 80 + 12, 250, 15));
        c.Restore();
        Sprite(c, book, "Textures/Hud/life_icon", SKRect.Create(310, 66, 60, 60));
        Sprite(c, book, "Textures/Hud/judge_miss", SKRect.Create(20, 180, 320, 88));
        Sprite(c, book, "Textures/Ending/game_over", SKRect.Create(10, 300, 340, 81));
    }

    /// <summary>
    /// Cuts seven cells of 132 by 76 from one sheet and lays them out as a row of four and a larger
    /// row of three. For i = 5 the row is 1 and the column 1, so the cell at x 660 lands at (144,
    /// 150).
    /// </summary>
    private static void Rank(SKCanvas c, PictureBook book)
    {
        using var letters = SKImage.FromBitmap(book.Bitmap("Textures/Ui/rank_small"));
        for (var i = 0; i < 7; i++)
        {
            var row = i < 4 ? 0 : 1;
            var column = i < 4 ? i : i - 4;
            var x = row == 0 ? 30 + column * 80 : 40 + column * 104;
            var w = row == 0 ? 80f : 104f;
            // The height follows from the width by the cell's proportions: 80 gives about 46, and
            // 104 gives about 60.
            c.DrawImage(letters, SKRect.Create(132 * i, 0, 132, 76), SKRect.Create(x, 60 + row * 90, w, w * 76 / 132),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        // Inset from the panel edge: the mark's glow and outline reach the sides of its picture.
        Sprite(c, book, "Textures/Hud/full_combo", SKRect.Create(38, 254, 288, 72));
        Sprite(c, book, "Textures/Hud/judge_excellent", SKRect.Create(40, 320, 280, 77));
    }
}
