/*
 * Runs the tool from start to end: it reads the options, loads the fonts, lets the picture classes
 * draw into one shared PictureBook, and then writes the manifest and the preview sheets from that
 * book. The exit code is 2 for a bad option or a missing resources folder, 1 when the fonts can't
 * be loaded, and 0 on success.
 */
using Corvane.Tools.Pictures;

// Draws every 2D picture of the game into resources/ and writes the manifest and a contact sheet.
// Usage: Pictures [--resources DIR] [--contact FILE]
var resources = "resources";
var contact = Path.Combine("tools", "Pictures", "build", "contact.png");
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a following argument, so a trailing --resources without a value ends in
        // the default case and is reported as unknown.
        case "--resources" when i + 1 < args.Length:
            resources = args[++i];
            break;
        case "--contact" when i + 1 < args.Length:
            contact = args[++i];
            break;
        default:
            Console.Error.WriteLine($"Pictures: unknown option '{args[i]}'; usage: Pictures [--resources DIR] [--contact FILE]");
            return 2;
    }
}
if (!Directory.Exists(resources))
{
    Console.Error.WriteLine($"Pictures: resources folder '{Path.GetFullPath(resources)}' does not exist; run from the repository root or pass --resources");
    return 2;
}

Fonts fonts;
try
{
    fonts = Fonts.Load(resources);
}
catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
{
    Console.Error.WriteLine($"Pictures: {e.Message}");
    return 1;
}

var book = new PictureBook(resources, fonts);
RhythmPictures.Draw(book);
HudPictures.Draw(book);
JudgePictures.Draw(book);
EndingPictures.Draw(book);
TransitionPictures.Draw(book);
BootPictures.Draw(book);
TitlePictures.Draw(book);
JacketPictures.Draw(book);
UiPictures.Draw(book);
IconPictures.Draw(book);
ResultPictures.Draw(book);
EffectPictures.Draw(book);
CharacterPictures.Draw(book);
ViewerPictures.Draw(book);
TutorialPictures.Draw(book);

// Has to follow the Draw calls, since it lists the entries they added to the book.
Manifest.Write(resources, book.Pictures.Select(p => p.Entry));
// Reads the sizes from disk, so the pictures' files must exist by this point.
var bytes = book.Pictures.Sum(p => new FileInfo(Path.Combine(resources, p.Entry.File)).Length);
Console.WriteLine($"Pictures: {book.Pictures.Count} pictures, {bytes / 1024.0 / 1024.0:F2} MiB of PNG, manifest {Manifest.FileName}");

ContactSheet.Write(book, contact);
// The preview and the mock screens go beside the contact sheet, so --contact moves them too.
var buildFolder = Path.GetDirectoryName(Path.GetFullPath(contact))!;
CharacterPictures.WritePreview(Path.Combine(buildFolder, "character_preview.png"));
MockScreens.Write(book, buildFolder);
Console.WriteLine($"Pictures: contact sheets in {Path.GetDirectoryName(Path.GetFullPath(contact))}");
return 0;
