/*
 * Locates the model files from the test's output folder and keeps each parsed model for the rest
 * of the run, so the tests share one instance and must not change it.
 */
using SharpGLTF.Schema2;

namespace Corvane.Model.Tests;

/// <summary>Finds and loads the committed character models (loading also validates them).</summary>
internal static class CharacterFiles
{
    public static readonly string[] Models = ["Nelka01", "Nelka02"];

    public static string Path(string model)
    {
        // Climbs from the binaries to the folder that holds the solution file, whatever the build
        // configuration.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(System.IO.Path.Combine(dir.FullName, "Corvane.slnx"))) dir = dir.Parent;
        if (dir is null) throw new DirectoryNotFoundException($"no Corvane.slnx above {AppContext.BaseDirectory}");
        return System.IO.Path.Combine(dir.FullName, "resources", "Models", model + ".glb");
    }

    private static readonly Dictionary<string, ModelRoot> Cache = [];

    public static ModelRoot Load(string model)
    {
        lock (Cache)
        {
            // Stored only after a successful load, so a broken file throws again in each test.
            if (!Cache.TryGetValue(model, out var root)) Cache[model] = root = ModelRoot.Load(Path(model));
            return root;
        }
    }

    public static TheoryData<string> All() => new(Models);
}
