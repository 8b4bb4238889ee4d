namespace Corvane.Engine.Audio;

/// <summary>
/// A decoded sound held in memory: 16-bit frames at the mixer's rate (44100 Hz), mono or stereo
/// interleaved. Immutable once built, so the audio thread reads it without locks.
/// </summary>
public sealed class AudioClip
{
    internal readonly short[] Data;

    public AudioClip(string name, short[] data, int channels)
    {
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        if (data.Length % channels != 0)
            throw new ArgumentException("the sample count is not a whole number of frames", nameof(data));
        Name = name;
        Data = data;
        Channels = channels;
        Frames = data.Length / channels;
    }

    private AudioClip(string name, int frames, int channels)
    {
        Name = name;
        Data = [];
        Channels = channels;
        Frames = frames;
    }

    /// <summary>
    /// A clip of known length whose samples were never decoded, for a run that nobody hears: it
    /// plays, loops and reports positions like the real one, and mixes as silence.
    /// </summary>
    public static AudioClip LengthOnly(string name, int frames, int channels) =>
        frames > 0 && channels is 1 or 2 ? new AudioClip(name, frames, channels)
        : throw new ArgumentOutOfRangeException(nameof(frames), frames, "a clip has at least one frame and one or two channels");

    /// <summary>False for a <see cref="LengthOnly"/> clip.</summary>
    public bool HasSamples => Data.Length > 0;

    /// <summary>The clip's name: the last part of its resource path ("SeTap_1").</summary>
    public string Name { get; }

    public int Channels { get; }

    /// <summary>Length in frames at <see cref="AudioFormat.SampleRate"/>.</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)AudioFormat.SampleRate;

    /// <summary>Builds a clip from float samples in −1 … 1 (values beyond are clipped).</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int channels)
    {
        var data = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            data[i] = AudioFormat.ToPcm16(samples[i]);
        return new AudioClip(name, data, channels);
    }

    /// <summary>Sample of one channel of one frame as a float (mono clips give the same value on both channels).</summary>
    public float Sample(int frame, int channel) =>
        HasSamples ? Data[frame * Channels + (Channels == 2 ? channel : 0)] / 32768f : 0f;

    public override string ToString() => $"{Name} ({Frames} frames, {Channels} ch)";
}
