namespace Corvane.Engine;

/// <summary>
/// Finds the game's resources by resource path ("Charts/solvenne_normal", "Sounds/Se/SeOk"): a
/// path relative to a resources folder, usually without extension. The folder is the one next to
/// the executable, else the first resources/ folder found walking up from the working directory
/// (a checkout). Paths that would leave the folder are refused.
/// </summary>
public sealed class ResourceLocator
{
    private static ResourceLocator? _default;

    public ResourceLocator(string root) => Root = Path.GetFullPath(root);

    /// <summary>The resources folder of this installation or checkout.</summary>
    public static ResourceLocator Default => _default ??= new ResourceLocator(FindDefaultRoot());

    public string Root { get; }

    /// <summary>
    /// The file for a resource path, trying the path as given and then with each extension in
    /// order; null when there is none or the path is not a plain relative path.
    /// </summary>
    public string? Resolve(string resourcePath, params string[] extensions)
    {
        var relative = Sanitize(resourcePath);
        if (relative is null) return null;
        var basePath = Path.Combine(Root, relative);
        if (Path.HasExtension(basePath) && File.Exists(basePath)) return basePath;
        foreach (var ext in extensions)
        {
            var candidate = basePath + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return File.Exists(basePath) ? basePath : null;
    }

    /// <summary>Text resources larger than this are refused unread: nothing the game reads comes near.</summary>
    public const long MaxTextBytes = 16 << 20;

    /// <summary>Binary resources (songs, models, pictures) larger than this are refused unread.</summary>
    public const long MaxBinaryBytes = 512 << 20;

    /// <summary>Reads a text resource, or returns null with a warning naming it.</summary>
    public string? ReadText(string resourcePath, params string[] extensions) => ReadText(resourcePath, MaxTextBytes, extensions);

    /// <summary>
    /// Reads a text resource of at most <paramref name="maxBytes"/>, or returns null with a warning
    /// naming it (also when it is not a regular file).
    /// </summary>
    public string? ReadText(string resourcePath, long maxBytes, params string[] extensions)
    {
        var file = Resolve(resourcePath, extensions.Length == 0 ? TextExtensions : extensions);
        if (file is null)
        {
            Log.Warning($"resource not found: '{resourcePath}' under {Root}");
            return null;
        }
        var text = RegularFile.ReadText(file, maxBytes, out var problem);
        if (text is null) Log.Warning($"resource '{resourcePath}' cannot be read ({file}): {problem}");
        return text;
    }

    public byte[]? ReadBytes(string resourcePath, params string[] extensions)
    {
        var file = Resolve(resourcePath, extensions);
        if (file is null)
        {
            Log.Warning($"resource not found: '{resourcePath}' under {Root}");
            return null;
        }
        var bytes = RegularFile.ReadBytes(file, MaxBinaryBytes, out var problem);
        if (bytes is null) Log.Warning($"resource '{resourcePath}' cannot be read ({file}): {problem}");
        return bytes;
    }

    /// <summary>Resource paths of the files directly in a resource folder, without extension, sorted.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        var relative = Sanitize(folder.TrimEnd('/'));
        if (relative is null) return Array.Empty<string>();
        var dir = Path.Combine(Root, relative);
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.GetFiles(dir)
            .Select(f => relative + "/" + Path.GetFileNameWithoutExtension(f))
            .Distinct()
            .OrderBy(s => s, StringComparer.Ordinal)
            .ToArray();
    }

    private static readonly string[] TextExtensions = [".txt", ".bms", ".json", ".csv"];

    private static string? Sanitize(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath) || Path.IsPathRooted(resourcePath) || resourcePath.Contains('\0'))
            return null;
        var parts = resourcePath.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is "." or "..")) return null;
        return Path.Combine(parts);
    }

    private static string FindDefaultRoot()
    {
        var env = Environment.GetEnvironmentVariable("CORVANE_RESOURCES");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        var beside = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Corvane.slnx"))) return candidate;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Corvane.slnx"))) return candidate;
        }
        return beside;
    }
}
