/*
 * Finds the folder with Corvane.slnx by climbing from the test assembly's folder, then builds the
 * paths of songs, charts and onset lists from bare names. The paths are not checked for existence.
 */
namespace Corvane.Content.Tests;

/// <summary>Paths of the committed content, found from the repository root (the folder with Corvane.slnx).</summary>
internal static class Repo
{
    /// <summary>
    /// Runs in the type initialiser, so a failed search reaches callers wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static readonly string Root = Find();

    private static string Find()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Corvane.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("Corvane.slnx not found above " + AppContext.BaseDirectory);
    }

    public static string Bgm(string name) => Path.Combine(Root, "resources", "Sounds", "Bgm", name + ".ogg");
    public static string Chart(string name) => Path.Combine(Root, "resources", "Charts", name + ".bms");
    public static string Onsets(string songPrefix) => Path.Combine(Root, "tools", "Music", "onsets", songPrefix + ".json");
}
