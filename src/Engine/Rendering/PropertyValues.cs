using System.Runtime.CompilerServices;

namespace Corvane.Engine.Rendering;

/// <summary>
/// Writes property values into a name → boxed value table without making garbage: a property
/// animated every frame (a fade, a scroll) overwrites its own box in place instead of boxing a
/// new value each time. Every table owns its boxes (<see cref="CopyInto"/> copies them), so an
/// in-place write never shows through another material.
/// </summary>
internal static class PropertyValues
{
    public static void Set<T>(Dictionary<string, object> values, string name, T value) where T : struct
    {
        if (values.TryGetValue(name, out var box) && box is T) Unsafe.Unbox<T>(box) = value;
        else values[name] = value;
    }

    public static void CopyInto(Dictionary<string, object> from, Dictionary<string, object> into)
    {
        foreach (var (k, v) in from) into[k] = RuntimeHelpers.GetObjectValue(v)!;
    }
}
