/*
 * Sorts its keys once, on construction, so that Evaluate can stop at the first key not before t.
 */
namespace Corvane.Engine.Rendering;

/// <summary>Colour keys over 0–1 (a particle's age), linearly blended; white when empty.</summary>
public sealed class ColorGradient
{
    private readonly List<(float Time, Rgba Color)> _keys = new();

    public ColorGradient(params (float Time, Rgba Color)[] keys)
    {
        _keys.AddRange(keys);
        // This sort is not stable: keys sharing a time may land in either order.
        _keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>From <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static ColorGradient Of(Rgba start, Rgba end) => new((0, start), (1, end));

    public Rgba Evaluate(float t)
    {
        if (_keys.Count == 0) return Rgba.White;
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (var i = 1; i < _keys.Count; i++)
        {
            if (t > _keys[i].Time) continue;
            var (t0, c0) = _keys[i - 1];
            var (t1, c1) = _keys[i];
            // Keys at 0.2 and 0.6 with t = 0.3 blend by 0.1 / 0.4 = 0.25.
            return Rgba.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1);
        }
        return _keys[^1].Color;
    }
}
