using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>
/// Finds the game's font. The full system font comes first because it covers every kanji a
/// picture may need; the subset the game ships is the fallback on a machine without the package.
/// </summary>
internal sealed class Fonts
{
    private const string SystemFolder = "/usr/share/fonts/truetype/bizud-gothic";

    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }

    private Fonts(SKTypeface regular, SKTypeface bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public static Fonts Load(string resourcesRoot)
    {
        string[] folders = [SystemFolder, Path.Combine(resourcesRoot, "Fonts")];
        foreach (var folder in folders)
        {
            var regular = Path.Combine(folder, "BIZUDPGothic-Regular.ttf");
            var bold = Path.Combine(folder, "BIZUDPGothic-Bold.ttf");
            if (File.Exists(regular) && File.Exists(bold))
            {
                return new Fonts(Open(regular), Open(bold));
            }
        }
        throw new FileNotFoundException(
            $"font BIZUDPGothic-Regular.ttf and -Bold.ttf not found in {string.Join(" or ", folders)}; " +
            "install the package fonts-morisawa-bizud-gothic");
    }

    private static SKTypeface Open(string path) =>
        SKTypeface.FromFile(path) ?? throw new InvalidDataException($"font {path} could not be read");
}
