/*
 * Command-line entry that picks a mode, fills in default folders and turns the outcome into an
 * exit code. Build writes the models and the preview reads them back, so build has to run first
 * with the same models folder. Exit code 0 means success, 1 a failure in the work and 2 an unknown
 * mode.
 */
using Corvane.Tools.Model.Character;
using Corvane.Tools.Model.Export;
using Corvane.Tools.Model.Motion;
using Corvane.Tools.Model.Preview;

namespace Corvane.Tools.Model;

/// <summary>
/// Character tool. "build [models folder]" writes Nelka01.glb and Nelka02.glb;
/// "preview [models folder] [screenshot folder]" renders screenshots of them (needs a display).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "build";
        string models = args.Length > 1 ? args[1] : Path.Combine("resources", "Models");
        try
        {
            switch (mode)
            {
                case "build":
                    Build(models);
                    return 0;
                case "preview":
                    string shots = args.Length > 2 ? args[2] : Path.Combine("out", "model-preview");
                    // Arguments from the fourth on are sheet filters, so both folders must be
                    // given before them.
                    return PreviewRenderer.Run(models, shots, args.Skip(3).ToArray());
                default:
                    Console.Error.WriteLine($"unknown mode '{mode}': use build or preview");
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"character tool: {e.Message}");
            return 1;
        }
    }

    private static void Build(string folder)
    {
        Directory.CreateDirectory(folder);
        var clips = ClipLibrary.All();
        foreach (var outfit in new[] { Outfit.Idol(), Outfit.Magical() })
        {
            var character = CharacterFactory.Create(outfit, clips);
            // The preview looks for Nelka01.glb and Nelka02.glb, so the outfit names have to match
            // these.
            string path = Path.Combine(folder, outfit.Name + ".glb");
            GlbWriter.Write(character, path);
            int tris = character.Meshes.Sum(m => m.Mesh.TriangleCount);
            string parts = string.Join(", ", character.Meshes.Select(m => $"{m.Mesh.Name} {m.Mesh.TriangleCount}"));
            Console.WriteLine($"{path}: {new FileInfo(path).Length / 1024} KiB, {tris} triangles ({parts}), {clips.Count} clips");
        }
    }
}
