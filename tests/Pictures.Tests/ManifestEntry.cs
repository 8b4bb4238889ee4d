/*
 * Reads Textures/manifest.json once, on first use, and serves its pictures by path to the other
 * tests.
 */
using System.Text.Json;

namespace Corvane.Pictures.Tests;

/// <summary>One picture as the manifest lists it.</summary>
internal sealed record ManifestEntry(string Path, string File, int Width, int Height, JsonElement Json)
{
    public static IReadOnlyList<ManifestEntry> All { get; } = Load();

    /// <summary>
    /// An unknown path throws KeyNotFoundException; a path listed twice makes SingleOrDefault throw
    /// InvalidOperationException.
    /// </summary>
    public static ManifestEntry Get(string path) =>
        All.SingleOrDefault(e => e.Path == path) ?? throw new KeyNotFoundException($"manifest has no picture {path}");

    public int? Index => Json.TryGetProperty("index", out var i) ? i.GetInt32() : null;

    private static List<ManifestEntry> Load()
    {
        using var document = JsonDocument.Parse(System.IO.File.ReadAllText(ResourceFolder.PathOf("Textures/manifest.json")));
        // Clone detaches each element from the document, which is disposed on return; later reads
        // of Json depend on it.
        return document.RootElement.GetProperty("pictures").EnumerateArray()
            .Select(p => new ManifestEntry(
                p.GetProperty("path").GetString()!, p.GetProperty("file").GetString()!,
                p.GetProperty("width").GetInt32(), p.GetProperty("height").GetInt32(), p.Clone()))
            .ToList();
    }
}
