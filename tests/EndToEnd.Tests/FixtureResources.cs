using Corvane.Engine;

namespace Corvane.EndToEnd.Tests;

/// <summary>
/// A resources folder for one test: the shipped resources linked in, with some charts or songs
/// replaced or left out.
/// </summary>
internal sealed class FixtureResources : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "corvane-res-" + Guid.NewGuid().ToString("N"));

    public FixtureResources(IReadOnlyDictionary<string, string>? charts = null, IReadOnlyCollection<string>? missingSongs = null)
    {
        var shipped = ResourceLocator.Default.Root;
        Directory.CreateDirectory(_root);
        foreach (var dir in Directory.GetDirectories(shipped))
        {
            var name = Path.GetFileName(dir);
            if (name is "Charts" or "Sounds") continue;
            Directory.CreateSymbolicLink(Path.Combine(_root, name), dir);
        }
        var chartDir = Directory.CreateDirectory(Path.Combine(_root, "Charts")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Charts")))
        {
            var stem = Path.GetFileNameWithoutExtension(file);
            if (charts is not null && charts.ContainsKey(stem)) continue;
            File.CreateSymbolicLink(Path.Combine(chartDir, Path.GetFileName(file)), file);
        }
        if (charts is not null)
            foreach (var (stem, text) in charts) File.WriteAllText(Path.Combine(chartDir, stem + ".bms"), text);

        var sounds = Directory.CreateDirectory(Path.Combine(_root, "Sounds")).FullName;
        foreach (var dir in Directory.GetDirectories(Path.Combine(shipped, "Sounds")))
        {
            var name = Path.GetFileName(dir);
            if (name != "Bgm") { Directory.CreateSymbolicLink(Path.Combine(sounds, name), dir); continue; }
            var bgm = Directory.CreateDirectory(Path.Combine(sounds, "Bgm")).FullName;
            foreach (var file in Directory.GetFiles(dir))
            {
                if (missingSongs?.Contains(Path.GetFileNameWithoutExtension(file)) == true) continue;
                File.CreateSymbolicLink(Path.Combine(bgm, Path.GetFileName(file)), file);
            }
        }
        Locator = new ResourceLocator(_root);
    }

    public ResourceLocator Locator { get; }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
