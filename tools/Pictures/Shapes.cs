/*
 * Builds paths for common shapes through a temporary SKPathBuilder. Each method detaches the
 * finished path before its builder is disposed, and the caller owns the path and should dispose
 * it.
 */
using SkiaSharp;

namespace Corvane.Tools.Pictures;

/// <summary>Small path factories for the shapes drawn most often.</summary>
internal static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        using var builder = new SKPathBuilder();
        builder.AddCircle(cx, cy, r);
        return builder.Detach();
    }

    public static SKPath Oval(SKRect rect)
    {
        using var builder = new SKPathBuilder();
        builder.AddOval(rect);
        return builder.Detach();
    }

    public static SKPath RoundRect(SKRect rect, float radius)
    {
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(rect, radius, radius);
        return builder.Detach();
    }

    /// <summary>One path holding all the given ones.</summary>
    public static SKPath Union(params SKPath[] parts)
    {
        // Collects the outlines side by side without merging them, so overlapping parts keep their
        // inner edges. The given paths stay the caller's, and no parts give an empty path.
        using var builder = new SKPathBuilder();
        foreach (var part in parts)
        {
            builder.AddPath(part);
        }
        return builder.Detach();
    }
}
