using System.Collections.Concurrent;

namespace Corvane.Engine.Animation;

/// <summary>
/// Models by resource path ("Models/Nelka01" → resources/Models/Nelka01.glb), read once and
/// shared. A missing or damaged file logs a warning naming it and yields an empty placeholder,
/// so a stage without its model still runs; <see cref="ModelInstantiator"/> draws a stand-in for it.
/// </summary>
public static class ModelLibrary
{
    private static readonly ConcurrentDictionary<string, ModelAsset> Cache = new(StringComparer.Ordinal);

    /// <summary>Models already reported missing, so that each is said once however often it is asked for.</summary>
    private static readonly ConcurrentDictionary<string, byte> Missing = new(StringComparer.Ordinal);

    public static ModelAsset Load(ResourceLocator resources, string resourcePath)
    {
        var file = resources.Resolve(resourcePath, ".glb", ".gltf");
        if (file is null)
        {
            if (Missing.TryAdd(resources.Root + "|" + resourcePath, 0))
                Log.Warning($"model '{resourcePath}' not found under {resources.Root}; drawing a placeholder in its place");
            return Placeholder(resourcePath);
        }
        return Cache.GetOrAdd(file, f => LoadFile(resourcePath, f));
    }

    /// <summary>Forgets every cached model (tests that rewrite a fixture use it).</summary>
    public static void Clear()
    {
        Cache.Clear();
        Missing.Clear();
    }

    private static ModelAsset LoadFile(string resourcePath, string file)
    {
        try
        {
            var asset = GltfLoader.LoadFile(resourcePath, file);
            Log.Info($"model '{resourcePath}': {asset.Nodes.Count} nodes, {asset.Meshes.Count} meshes, {asset.Clips.Count} clips");
            return asset;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"model '{resourcePath}' ({file}) is damaged and was not loaded: {e.GetType().Name}: {e.Message}; drawing a placeholder in its place");
            return Placeholder(resourcePath);
        }
    }

    private static ModelAsset Placeholder(string resourcePath) => new(resourcePath) { IsPlaceholder = true };
}
