using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Corvane.Engine.Rendering;

/// <summary>
/// A picture the renderer can draw: a PNG loaded by resource path ("Textures/Hud/digits" →
/// resources/Textures/Hud/digits.png), pixels made in code, or a render target. Loading reads only
/// the size; the pixels go to the GPU when the window host first draws it. A missing or damaged
/// file logs a warning naming it and gives a placeholder (a magenta checker) instead of failing.
/// </summary>
public class Texture
{
    private static readonly ConcurrentDictionary<string, Texture> Cache = new(StringComparer.Ordinal);
    private static int _nextId;

    protected Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per texture in the process; the renderer keys its GPU copies by it.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }

    /// <summary>The PNG file, when loaded from one.</summary>
    public string? FilePath { get; private init; }

    /// <summary>RGBA pixels (row by row from the top) of a texture made in code.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>True when the resource was missing or unreadable and this is the placeholder.</summary>
    public bool IsPlaceholder { get; private init; }

    /// <summary>Smooth (bilinear) sampling; false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat instead of clamping at the edges (scrolling textures).</summary>
    public bool Repeat { get; set; }

    /// <summary>Bumped when <see cref="Pixels"/> change so the renderer uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>The texture of a resource path, loaded once per resources folder and path.</summary>
    public static Texture Load(string resourcePath, ResourceLocator? locator = null)
    {
        locator ??= World.Current?.Resources ?? ResourceLocator.Default;
        var key = locator.Root + "|" + resourcePath;
        return Cache.GetOrAdd(key, _ => LoadUncached(resourcePath, locator));
    }

    /// <summary>A texture from RGBA pixels (width × height × 4 bytes, top row first).</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"texture '{name}': {rgba.Length} bytes do not make {width} × {height} RGBA pixels");
        return new Texture(name, width, height) { Pixels = rgba };
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"texture '{Name}' expects {Width * Height * 4} bytes");
        Pixels = rgba;
        Version++;
    }

    /// <summary>A 1 × 1 white texture: untextured materials and plain UI rectangles use it.</summary>
    public static Texture White { get; } = FromPixels("white", 1, 1, [255, 255, 255, 255]);

    private static Texture LoadUncached(string resourcePath, ResourceLocator locator)
    {
        var file = locator.Resolve(resourcePath, ".png");
        if (file is null)
        {
            Log.Warning($"texture not found: '{resourcePath}' (looked for {resourcePath}.png under {locator.Root}); drawing a placeholder");
            return Placeholder(resourcePath);
        }
        try
        {
            Span<byte> header = stackalloc byte[24];
            using (var stream = File.OpenRead(file))
            {
                if (stream.Read(header) < 24) throw new InvalidDataException("file too short");
            }
            ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
            if (!header[..8].SequenceEqual(signature) || header[12] != 'I' || header[13] != 'H')
                throw new InvalidDataException("not a PNG file");
            var w = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            var h = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            if (w <= 0 || h <= 0 || w > 16384 || h > 16384) throw new InvalidDataException($"size {w} × {h} out of range");
            return new Texture(resourcePath, w, h) { FilePath = file };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"texture '{resourcePath}' could not be read ({file}): {e.Message}; drawing a placeholder");
            return Placeholder(resourcePath);
        }
    }

    /// <summary>The magenta checker drawn in place of a picture that could not be loaded.</summary>
    internal static Texture Placeholder(string name)
    {
        const int size = 16;
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var on = ((x / 4) + (y / 4)) % 2 == 0;
            var i = (y * size + x) * 4;
            px[i] = 255;
            px[i + 1] = on ? (byte)0 : (byte)255;
            px[i + 2] = 255;
            px[i + 3] = 255;
        }
        return new Texture(name, size, size) { Pixels = px, IsPlaceholder = true, Smooth = false };
    }
}
