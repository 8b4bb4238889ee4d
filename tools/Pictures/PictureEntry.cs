using System.Text.Json.Serialization;

namespace Corvane.Tools.Pictures;

/// <summary>One line of the manifest: a picture the game loads, by resource path.</summary>
internal sealed record PictureEntry
{
    /// <summary>Resource path without extension, as the game asks for it ("Textures/Hud/combo_digits").</summary>
    public required string Path { get; init; }

    /// <summary>The file under resources/, with extension.</summary>
    public required string File { get; init; }

    public required string Group { get; init; }
    public required string Purpose { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public NineSlice? NineSlice { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public SheetCells? Cells { get; init; }

    /// <summary>Index in the list the code reads it from (judgement pictures, faces, ranks).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Index { get; init; }

    /// <summary>Named rectangles inside the picture (x, y, width, height; y down), for layouts that overlay it.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyDictionary<string, int[]>? Areas { get; init; }

    /// <summary>Size to show the picture at on the 1334 × 750 reference screen when it is drawn larger for sharpness.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int[]? DisplaySize { get; init; }
}
