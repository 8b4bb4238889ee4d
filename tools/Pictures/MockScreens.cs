/*
 * Composes three sample screens from pictures already held by the PictureBook and saves each as a
 * PNG. Game, Title and Result each paint a fresh bitmap from back to front, so the order of calls
 * decides what covers what. They share the small helpers below: Image for plain placement, Quad
 * for the slanted lanes, Number for digit sheets and NineSlice for frames. Positions and values
 * such as scores are fixed samples.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// Rough mock-ups of the game, title and result screens at the 1334 × 750 reference size, built
/// from the finished pictures, to judge sizes and coherence by eye. Not loaded by the game.
/// </summary>
internal static class MockScreens
{
    private const int W = 1334, H = 750;
    /// <summary>
    /// The mipmaps matter because many pictures are drawn smaller than their real size.
    /// </summary>
    private static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>
    /// Run this after the pictures are drawn: PictureBook.Bitmap throws KeyNotFoundException for a
    /// path it does not hold. The folder must exist as well, since File.Create does not make it.
    /// </summary>
    public static void Write(PictureBook book, string folder)
    {
        Save(Game(book), Path.Combine(folder, "mock_game.png"));
        Save(Title(book), Path.Combine(folder, "mock_title.png"));
        Save(Result(book), Path.Combine(folder, "mock_result.png"));
    }

    private static SKBitmap Game(PictureBook book)
    {
        var bitmap = new SKBitmap(W, H);
        using var c = new SKCanvas(bitmap);
        using (var stage = Art.Fill(Art.Vertical(0, H, Palette.Night, Palette.Plum, new SKColor(0x10, 0x08, 0x20))))
        {
            c.DrawRect(0, 0, W, H, stage);
        }
        // Modulate tints the cone pink and Plus adds it to the background, so overlapping light
        // gets brighter instead of covering what is behind.
        using (var add = new SKPaint { BlendMode = SKBlendMode.Plus, ColorFilter = SKColorFilter.CreateBlendMode(Palette.Pink.WithAlpha(150), SKBlendMode.Modulate) })
        {
            foreach (var x in new[] { 260f, 560f, 780f, 1080f })
            {
                Image(c, book, "Textures/Effects/light_cone", SKRect.Create(x - 120, -20, 240, 560), add);
            }
        }
        using (var haze = new SKPaint { Color = SKColors.White.WithAlpha(60) })
        {
            Image(c, book, "Textures/Effects/haze", SKRect.Create(0, 100, W, W), haze);
        }
        c.Save();
        c.Scale(0.62f, 0.62f);
        // This offset is in units already scaled by 0.62. W / 0.62 / 2 is the screen centre in
        // those units, about 1075.8, and 210 is half the 420-wide figure, so the figure ends up
        // centred on x = 667.
        c.Translate(W / 0.62f / 2 - 210, 160);
        Image(c, book, "FenrilAdv/Texture/Character/Nelka/Face/nelka_stage", SKRect.Create(0, 0, 420, 760), null);
        // The face goes over the body at (120, 116), where 120 centres its 180 pixels in the
        // 420-wide figure. Title uses the same offset, so both must change together.
        Image(c, book, "FenrilAdv/Texture/Character/Nelka/Face/nelka_face_10", SKRect.Create(120, 116, 180, 160), null);
        c.Restore();

        // Lane centres, counted in lane widths from the middle of the screen. The entry at index 3
        // is the centre lane, which is drawn half as wide as the others.
        float[] offsets = [-2.5f, -1.5f, -0.5f, 0, 0.5f, 1.5f, 2.5f];
        const float top = 150, bottom = 640;
        // Maps a lane position and a depth t to the screen: t = 0 is the far end and t = 1 the
        // judge line. A lane widens from 64 to 150 pixels on the way. At(1.5, 0.5) uses a width of
        // 107 and gives (827.5, 395). Values of t above 1 simply continue the slope.
        SKPoint At(float lane, float t) => new(W / 2f + lane * (64 + (150 - 64) * t), top + (bottom - top) * t);
        for (var i = 0; i < 7; i++)
        {
            var o = offsets[i];
            var half = i == 3 ? 0.25f : 0.5f;
            // Depth 1.12 carries the lanes past the judge line, to about y = 699.
            Quad(c, book, i == 3 ? "Textures/Rhythm/lane_center" : "Textures/Rhythm/lane",
                At(o - half, 0), At(o + half, 0), At(o + half, 1.12f), At(o - half, 1.12f));
        }
        Quad(c, book, "Textures/Rhythm/lane_flash", At(0.5f, 0.3f), At(1.5f, 0.3f), At(1.5f, 1f), At(0.5f, 1f));
        var line = At(-3.2f, 1);
        Image(c, book, "Textures/Rhythm/judge_line", SKRect.Create(line.X, line.Y - 24, (W / 2f - line.X) * 2, 48), null);
        // The centre lane, offset 0, gets no marker.
        foreach (var o in offsets.Where(v => v != 0))
        {
            var p = At(o, 1);
            Image(c, book, "Textures/Rhythm/judge_marker", SKRect.Create(p.X - 60, p.Y - 30, 120, 60), null);
        }
        // The body runs from depth 0.35 to 0.8, 0.6 of a lane wide. It is drawn before the head
        // and the end so that they cover its two edges.
        Quad(c, book, "Textures/Rhythm/note_hold_body", At(-1.5f - 0.3f, 0.35f), At(-1.5f + 0.3f, 0.35f), At(-1.5f + 0.3f, 0.8f), At(-1.5f - 0.3f, 0.8f));
        Note(c, book, "Textures/Rhythm/note_hold_head", At(-1.5f, 0.8f));
        Note(c, book, "Textures/Rhythm/note_hold_end", At(-1.5f, 0.35f));
        var a = At(-2.5f, 0.6f);
        var b = At(2.5f, 0.6f);
        // The line gets thicker with depth, from 0.4 of its height at t = 0 to all of it at t = 1.
        // Here t is 0.6, so the factor is 0.76 and the height 18.24, centred on the two notes
        // drawn next.
        Image(c, book, "Textures/Rhythm/chord_line", SKRect.Create(a.X, a.Y - 12 * (0.4f + 0.6f * 0.6f), b.X - a.X, 24 * (0.4f + 0.6f * 0.6f)), null);
        Note(c, book, "Textures/Rhythm/note_tap", a);
        Note(c, book, "Textures/Rhythm/note_tap", b);
        Note(c, book, "Textures/Rhythm/note_slide_right", At(1.5f, 0.45f));
        Note(c, book, "Textures/Rhythm/note_slide_left", At(-0.5f, 0.25f));
        Note(c, book, "Textures/Rhythm/note_tap", At(0.5f, 0.95f));
        using (var add = new SKPaint { BlendMode = SKBlendMode.Plus, ColorFilter = SKColorFilter.CreateBlendMode(Palette.Pink, SKBlendMode.Modulate) })
        {
            var p = At(2.5f, 1);
            Image(c, book, "Textures/Effects/tap_effect", SKRect.Create(p.X - 80, p.Y - 80, 160, 160), add);
        }

        Image(c, book, "Textures/Hud/score_label", SKRect.Create(24, 16, 160, 48), null);
        Number(c, book, "Textures/Hud/score_digits", 44, 60, 734210, 180, 10);
        Image(c, book, "Textures/Hud/score_gauge_frame", SKRect.Create(24, 70, 520, 48), null);
        var fill = 0.82f;
        using (var clip = new SKPaint())
        {
            c.Save();
            // The bar is drawn at full width and cut by the clip, so its picture is not squeezed.
            // At 0.82 about 403 of the 492 pixels show. The life bar below works the same way with
            // 0.7 of 334.
            c.ClipRect(SKRect.Create(24 + 14, 70 + 16, 492 * fill, 20));
            Image(c, book, "Textures/Hud/score_gauge_A", SKRect.Create(24 + 14, 70 + 16, 492, 20), null);
            c.Restore();
        }
        Image(c, book, "Textures/Hud/gauge_marks", SKRect.Create(24 + 14 + 492 * 0.5f - 18, 108, 180, 36), null, SKRect.Create(36, 0, 36, 36));
        Image(c, book, "Textures/Hud/life_gauge_frame", SKRect.Create(W - 520, 26, 400, 48), null);
        c.Save();
        c.ClipRect(SKRect.Create(W - 520 + 52, 26 + 16, 334 * 0.7f, 20));
        Image(c, book, "Textures/Hud/life_bar", SKRect.Create(W - 520 + 52, 26 + 16, 334, 20), null);
        c.Restore();
        Image(c, book, "Textures/Hud/pause_button", SKRect.Create(W - 104, 16, 88, 88), null);
        Number(c, book, "Textures/Hud/combo_digits", 76, 104, 128, 1040, 300);
        Image(c, book, "Textures/Hud/combo_label", SKRect.Create(1052, 404, 200, 56), null);
        Image(c, book, "Textures/Hud/judge_excellent", SKRect.Create(W / 2f - 240, 430, 480, 132), null);
        return bitmap;
    }

    private static SKBitmap Title(PictureBook book)
    {
        var bitmap = new SKBitmap(W, H);
        using var c = new SKCanvas(bitmap);
        Image(c, book, "Textures/Transition/base_normal", SKRect.Create(0, 0, W, H), null);
        using (var veil = Art.Fill(SKColors.White.WithAlpha(110)))
        {
            c.DrawRect(0, 0, W, H, veil);
        }
        Image(c, book, "FenrilAdv/Texture/Character/Nelka/Face/nelka_stage", SKRect.Create(880, -10, 420, 760), null);
        Image(c, book, "FenrilAdv/Texture/Character/Nelka/Face/nelka_face_01", SKRect.Create(880 + 120, -10 + 116, 180, 160), null);
        Image(c, book, "Textures/Title/title_logo", SKRect.Create(20, 0, 468, 198), null);
        Image(c, book, "Textures/Title/jacket_solvenne", SKRect.Create(150, 200, 300, 300), null);
        Image(c, book, "Textures/Title/arrow_prev", SKRect.Create(60, 308, 84, 124), null);
        Image(c, book, "Textures/Title/arrow_next", SKRect.Create(456, 308, 84, 124), null);
        Image(c, book, "Textures/Title/song_title_solvenne", SKRect.Create(20, 500, 560, 92), null);
        string[] difficulties = ["normal", "hard", "veryhard", "kimagure", "mv"];
        for (var i = 0; i < difficulties.Length; i++)
        {
            // Index 1, "hard", takes the selected picture, which agrees with the label_hard shown
            // on the result screen.
            var name = $"Textures/Title/Difficulty/button_{difficulties[i]}{(i == 1 ? "_selected" : "")}";
            Image(c, book, name, SKRect.Create(16 + i * 170, 600, 170, 65), null);
        }
        Image(c, book, "Textures/Title/start_button", SKRect.Create(600, 620, 340, 116), null);
        Image(c, book, "Textures/Ui/panel_frame", SKRect.Create(590, 220, 300, 240), null);
        string[] labels = ["best_rank", "high_score", "max_combo", "play_count"];
        for (var i = 0; i < labels.Length; i++)
        {
            Image(c, book, $"Textures/Title/record_{labels[i]}", SKRect.Create(604, 236 + i * 54, 160, 30), null);
        }
        // The source rectangle picks the fifth cell, starting at x = 528, from a row of cells 132
        // pixels wide.
        Image(c, book, "Textures/Ui/rank_small", SKRect.Create(780, 226, 88, 50), null, SKRect.Create(132 * 4, 0, 132, 76));
        string[] icons = ["options", "credits", "tutorial", "quit"];
        for (var i = 0; i < icons.Length; i++)
        {
            Image(c, book, $"Textures/Ui/Icons/{icons[i]}", SKRect.Create(560 + i * 80, 16, 80, 80), null);
        }
        return bitmap;
    }

    private static SKBitmap Result(PictureBook book)
    {
        var bitmap = new SKBitmap(W, H);
        using var c = new SKCanvas(bitmap);
        Image(c, book, "Textures/Transition/base_opening", SKRect.Create(0, 0, W, H), null);
        Image(c, book, "Textures/Result/result_header", SKRect.Create(30, 10, 500, 120), null);
        // Both boards come from one picture. Slicing keeps the 64-pixel corners the same although
        // the widths are 560 and 420.
        NineSlice(c, book.Bitmap("Textures/Result/result_board"), 64, SKRect.Create(30, 130, 560, 580));
        NineSlice(c, book.Bitmap("Textures/Result/result_board"), 64, SKRect.Create(610, 130, 420, 580));
        Image(c, book, "Textures/Title/song_title_solvenne", SKRect.Create(50, 150, 520, 86), null);
        Image(c, book, "Textures/Title/Difficulty/label_hard", SKRect.Create(90, 240, 200, 56), null);
        Image(c, book, "Textures/Result/rank_SS", SKRect.Create(90, 290, 420, 236), null);
        Image(c, book, "Textures/Result/label_score", SKRect.Create(60, 540, 200, 40), null);
        Number(c, book, "Textures/Result/result_digits", 48, 68, 987650, 250, 530);
        Image(c, book, "Textures/Result/new_record", SKRect.Create(380, 590, 200, 74), null);
        for (var i = 0; i < 5; i++)
        {
            // Row i takes label cell i, so the counts in the next call must follow the order of
            // the label sheet. For i = 2 the source starts at x = 480 and the row lies at y = 300.
            Image(c, book, "Textures/Result/judge_labels", SKRect.Create(640, 160 + i * 70, 200, 43), null, SKRect.Create(240 * i, 0, 240, 52));
            Number(c, book, "Textures/Result/result_digits", 48, 68, new[] { 812, 40, 3, 1, 0 }[i], 860, 150 + i * 70, 0.8f);
        }
        Image(c, book, "Textures/Result/label_max_combo", SKRect.Create(630, 520, 220, 44), null);
        Number(c, book, "Textures/Result/result_digits", 48, 68, 856, 860, 510, 0.8f);
        Image(c, book, "Textures/Ui/next_button", SKRect.Create(1040, 630, 280, 97), null);
        Image(c, book, "Textures/Nelka/Stand/nelka_stage_icon", SKRect.Create(1050, 160, 277, 380), null);
        Image(c, book, "FenrilAdv/Texture/Character/Nelka/Face/nelka_face_09", SKRect.Create(1050 + 62, 160 + 160, 180, 160), null);
        return bitmap;
    }

    /// <summary>
    /// Without a source rectangle the whole picture is used. Only the SKImage wrapper is disposed;
    /// the bitmap stays with the book, which may be asked for it again.
    /// </summary>
    private static void Image(SKCanvas c, PictureBook book, string path, SKRect dest, SKPaint? paint, SKRect? source = null)
    {
        using var image = SKImage.FromBitmap(book.Bitmap(path));
        c.DrawImage(image, source ?? SKRect.Create(0, 0, image.Width, image.Height), dest, Smooth, paint);
    }

    private static void Note(SKCanvas c, PictureBook book, string path, SKPoint at)
    {
        // The numbers 150 and 490 repeat the top and the height of the lanes in Game, so change
        // them together. A note is 56 pixels at the far end, 81 halfway and 106 on the judge line.
        var size = 56 + 50 * ((at.Y - 150) / 490);
        Image(c, book, path, SKRect.Create(at.X - size / 2, at.Y - size / 2, size, size), null);
    }

    /// <summary>Draws a picture stretched over a four-cornered area (top-left, top-right, bottom-right, bottom-left).</summary>
    private static void Quad(SKCanvas c, PictureBook book, string path, SKPoint a, SKPoint b, SKPoint d, SKPoint e)
    {
        var bitmap = book.Bitmap(path);
        using var image = SKImage.FromBitmap(bitmap);
        using var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Repeat, Smooth);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        var w = bitmap.Width;
        var h = bitmap.Height;
        SKPoint[] positions = [a, b, d, a, d, e];
        // Two triangles, a-b-d and a-d-e, share the diagonal from a to d. Each texture point, in
        // picture pixels, belongs to the position at the same index, so the arrays must stay in
        // step.
        SKPoint[] texture = [new(0, 0), new(w, 0), new(w, h), new(0, 0), new(w, h), new(0, h)];
        using var vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, positions, texture, null);
        c.DrawVertices(vertices, SKBlendMode.Modulate, paint);
    }

    /// <summary>
    /// Expects a sheet with the digits 0 to 9 in one row of equal cells, and a value of zero or
    /// more, because a minus sign has no cell. Each digit moves on by 0.86 of a cell, so neighbours
    /// overlap slightly. For 128 with 76-pixel cells at x = 1040, the digits start at 1040, 1105.36
    /// and 1170.72, and the 2 is read from x = 152.
    /// </summary>
    private static void Number(SKCanvas c, PictureBook book, string sheet, int cellW, int cellH, int value, float x, float y, float scale = 1)
    {
        var text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 0; i < text.Length; i++)
        {
            var digit = text[i] - '0';
            Image(c, book, sheet, SKRect.Create(x + i * cellW * scale * 0.86f, y, cellW * scale, cellH * scale), null,
                SKRect.Create(digit * cellW, 0, cellW, cellH));
        }
    }

    /// <summary>
    /// The division lines lie one border in from each side: the corners keep their size, the edges
    /// stretch one way and the middle both ways. The border must be less than half the frame's
    /// width and height.
    /// </summary>
    private static void NineSlice(SKCanvas c, SKBitmap frame, int border, SKRect dest)
    {
        using var image = SKImage.FromBitmap(frame);
        var centre = new SKRectI(border, border, frame.Width - border, frame.Height - border);
        c.DrawImageLattice(image, new SKLattice { XDivs = [centre.Left, centre.Right], YDivs = [centre.Top, centre.Bottom] }, dest, SKFilterMode.Linear);
    }

    /// <summary>
    /// Takes ownership of the bitmap and disposes it after writing, so the caller must not use it
    /// again.
    /// </summary>
    private static void Save(SKBitmap bitmap, string path)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(path);
        data.SaveTo(stream);
        bitmap.Dispose();
    }
}
