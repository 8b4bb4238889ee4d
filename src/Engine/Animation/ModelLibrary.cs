using System.Collections.Concurrent;

namespace Corvane.Engine.Animation;

/// <summary>
/// Models by resource path ("Models/Nelka01" → resources/Models/Nelka01.glb), read once and
/// shared. A missing or damaged file logs a warning naming it and yields an empty placeholder,
/// so a stage without its model still runs; <see cref="ModelInstantiator"/> draws a stand-in for it.
/// </summary>
public static class ModelLibrary
{
    // One parse per file, shared by a background preload and the load that needs the model.
    private static readonly ConcurrentDictionary<string, Lazy<ModelAsset>> Cache = new(StringComparer.Ordinal);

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
        return Entry(resourcePath, file).Value;
    }

    /// <summary>
    /// Starts reading a model on a worker thread, so that the frame which first shows it does not
    /// wait for the whole parse (a load before the worker is done waits only for the rest).
    /// </summary>
    public static void Preload(ResourceLocator resources, string resourcePath)
    {
        var file = resources.Resolve(resourcePath, ".glb", ".gltf");
        if (file is null) return; // the load itself reports it
        var entry = Entry(resourcePath, file);
        if (!entry.IsValueCreated) ThreadPool.QueueUserWorkItem(_ => _ = entry.Value);
    }

    private static Lazy<ModelAsset> Entry(string resourcePath, string file) =>
        Cache.GetOrAdd(file, f => new Lazy<ModelAsset>(() => LoadFile(resourcePath, f), LazyThreadSafetyMode.ExecutionAndPublication));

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
            StartupSteps.Mark($"model {resourcePath} read");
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
