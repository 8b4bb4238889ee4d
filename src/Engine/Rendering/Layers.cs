namespace Corvane.Engine.Rendering;

/// <summary>
/// Names of the render layers (0–31) that cameras' culling masks select. The game may name more
/// with <see cref="Define"/>; an unknown name yields -1.
/// </summary>
public static class Layers
{
    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal)
    {
        ["Default"] = 0,
        ["UI"] = 5,
        ["Stage"] = 8,
        ["Character"] = 9,
        ["Notes"] = 10,
        ["Effects"] = 11,
        ["Monitor"] = 12,
    };

    public static int NameToLayer(string name)
    {
        lock (ByName) return ByName.TryGetValue(name, out var l) ? l : -1;
    }

    public static void Define(string name, int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layer '{name}' must be 0–31, got {layer}");
        lock (ByName) ByName[name] = layer;
    }

    /// <summary>The culling mask of the named layers.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
            if (NameToLayer(n) is var l and >= 0) mask |= 1 << l;
        return mask;
    }
}
