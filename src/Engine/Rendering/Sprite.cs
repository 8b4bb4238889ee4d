using System.Numerics;

namespace Corvane.Engine.Rendering;

/// <summary>
/// A rectangle of a texture (in pixels, origin top left) with an optional nine-slice border
/// (left, top, right, bottom in pixels): the corners keep their size, the edges and the middle stretch.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectangleF? rect = null, string? name = null, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect ?? new RectangleF(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
        Border = border;
    }

    public Texture Texture { get; }
    public RectangleF Rect { get; }
    public string Name { get; }
    public Vector4 Border { get; }
    public Vector2 Size => new(Rect.Width, Rect.Height);
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>
    /// The whole texture of a resource path as one sprite. A nine-slice border comes from a JSON
    /// file beside the picture ("Ui/button_frame.json": left, top, right, bottom in pixels).
    /// </summary>
    public static Sprite Load(string resourcePath, ResourceLocator? locator = null)
    {
        locator ??= World.Current?.Resources ?? ResourceLocator.Default;
        var texture = Texture.Load(resourcePath, locator);
        return new Sprite(texture, border: ReadBorder(resourcePath, locator));
    }

    /// <summary>A sheet of equal cells (digits), row by row.</summary>
    public static Sprite[] LoadSheet(string resourcePath, int columns, int rows = 1, ResourceLocator? locator = null) =>
        Grid(Texture.Load(resourcePath, locator), columns, rows, resourcePath);

    private static Vector4 ReadBorder(string resourcePath, ResourceLocator locator)
    {
        var file = locator.Resolve(resourcePath + ".json");
        if (file is null) return Vector4.Zero;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            float Side(string name) => doc.RootElement.TryGetProperty(name, out var v) && v.TryGetSingle(out var f) && f >= 0 ? f : 0f;
            return new Vector4(Side("left"), Side("top"), Side("right"), Side("bottom"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Log.Warning($"nine-slice border of '{resourcePath}' could not be read ({file}): {e.Message}; drawing it unsliced");
            return Vector4.Zero;
        }
    }

    /// <summary>Cuts a sheet into <paramref name="columns"/> × <paramref name="rows"/> equal cells, row by row.</summary>
    public static Sprite[] Grid(Texture texture, int columns, int rows, string? baseName = null)
    {
        if (columns <= 0 || rows <= 0) throw new ArgumentOutOfRangeException(nameof(columns), "a sheet needs at least one column and one row");
        var w = texture.Width / (float)columns;
        var h = texture.Height / (float)rows;
        var sprites = new Sprite[columns * rows];
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < columns; c++)
            sprites[r * columns + c] = new Sprite(texture, new RectangleF(c * w, r * h, w, h), $"{baseName ?? texture.Name}_{r * columns + c}");
        return sprites;
    }

    public override string ToString() => Name;
}
