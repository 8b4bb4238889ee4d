namespace Corvane.Engine;

/// <summary>
/// Frame time. Scaled time is real time multiplied by <see cref="TimeScale"/>, with one frame's
/// step capped at <see cref="MaxDeltaTime"/> so that a stall does not throw the game forward;
/// a scale of exactly 0 stops scaled time. Unscaled time always follows the real clock.
/// All values in seconds.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>Upper bound of one frame's real step before scaling.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void Advance(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = (float)realDelta;
        UnscaledTime += realDelta;
        var capped = Math.Min(realDelta, MaxDeltaTime);
        DeltaTime = (float)(capped * _timeScale);
        Time += capped * _timeScale;
        FrameCount++;
    }
}
