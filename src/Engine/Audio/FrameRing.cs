namespace Corvane.Engine.Audio;

/// <summary>
/// Single-producer single-consumer ring of interleaved stereo frames between the mixer thread
/// (writer) and the device's callback (reader). No locks and no allocation after construction.
/// </summary>
internal sealed class FrameRing
{
    private readonly float[] _samples;
    private readonly long _mask; // in frames
    private long _written;       // frames, written by the producer
    private long _read;          // frames, written by the consumer

    public FrameRing(int capacityFramesPowerOfTwo)
    {
        if (capacityFramesPowerOfTwo <= 0 || (capacityFramesPowerOfTwo & (capacityFramesPowerOfTwo - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(capacityFramesPowerOfTwo), "a power of two");
        _samples = new float[capacityFramesPowerOfTwo * AudioFormat.Channels];
        _mask = capacityFramesPowerOfTwo - 1;
        Capacity = capacityFramesPowerOfTwo;
    }

    public int Capacity { get; }

    /// <summary>Frames waiting to be read.</summary>
    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Frames read so far.</summary>
    public long ReadFrames => Volatile.Read(ref _read);

    /// <summary>Producer: appends the frames of <paramref name="block"/>; the caller keeps the ring from overflowing.</summary>
    public void Write(ReadOnlySpan<float> block)
    {
        long w = _written;
        int frames = block.Length / AudioFormat.Channels;
        int at = (int)(w & _mask);
        int first = Math.Min(frames, Capacity - at);
        block[..(first * 2)].CopyTo(_samples.AsSpan(at * 2));
        block[(first * 2)..].CopyTo(_samples);
        Volatile.Write(ref _written, w + frames);
    }

    /// <summary>Consumer: moves up to <c>output.Length / 2</c> frames into <paramref name="output"/>; returns how many.</summary>
    public int Read(Span<float> output)
    {
        long r = _read;
        int frames = (int)Math.Min(output.Length / AudioFormat.Channels, Volatile.Read(ref _written) - r);
        int at = (int)(r & _mask);
        int first = Math.Min(frames, Capacity - at);
        _samples.AsSpan(at * 2, first * 2).CopyTo(output);
        _samples.AsSpan(0, (frames - first) * 2).CopyTo(output[(first * 2)..]);
        Volatile.Write(ref _read, r + frames);
        return frames;
    }
}
