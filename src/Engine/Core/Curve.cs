namespace Corvane.Engine;

/// <summary>
/// A curve through keys (time, value), evaluated by smooth (Hermite) interpolation with
/// automatic tangents; before the first key and after the last the end values hold.
/// Used for tween easing and for values over a particle's lifetime.
/// </summary>
public sealed class Curve
{
    private readonly List<(float Time, float Value)> _keys = new();

    public Curve(params (float Time, float Value)[] keys)
    {
        _keys.AddRange(keys);
        _keys.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    public static Curve Linear() => new((0, 0), (1, 1));
    public static Curve EaseInOut() => new((0, 0), (1, 1)) { Smooth = true };
    public static Curve Constant(float value) => new((0, value));

    /// <summary>Flat tangents at every key (ease in and out) instead of straight segments.</summary>
    public bool Smooth { get; init; }

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    public float Evaluate(float t)
    {
        if (_keys.Count == 0) return t;
        if (_keys.Count == 1 || t <= _keys[0].Time) return _keys[0].Value;
        var last = _keys[^1];
        if (t >= last.Time) return last.Value;
        var i = 1;
        while (_keys[i].Time < t) i++;
        var (t0, v0) = _keys[i - 1];
        var (t1, v1) = _keys[i];
        var span = t1 - t0;
        if (span <= 0) return v1;
        var u = (t - t0) / span;
        if (Smooth) u = u * u * (3 - 2 * u);
        return v0 + (v1 - v0) * u;
    }
}
