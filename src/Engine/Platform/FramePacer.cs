namespace Corvane.Engine.Platform;

/// <summary>
/// When the window host starts its next frame. Without a blocking vsync the frames start one
/// period apart (a frame cap). When presenting blocks for the display's refresh, the host would
/// otherwise start every frame right after the refresh and then sit in the driver, deaf to input
/// until the next one: instead it starts the frame as late as the slowest recent frame allows,
/// and polls input until then. All times are seconds of <see cref="MonotonicClock"/>.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Presenting that takes longer than this (median of recent frames) is waiting for the display.</summary>
    private const double BlockingPresent = 0.002;

    /// <summary>Room left for the driver and the operating system's timing.</summary>
    private const double Margin = 0.003;

    private const int History = 32;
    private readonly double[] _work = new double[History];
    private readonly double[] _present = new double[History];
    private readonly double[] _sorted = new double[History];
    private int _count;
    private int _next;
    private double _lastStart = double.NaN;
    private double _lastPresented;

    /// <summary>A frame began at <paramref name="start"/>, finished drawing at <paramref name="drawn"/> and was presented at <paramref name="presented"/>.</summary>
    public void FrameDone(double start, double drawn, double presented)
    {
        _work[_next] = drawn - start;
        _present[_next] = presented - drawn;
        _next = (_next + 1) % History;
        _count = Math.Min(_count + 1, History);
        _lastStart = start;
        _lastPresented = presented;
    }

    /// <summary>When the next frame should start, for frames of <paramref name="period"/> seconds (0: at once).</summary>
    public double NextStart(double period)
    {
        if (period <= 0 || double.IsNaN(_lastStart)) return 0;
        if (_count >= 4 && Percentile(_present, 0.5) > BlockingPresent)
            return _lastPresented + period - Percentile(_work, 0.95) - Margin;
        return _lastStart + period;
    }

    private double Percentile(double[] values, double p)
    {
        Array.Copy(values, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        return _sorted[Math.Min(_count - 1, (int)(p * _count))];
    }
}
