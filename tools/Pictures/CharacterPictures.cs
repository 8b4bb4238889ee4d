/*
 * Registers the menu character's faces and costume bodies as separate pictures, so that a face can
 * be laid over a body. StandHead and IconHead tie the two together: the bodies are painted around
 * these points, and FaceArea derives from them the rectangle recorded with each body. WritePreview
 * bypasses the book and composes several bodies and faces into one PNG, using the same painting
 * methods.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// The menu character: thirteen face pictures, three standing bodies and three icon bodies, at the
/// resource paths the character view loads them from.
/// </summary>
internal static class CharacterPictures
{
    private const string FaceFolder = "FenrilAdv/Texture/Character/Nelka/Face/";
    private const string IconFolder = "Textures/Nelka/Stand/";

    // The icon body is 277 wide; the view lays the face 14 right of and 50 below the body's centre
    // at 180 × 160, so the head is drawn centred on that point.
    private const int IconWidth = 277;
    private const int IconHeight = 380;
    /// <summary>
    /// Works out at (152.5, 240). Body, hair and recorded face area hang on this point, so moving
    /// it moves them together.
    /// </summary>
    private static readonly SKPoint IconHead = new(IconWidth / 2f + 14, IconHeight / 2f + 50);

    private const int StandWidth = 420;
    private const int StandHeight = 760;
    private static readonly SKPoint StandHead = new(StandWidth / 2f, 196);

    public static void Draw(PictureBook book)
    {
        book.BeginGroup("Character");
        for (var i = 0; i < FaceLook.All.Length; i++)
        {
            // A local per iteration gives each callback its own look; capturing i instead would
            // share one loop variable between them all.
            var look = FaceLook.All[i];
            book.Add(FaceFolder + $"nelka_face_{i:00}", FacePainter.Width, FacePainter.Height,
                $"face {look.Name} of the menu character; drawn at twice the size it is shown at",
                c => FacePainter.Draw(c, look), index: i, displaySize: [180, 160]);
        }
        for (var i = 0; i < Costume.All.Length; i++)
        {
            var costume = Costume.All[i];
            book.Add(FaceFolder + $"nelka_{costume.Name}", StandWidth, StandHeight,
                $"standing body in the {costume.Name} costume (face laid over the face area)",
                c => Standing(c, costume), index: i, areas: new Dictionary<string, int[]> { ["face"] = FaceArea(StandHead) });
            book.Add(IconFolder + $"nelka_{costume.Name}_icon", IconWidth, IconHeight,
                $"icon body in the {costume.Name} costume; the face sits 14 right of and 50 below its centre at 180 × 160",
                c => Icon(c, costume), index: i, areas: new Dictionary<string, int[]> { ["face"] = FaceArea(IconHead) });
        }
    }

    /// <summary>Writes a picture of icons and a standing body with faces laid over them, to check the fit by eye.</summary>
    public static void WritePreview(string path)
    {
        // Two icon columns and one standing body make 974 × 760; two icons of 380 stacked fill the
        // height exactly.
        using var bitmap = new SKBitmap(IconWidth * 2 + StandWidth, StandHeight);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            Preview(canvas);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        // Replaces an existing file; the folder must already exist.
        using var stream = File.Create(path);
        data.SaveTo(stream);
    }

    /// <summary>
    /// The array holds left, top, width and height, with the head in the middle of 180 × 160.
    /// IconHead gives [62, 160, 180, 160], its left edge of 62.5 rounded down; StandHead gives
    /// [120, 116, 180, 160].
    /// </summary>
    private static int[] FaceArea(SKPoint head) =>
        [(int)MathF.Floor(head.X - 90), (int)MathF.Floor(head.Y - 80), 180, 160];

    private static void Icon(SKCanvas c, Costume costume)
    {
        // Painted from back to front: the rear hair must lie behind the body, and the front hair
        // and accessories over the face.
        NelkaPainter.BackHair(c, IconHead, 220, tailWidth: 0.7f);
        CostumePainter.Bust(c, IconHead, costume);
        NelkaPainter.Face(c, IconHead);
        NelkaPainter.FrontHair(c, IconHead);
        NelkaPainter.Accessories(c, IconHead, costume);
    }

    private static void Standing(SKCanvas c, Costume costume)
    {
        NelkaPainter.BackHair(c, StandHead, 260);
        CostumePainter.Standing(c, StandHead, costume);
        NelkaPainter.Face(c, StandHead);
        NelkaPainter.FrontHair(c, StandHead);
        NelkaPainter.Accessories(c, StandHead, costume);
    }

        private static void Preview(SKCanvas c)
    {
        using var back = Art.Fill(Art.Vertical(0, StandHeight, Palette.Lavender, Palette.Blush));
        c.DrawRect(0, 0, IconWidth * 2 + StandWidth, StandHeight, back);
        // Each column has its own Save and Restore, because the translations inside add up: the
        // second icon lands one icon height below the first, and the next column starts again from
        // the origin.
        c.Save();
        Icon(c, Costume.All[2]);
        DrawFace(c, IconHead, FaceLook.All[1]);
        c.Translate(0, IconHeight);
        Icon(c, Costume.All[1]);
        DrawFace(c, IconHead, FaceLook.All[2]);
        c.Restore();
        c.Save();
        c.Translate(IconWidth, 0);
        Icon(c, Costume.All[0]);
        DrawFace(c, IconHead, FaceLook.All[6]);
        c.Translate(0, IconHeight);
        Icon(c, Costume.All[2]);
        DrawFace(c, IconHead, FaceLook.All[9]);
        c.Restore();
        c.Save();
        c.Translate(IconWidth * 2, 0);
        Standing(c, Costume.All[2]);
        // The highest face index used here, so the preview needs at least eleven looks.
        DrawFace(c, StandHead, FaceLook.All[10]);
        c.Restore();
    }

    private static void DrawFace(SKCanvas c, SKPoint head, FaceLook look)
    {
        c.Save();
        // The move comes before the scaling, so the offset counts in body pixels; the face is then
        // drawn at half size to fit the 180 × 160 area.
        c.Translate(head.X - 90, head.Y - 80);
        c.Scale(0.5f);
        FacePainter.Draw(c, look);
        c.Restore();
    }
}
