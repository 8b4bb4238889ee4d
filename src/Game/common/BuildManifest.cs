/*
 * Reads the build's JSON manifest from the resources into plain strings; a missing or malformed
 * file gives null, so callers must handle that.
 */
using System.Text.Json;
using Corvane.Engine;

namespace Corvane.Common;

/// <summary>Build information placed among the resources by the build; absent in local builds.</summary>
public sealed class BuildManifest
{
    public const string ResourcePath = "build_manifest";

    /// <summary>
    /// The serializer matches names case-sensitively by default, so these spellings must equal the
    /// JSON keys. An absent key stays null, while a number in place of a string fails the whole
    /// load.
    /// </summary>
    public string? scmCommitId { get; set; }
    public string? scmBranch { get; set; }
    public string? buildNumber { get; set; }
    public string? buildStartTime { get; set; }
    public string? projectId { get; set; }
    public string? bundleId { get; set; }
    public string? engineVersion { get; set; }
    public string? xcodeVersion { get; set; }
    public string? cloudBuildTargetName { get; set; }

    public static BuildManifest? Load()
    {
        // Falls back to the default locator when no world is current.
        var resources = World.Current?.Resources ?? ResourceLocator.Default;
        var text = resources.ReadText(ResourcePath, ".json");
        if (text is null) return null;
        try
        {
            return JsonSerializer.Deserialize<BuildManifest>(text);
        }
        catch (JsonException e)
        {
            Log.Warning($"build manifest build_manifest.json is not valid JSON: {e.Message}");
            return null;
        }
    }
}
