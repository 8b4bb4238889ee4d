/*
 * Writes the picture entries to one JSON file under the resources root, sorted by path so that the
 * order of drawing does not alter the result.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Tools.Pictures;

/// <summary>The list of every picture the tool draws, written as JSON beside the textures.</summary>
internal static class Manifest
{
    public const string FileName = "Textures/manifest.json";

    /// <summary>
    /// PictureBook.Add uses these options too, for the border file beside a nine-slice frame, so a
    /// change here alters both outputs. Null properties are written out as null.
    /// </summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static void Write(string resourcesRoot, IEnumerable<PictureEntry> entries)
    {
        // Property names and their order here become the JSON keys.
        var document = new
        {
            about = "Pictures of the game, drawn by tools/Pictures. Paths are resource paths under resources/; " +
                    "sizes in pixels; nineSlice borders in pixels; sheets are read left to right, top to bottom; " +
                    "areas are x, y, width, height with y down.",
            referenceScreen = new[] { 1334, 750 },
            pictures = entries.OrderBy(e => e.Path, StringComparer.Ordinal).ToList(),
        };
        var full = Path.Combine(resourcesRoot, FileName);
        // WriteAllText does not create missing folders, so this must come first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, JsonSerializer.Serialize(document, JsonOptions) + "\n");
    }
}
