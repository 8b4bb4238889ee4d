namespace Corvane.Engine.Rendering;

/// <summary>
/// The order a camera draws in: every opaque item before every transparent one; opaque by queue,
/// then by shader (fewer program switches); transparent by sorting layer, order in layer, queue,
/// then farthest first, so that nearer glass and glows blend over farther ones. Items equal in all
/// of that draw in creation order: the sort is not stable, and without the last key two glows at
/// one place could swap from one frame to the next, or whenever another item comes into view.
/// </summary>
internal static class DrawOrder
{
    public static int Compare(in DrawItem a, in DrawItem b)
    {
        if (a.Transparent != b.Transparent) return a.Transparent ? 1 : -1;
        if (!a.Transparent)
        {
            var q = a.Queue.CompareTo(b.Queue);
            if (q != 0) return q;
            q = string.CompareOrdinal(a.Material.Shader.Name, b.Material.Shader.Name);
            return q != 0 ? q : a.Sequence.CompareTo(b.Sequence);
        }
        var c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = b.Distance.CompareTo(a.Distance);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }
}
