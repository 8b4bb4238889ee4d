using System.Text.Json;
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// Draws pictures into PNG files under the resources folder and keeps the manifest entry of each,
/// plus a copy of the picture for the contact sheet.
/// </summary>
internal sealed class PictureBook
{
    private readonly string _resourcesRoot;
    private readonly List<(PictureEntry Entry, SKBitmap Bitmap)> _pictures = [];
    private string _group = "";

    public PictureBook(string resourcesRoot, Fonts fonts)
    {
        _resourcesRoot = resourcesRoot;
        Fonts = fonts;
    }

    public Fonts Fonts { get; }

    public IReadOnlyList<(PictureEntry Entry, SKBitmap Bitmap)> Pictures => _pictures;

    public void BeginGroup(string group) => _group = group;

    /// <summary>A picture drawn earlier, by resource path.</summary>
    public SKBitmap Bitmap(string path) =>
        _pictures.FirstOrDefault(p => p.Entry.Path == path).Bitmap ?? throw new KeyNotFoundException($"no picture {path} drawn yet");

    /// <summary>Draws one picture. The canvas is cleared to transparent and is width × height pixels.</summary>
    public PictureEntry Add(string path, int width, int height, string purpose, Action<SKCanvas> draw,
        NineSlice? nineSlice = null, SheetCells? cells = null, int? index = null,
        IReadOnlyDictionary<string, int[]>? areas = null, int[]? displaySize = null, bool grey = false)
    {
        if (_pictures.Any(p => p.Entry.Path == path))
        {
            throw new InvalidOperationException($"picture {path} is drawn twice");
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }

        var file = path + ".png";
        var full = System.IO.Path.Combine(_resourcesRoot, file);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        Save(bitmap, full, grey);

        var entry = new PictureEntry
        {
            Path = path, File = file, Group = _group, Purpose = purpose, Width = width, Height = height,
            NineSlice = nineSlice, Cells = cells, Index = index, Areas = areas, DisplaySize = displaySize,
        };
        _pictures.Add((entry, bitmap));
        if (nineSlice is not null)
        {
            // A small file beside the frame, so a loader that knows only the picture finds its borders.
            File.WriteAllText(System.IO.Path.ChangeExtension(full, ".json"),
                JsonSerializer.Serialize(nineSlice, Manifest.JsonOptions) + "\n");
        }
        return entry;
    }

    /// <summary>Writes greyscale pictures (gradation masks) as one-channel PNG, which is a quarter of the size.</summary>
    private static void Save(SKBitmap bitmap, string full, bool grey)
    {
        SKBitmap toSave = bitmap;
        SKBitmap? converted = null;
        if (grey)
        {
            converted = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Gray8, SKAlphaType.Opaque));
            using var canvas = new SKCanvas(converted);
            canvas.DrawImage(SKImage.FromBitmap(bitmap), 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
            toSave = converted;
        }
        using (var data = toSave.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"PNG encoding of {full} failed"))
        using (var stream = File.Create(full))
        {
            data.SaveTo(stream);
        }
        converted?.Dispose();
    }
}
