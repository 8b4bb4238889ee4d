namespace Corvane.Engine.Rendering;

/// <summary>
/// The order a camera draws in: every opaque item before every transparent one; opaque by queue,
/// then by shader (fewer program switches); transparent by sorting layer, order in layer, queue,
/// then farthest first, so that nearer glass and glows blend over farther ones.
/// </summary>
internal static class DrawOrder
{
    public static int Compare(DrawItem a, DrawItem b)
    {
        if (a.Transparent != b.Transparent) return a.Transparent ? 1 : -1;
        if (!a.Transparent)
        {
            var q = a.Queue.CompareTo(b.Queue);
            return q != 0 ? q : string.CompareOrdinal(a.Material.Shader.Name, b.Material.Shader.Name);
        }
        var c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = a.Queue.CompareTo(b.Queue);
        return c != 0 ? c : b.Distance.CompareTo(a.Distance);
    }
}
