/*
 * Walks up from the test's output folder to the first resources folder that holds the picture
 * manifest, and resolves file names against it.
 */
namespace Corvane.Pictures.Tests;

/// <summary>Finds the repository's resources folder from the test's output folder.</summary>
internal static class ResourceFolder
{
    public static string Root { get; } = Find();

    public static string PathOf(string file) => Path.Combine(Root, file);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            // Testing for the manifest, not just the folder, lets the walk pass a resources folder
            // without one.
            if (File.Exists(Path.Combine(candidate, "Textures", "manifest.json")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException(
            $"no resources/Textures/manifest.json above {AppContext.BaseDirectory}; run tools/Pictures/build.sh");
    }
}
