namespace Corvane.Engine.Audio;

/// <summary>
/// Estimates which output frame the listener hears now, from the output's callbacks (frames
/// delivered, at what time) and its latency. Callbacks come in bursts of uneven size and late by a
/// varying amount, so a single observation is off by up to a device period. The device is fullest
/// right after the last callback of a burst that came on time: that is the observation with the
/// highest offset (frames − rate × time), and the clock takes the highest of the last second as its
/// target, minus the latency. It follows the target by bending its rate (at most
/// <see cref="MaxRateCorrection"/>), so that the estimate never steps and never runs backwards. It
/// jumps only when it is more than <see cref="SnapSeconds"/> off, as after the output was re-opened.
/// </summary>
internal sealed class PlaybackClock
{
    public const double MaxRateCorrection = 0.005;
    public const double SnapSeconds = 0.05;
    private const double WindowSeconds = 1.0;
    // The fullest observation comes round about every half second under PulseAudio (between them
    // the callbacks fall behind by up to 5 ms, then catch up). Until an output has been observed
    // for a whole window the target can only rise as fuller observations arrive, so the clock
    // follows it directly, forwards only; after that it slews.
    private const double FollowSeconds = WindowSeconds;
    private const double CorrectionSeconds = 0.5;
    private const int Capacity = 512;
    private const double Rate = AudioFormat.SampleRate;

    // Observations: written by the audio thread, read by the main thread (single producer, single consumer).
    private readonly long[] _obsFrames = new long[Capacity];
    private readonly double[] _obsTimes = new double[Capacity];
    private long _obsWritten;
    private long _obsRead;

    // The main thread's window of recent offsets (frames − rate × time).
    private readonly double[] _offsets = new double[Capacity];
    private readonly double[] _offsetTimes = new double[Capacity];
    private int _windowStart, _windowCount;
    private long _lastDelivered;

    private bool _locked;
    private double _firstObservation = double.NaN;
    private double _base, _baseTime, _rate = 1;

    /// <summary>Frames between the last frame delivered to a freshly filled device and the one being heard.</summary>
    public double LatencyFrames { get; set; }

    /// <summary>Audio thread: <paramref name="deliveredFrames"/> frames have been handed to the device at <paramref name="time"/> seconds.</summary>
    public void Observe(long deliveredFrames, double time)
    {
        long n = _obsWritten;
        // A full ring drops the oldest observation; the main thread only needs recent ones.
        _obsFrames[n % Capacity] = deliveredFrames;
        _obsTimes[n % Capacity] = time;
        Volatile.Write(ref _obsWritten, n + 1);
    }

    /// <summary>Forget the history: the next update jumps to the output's position (after a re-open).</summary>
    public void Reset()
    {
        _windowCount = 0;
        _windowStart = 0;
        _locked = false;
        _firstObservation = double.NaN;
        _obsRead = Volatile.Read(ref _obsWritten);
    }

    /// <summary>Main thread, once a frame: takes in new observations and steers the estimate towards them.</summary>
    public void Update(double now)
    {
        long written = Volatile.Read(ref _obsWritten);
        if (written - _obsRead > Capacity) _obsRead = written - Capacity;
        for (; _obsRead < written; _obsRead++)
        {
            long frames = _obsFrames[_obsRead % Capacity];
            double time = _obsTimes[_obsRead % Capacity];
            if (Volatile.Read(ref _obsWritten) - _obsRead > Capacity) continue; // overwritten while reading
            if (double.IsNaN(_firstObservation)) _firstObservation = time;
            AddOffset(frames - Rate * time, time);
            _lastDelivered = Math.Max(_lastDelivered, frames);
        }
        bool starting = now < _firstObservation + FollowSeconds;
        while (_windowCount > 1 && _offsetTimes[_windowStart] < now - WindowSeconds)
            RemoveOldest();
        if (_windowCount == 0) return;

        double target = TargetAt(now);
        if (!_locked || starting)
        {
            Snap(_locked ? Math.Max(target, Estimate(now)) : target, now);
            return;
        }
        double estimate = Estimate(now);
        double error = target - estimate;
        if (Math.Abs(error) > SnapSeconds * Rate)
        {
            Snap(target, now);
            return;
        }
        _base = estimate;
        _baseTime = now;
        _rate = 1 + Math.Clamp(error / (Rate * CorrectionSeconds), -MaxRateCorrection, MaxRateCorrection);
    }

    /// <summary>
    /// The output frame heard at <paramref name="now"/>; 0 before the first callback. A moment before
    /// the last update (an input stamp from between frames) is placed on the same line.
    /// </summary>
    public double Estimate(double now)
    {
        if (!_locked) return 0;
        return Math.Max(0, _base + (now - _baseTime) * Rate * _rate);
    }

    private double TargetAt(double now)
    {
        double best = double.MinValue;
        for (int i = 0; i < _windowCount; i++)
            best = Math.Max(best, _offsets[(_windowStart + i) % Capacity]);
        double heard = best + Rate * now - LatencyFrames;
        // Nobody hears a frame that has not been delivered.
        return Math.Max(0, Math.Min(heard, _lastDelivered));
    }

    private void Snap(double target, double now)
    {
        _base = target;
        _baseTime = now;
        _rate = 1;
        _locked = true;
    }

    private void AddOffset(double offset, double time)
    {
        if (_windowCount == Capacity) RemoveOldest();
        int i = (_windowStart + _windowCount) % Capacity;
        _offsets[i] = offset;
        _offsetTimes[i] = time;
        _windowCount++;
    }

    private void RemoveOldest()
    {
        _windowStart = (_windowStart + 1) % Capacity;
        _windowCount--;
    }
}
