/*
 * Walks up from the test assembly's folder to the nearest ancestor holding Corvane.slnx, and joins
 * path parts onto it.
 */
namespace Corvane.Content.Tests;

/// <summary>Finds the repository's folders from wherever the test assembly runs.</summary>
internal static class ContentRoot
{
    /// <summary>
    /// The search runs on first use and its result is kept; if no ancestor matches, callers get the
    /// exception.
    /// </summary>
    private static readonly Lazy<string> Root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Corvane.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException($"no Corvane.slnx above {AppContext.BaseDirectory}");
    });

    public static string Path(params string[] parts) => System.IO.Path.Combine([Root.Value, .. parts]);
}
