/*
 * Registers the shared interface pictures and holds the widget painters behind them. Draw is the
 * entry point; it gives the book a path, a size and a callback, and for stretchable pictures also
 * the nine-slice borders. ButtonFrame, TextButton and TitleStrip are public because they take
 * their size, text and colours from the caller; the title screen and the tutorial pages use the
 * latter two. Borders and sizes in Draw are tied to the insets and radii in the painters, so a
 * change on one side needs a check of the other.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>Shared widgets: button and window frames (nine-slice), title strips, slider and toggle parts.</summary>
internal static class UiPictures
{
    private const string Folder = "Textures/Ui/";

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Ui");
        var bold = book.Fonts.Bold;
        // Frames leave room for their shadow below; the borders cover the corner radius and that room.
        book.Add(Folder + "button_frame", 120, 120, "primary button frame (pink), nine-slice",
            c => ButtonFrame(c, 120, 120, pressed: false, Palette.Pink, Palette.HotPink), nineSlice: new NineSlice(32, 30, 32, 38));
        book.Add(Folder + "button_frame_pressed", 120, 120, "primary button frame, pressed, nine-slice",
            c => ButtonFrame(c, 120, 120, pressed: true, Palette.Pink, Palette.HotPink), nineSlice: new NineSlice(32, 30, 32, 38));
        book.Add(Folder + "button_frame_sub", 120, 120, "secondary button frame (white and lilac), nine-slice",
            c => ButtonFrame(c, 120, 120, pressed: false, Palette.White, Palette.Lavender), nineSlice: new NineSlice(32, 30, 32, 38));
        book.Add(Folder + "button_frame_sub_pressed", 120, 120, "secondary button frame, pressed, nine-slice",
            c => ButtonFrame(c, 120, 120, pressed: true, Palette.White, Palette.Lavender), nineSlice: new NineSlice(32, 30, 32, 38));
        // The border has to be larger than the board's side inset of 10 plus Art.RadiusLarge, or
        // the rounded corners would be stretched with the middle. The same holds for the dialog's
        // 56.
        book.Add(Folder + "window_frame", 240, 240, "popup window board, nine-slice",
            c => Board(c, 240, 240, Palette.Pink), nineSlice: NineSlice.All(64));
        book.Add(Folder + "dialog_frame", 200, 200, "two-button dialog board, nine-slice",
            c => Board(c, 200, 200, Palette.Lilac), nineSlice: NineSlice.All(56));
        book.Add(Folder + "panel_frame", 96, 96, "light inner panel for rows and records, nine-slice",
            c => InnerPanel(c, 96, 96), nineSlice: NineSlice.All(28));

        string[] popupTitles = ["OPTION", "CREDIT", "TUTORIAL", "DEBUG MENU"];
        // Runs parallel to popupTitles: the same index has to mean the same window, and a missing
        // name would throw in the loop.
        string[] popupNames = ["option", "credit", "tutorial", "debug_menu"];
        for (var i = 0; i < popupTitles.Length; i++)
        {
            var text = popupTitles[i];
            book.Add(Folder + $"popup_title_{popupNames[i]}", 440, 100, $"popup window title \"{text}\"",
                c => TitleStrip(c, 440, 100, text, Palette.Pink, Palette.Lilac, bold), index: i);
        }
        string[] dialogTitles = ["PAUSE", "QUIT"];
        for (var i = 0; i < dialogTitles.Length; i++)
        {
            var text = dialogTitles[i];
            book.Add(Folder + $"dialog_title_{text.ToLowerInvariant()}", 360, 92, $"dialog title \"{text}\"",
                c => TitleStrip(c, 360, 92, text, Palette.Lilac, Palette.Violet, bold), index: i);
        }

        // Only the left and right ends are fixed. The bar starts 2 pixels in and has a cap radius
        // of 10, so the curve ends at 12, within the border of 16.
        book.Add(Folder + "slider_track", 240, 32, "slider track, nine-slice (stretch horizontally)",
            c => SliderBar(c, 240, 32, filled: false), nineSlice: new NineSlice(16, 0, 16, 0));
        book.Add(Folder + "slider_fill", 240, 32, "slider fill, nine-slice (stretch horizontally)",
            c => SliderBar(c, 240, 32, filled: true), nineSlice: new NineSlice(16, 0, 16, 0));
        book.Add(Folder + "slider_handle", 64, 64, "slider handle", SliderHandle);
        book.Add(Folder + "toggle_on", 128, 64, "toggle switched on", c => Toggle(c, on: true));
        book.Add(Folder + "toggle_off", 128, 64, "toggle switched off", c => Toggle(c, on: false));
        book.Add(Folder + "next_button", 300, 104, "\"NEXT\" button of the result window",
            c => TextButton(c, 300, 104, "NEXT", pressed: false, Palette.Pink, Palette.HotPink, bold));
        book.Add(Folder + "next_button_pressed", 300, 104, "\"NEXT\" button, pressed",
            c => TextButton(c, 300, 104, "NEXT", pressed: true, Palette.Pink, Palette.HotPink, bold));
    }

    /// <summary>
    /// Draws the frame without text. At 120 by 120 the face covers y 6 to 108, or 10 to 112 when
    /// pressed, so its size stays equal and only its place changes.
    /// </summary>
    public static void ButtonFrame(SKCanvas c, int w, int h, bool pressed, SKColor top, SKColor bottom)
    {
        // Pressed buttons sit lower, with a smaller shadow and a darker face.
        var dy = pressed ? 4 : 0;
        var rect = new SKRect(8, 6 + dy, w - 8, h - 12 + dy);
        using var path = Art.RoundRect(rect, Art.RadiusMedium);
        // Drawn here with values that depend on the state, which is why GlossPanel below is told
        // to leave out its own shadow.
        Art.Shadow(c, path, pressed ? 2 : 6, pressed ? 3 : 5);
        var face = pressed ? Palette.Darker(top, 0.12f) : top;
        var foot = pressed ? Palette.Darker(bottom, 0.12f) : bottom;
        // A white border would disappear against a white face, so such buttons get a lilac one.
        // The test uses top, not the darkened face, so the pressed picture keeps the same border
        // colour.
        Art.GlossPanel(c, rect, Art.RadiusMedium, face, foot, shadow: false, gloss: !pressed,
            border: top == Palette.White ? Palette.Lilac.WithAlpha(200) : SKColors.White.WithAlpha(230));
    }

    /// <summary>
    /// Puts lettering on a ButtonFrame.
    /// </summary>
    public static void TextButton(SKCanvas c, int w, int h, string text, bool pressed, SKColor top, SKColor bottom, SKTypeface bold)
    {
        ButtonFrame(c, w, h, pressed, top, bottom);
        var dy = pressed ? 4 : 0;
        // Repeats ButtonFrame's rectangle so that the text is centred on the face and sinks with
        // it; both have to stay equal. For 340 by 116 the face is 324 by 98, which gives a letter
        // size of 49 and a width limit of 284.
        var rect = new SKRect(8, 6 + dy, w - 8, h - 12 + dy);
        Art.LetteringFit(c, text, bold, rect.Height * 0.5f, new SKPoint(rect.MidX, rect.MidY), rect.Width - 40,
            TextStyle.Title(Palette.Darker(bottom, 0.3f)) with { OutlineWidth = 4, RimWidth = 0, DropShadow = false }, 3);
    }

    /// <summary>
    /// Draws the body, a coloured edge and a thin white line inside it. The free space is larger
    /// below, 16 against 8 above, to hold the shadow.
    /// </summary>
    private static void Board(SKCanvas c, int w, int h, SKColor accent)
    {
        var rect = new SKRect(10, 8, w - 10, h - 16);
        using var path = Art.RoundRect(rect, Art.RadiusLarge);
        Art.Shadow(c, path, 8, 8);
        using (var body = Art.Fill(Art.Vertical(rect.Top, rect.Bottom, Palette.White.WithAlpha(250), Palette.Lighter(Palette.Lavender, 0.4f).WithAlpha(245))))
        {
            c.DrawPath(path, body);
        }
        // SKRect is a struct, so this is a copy and Inflate leaves rect alone.
        var inset = rect;
        // Moves in by half the 6 pixel stroke, so the edge lies fully inside the board. The corner
        // radius shrinks by the same 3 to stay parallel to it.
        inset.Inflate(-3, -3);
        using (var edge = Art.Stroke(accent, 6))
        {
            c.DrawRoundRect(inset, Art.RadiusLarge - 3, Art.RadiusLarge - 3, edge);
        }
        // Adds to the earlier inset, 10 in all. The 2 pixel line covers 9 to 11, which leaves 3
        // pixels of the body visible between it and the edge, which ends at 6.
        inset.Inflate(-7, -7);
        using var inner = Art.Stroke(SKColors.White, 2);
        c.DrawRoundRect(inset, Art.RadiusLarge - 10, Art.RadiusLarge - 10, inner);
    }

    /// <summary>
    /// A translucent panel without a shadow, so its margin is 4 on all sides and what lies behind
    /// shows through.
    /// </summary>
    private static void InnerPanel(SKCanvas c, int w, int h)
    {
        var rect = new SKRect(4, 4, w - 4, h - 4);
        using var path = Art.RoundRect(rect, Art.RadiusSmall + 4);
        using var body = Art.Fill(Palette.Lavender.WithAlpha(110));
        c.DrawPath(path, body);
        using var edge = Art.Stroke(SKColors.White.WithAlpha(230), 2);
        c.DrawPath(path, edge);
    }

    /// <summary>
    /// Draws a pill with centred lettering. The offsets left0 and top place it within a larger
    /// picture, as the tutorial pages do with 412 and 40; at 0 it fills its own picture of w by h.
    /// </summary>
    public static void TitleStrip(SKCanvas c, int w, int h, string text, SKColor left, SKColor right, SKTypeface bold,
        float left0 = 0, float top = 0)
    {
        var rect = SKRect.Create(left0 + 10, top + 8, w - 20, h - 24);
        using var path = Art.RoundRect(rect, rect.Height / 2);
        Art.Shadow(c, path);
        using (var body = Art.Fill(Art.Horizontal(rect.Left, rect.Right, left, right)))
        {
            c.DrawPath(path, body);
        }
        // The highlight is a plain rectangle over the upper half, so it needs the clip to follow
        // the rounded ends. The white edge comes after the Restore, as the clip would cut off its
        // outer half.
        c.Save();
        c.ClipPath(path, antialias: true);
        using (var shine = Art.Fill(Art.Vertical(rect.Top, rect.MidY, SKColors.White.WithAlpha(130), SKColors.White.WithAlpha(10))))
        {
            c.DrawRect(rect.Left, rect.Top, rect.Width, rect.Height / 2, shine);
        }
        c.Restore();
        using (var edge = Art.Stroke(SKColors.White, 3))
        {
            c.DrawPath(path, edge);
        }
        Art.LetteringFit(c, text, bold, rect.Height * 0.56f, new SKPoint(rect.MidX, rect.MidY), rect.Width - 100,
            TextStyle.Title(Palette.Darker(right, 0.3f)) with { OutlineWidth = 4, RimWidth = 0, DropShadow = false }, 3);
        // The text limit of width - 100 leaves 50 pixels at each end, so the twinkles, 26 in with
        // a size of 10, do not touch the letters.
        Art.Twinkle(c, rect.Left + 26, rect.MidY, 10, Palette.White);
        Art.Twinkle(c, rect.Right - 26, rect.MidY, 10, Palette.White);
    }

    /// <summary>
    /// Track and fill use the same rectangle, so a fill laid over the track matches it exactly.
    /// </summary>
    private static void SliderBar(SKCanvas c, int w, int h, bool filled)
    {
        var rect = new SKRect(2, 6, w - 2, h - 6);
        if (filled)
        {
            HudBar(c, rect, Palette.Pink, Palette.HotPink);
            return;
        }
        using var path = Art.RoundRect(rect, rect.Height / 2);
        using var body = Art.Fill(Art.Vertical(rect.Top, rect.Bottom, Palette.Lilac.WithAlpha(150), Palette.Lavender.WithAlpha(200)));
        c.DrawPath(path, body);
        using var edge = Art.Stroke(SKColors.White, 2);
        c.DrawPath(path, edge);
    }

    /// <summary>
    /// HudPictures.Bar takes a size but no position, so the canvas is moved to the rectangle and
    /// put back afterwards. The casts drop fractions; the slider passes whole numbers, 236 by 20.
    /// </summary>
    private static void HudBar(SKCanvas c, SKRect rect, SKColor light, SKColor dark)
    {
        c.Save();
        c.Translate(rect.Left, rect.Top);
        HudPictures.Bar(c, (int)rect.Width, (int)rect.Height, light, dark);
        c.Restore();
    }

    private static void SliderHandle(SKCanvas c)
    {
        using var circle_b = new SKPathBuilder();
        // The centre lies 2 pixels above the picture's middle, which leaves 10 pixels below the
        // circle for the shadow and 6 above. The gradient's 6 to 54 is the circle's own height.
        circle_b.AddCircle(32, 30, 24);
        using var circle = circle_b.Detach();
        Art.Shadow(c, circle, 3, 3);
        using (var rim = Art.Fill(Art.Vertical(6, 54, SKColors.White, Palette.Lavender)))
        {
            c.DrawPath(circle, rim);
        }
        Art.Gem(c, 32, 30, 13, Palette.Pink, Palette.DeepPink, Palette.Pink.WithAlpha(0));
        using var edge = Art.Stroke(Palette.Lilac, 2);
        c.DrawPath(circle, edge);
    }

    /// <summary>
    /// Both states share the same body; only the colours and the knob's side differ.
    /// </summary>
    private static void Toggle(SKCanvas c, bool on)
    {
        var rect = new SKRect(6, 6, 122, 54);
        using var path = Art.RoundRect(rect, rect.Height / 2);
        Art.Shadow(c, path, 3, 3);
        using (var body = Art.Fill(on
                   ? Art.Horizontal(rect.Left, rect.Right, Palette.Pink, Palette.Lilac)
                   : Art.Vertical(rect.Top, rect.Bottom, Palette.Grey, Palette.Lighter(Palette.Grey, 0.5f))))
        {
            c.DrawPath(path, body);
        }
        using (var edge = Art.Stroke(SKColors.White, 3))
        {
            c.DrawPath(path, edge);
        }
        // The inset of 24 equals the pill's end radius, so the knob is concentric with the rounded
        // end: x is 98 when on and 30 when off. Its radius of 19 leaves a ring of 5 pixels.
        var knobX = on ? rect.Right - 24 : rect.Left + 24;
        using var knob_b = new SKPathBuilder();
        knob_b.AddCircle(knobX, rect.MidY, 19);
        using var knob = knob_b.Detach();
        Art.Shadow(c, knob, 2, 2);
        using var knobFill = Art.Fill(Art.Vertical(rect.Top, rect.Bottom, SKColors.White, Palette.Lavender));
        c.DrawPath(knob, knobFill);
        using var knobEdge = Art.Stroke(on ? Palette.HotPink : Palette.DarkGrey, 2);
        c.DrawPath(knob, knobEdge);
    }
}
