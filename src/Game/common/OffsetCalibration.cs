namespace Corvane.Common;

/// <summary>
/// One calibration: taps against a steady click every <see cref="BeatSeconds"/> (120 BPM). Each
/// tap's offset is measured from the nearest beat as the player should hear it, that is, moved by
/// the timing adjustment already in force, so a player who is in time under the current
/// adjustment measures 0. Taps far from the others (a stumble, a double press) are left out: those
/// more than <see cref="OutlierMs"/> or three scaled median absolute deviations from the median.
/// </summary>
public sealed class OffsetCalibration(float currentAdjustMs)
{
    public const float BeatSeconds = 0.5f;
    public const int MinTaps = 16;
    public const float OutlierMs = 60f;

    private readonly List<float> _offsets = new();

    public IReadOnlyList<float> Offsets => _offsets;
    public int TapCount => _offsets.Count;
    public bool IsComplete => _offsets.Count >= MinTaps;

    /// <summary>A tap at <paramref name="clickSeconds"/> on the click's own clock (0 = the first beat).</summary>
    public float AddTap(double clickSeconds)
    {
        var expected = clickSeconds - currentAdjustMs / 1000.0;
        var beat = Math.Round(expected / BeatSeconds) * BeatSeconds;
        var offset = (float)((expected - beat) * 1000.0);
        _offsets.Add(offset);
        return offset;
    }

    public void Clear() => _offsets.Clear();

    /// <summary>The taps that count after the outliers are left out.</summary>
    public List<float> Kept()
    {
        if (_offsets.Count == 0) return [];
        var median = Median(_offsets);
        var mad = Median(_offsets.Select(o => Math.Abs(o - median)).ToList()) * 1.4826f;
        var limit = Math.Min(OutlierMs, Math.Max(3f * mad, 8f));
        return _offsets.Where(o => Math.Abs(o - median) <= limit).ToList();
    }

    /// <summary>The mean offset of the kept taps in ms (positive late), or null before enough taps.</summary>
    public float? MeanOffsetMs
    {
        get
        {
            if (!IsComplete) return null;
            var kept = Kept();
            return kept.Count >= MinTaps / 2 ? kept.Average() : null;
        }
    }

    private static float Median(List<float> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2f;
    }
}
