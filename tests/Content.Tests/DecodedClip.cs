/*
 * Checks that a path holds an Ogg stream, decodes it to the end with NVorbis and splits the
 * interleaved samples into one array per channel. Load is the way to get an instance; the peak
 * queries then scan the arrays afresh on each call, so nothing is cached.
 */
using NVorbis;

namespace Corvane.Content.Tests;

/// <summary>An Ogg Vorbis file decoded completely into memory, one sample array per channel.</summary>
internal sealed class DecodedClip
{
    private DecodedClip(int sampleRate, float[][] channels)
    {
        SampleRate = sampleRate;
        Channels = channels;
    }

    public int SampleRate { get; }
    public float[][] Channels { get; }
    public int Length => Channels[0].Length;

    public static DecodedClip Load(string path)
    {
        using (var stream = File.OpenRead(path))
        {
            // A file shorter than four bytes already fails in ReadExactly, before the comparison.
            Span<byte> magic = stackalloc byte[4];
            stream.ReadExactly(magic);
            if (!magic.SequenceEqual("OggS"u8))
                throw new InvalidDataException($"{path}: not an Ogg stream");
        }
        using var reader = new VorbisReader(path);
        int channels = reader.Channels;
        var interleaved = new List<float>();
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            interleaved.AddRange(buffer.AsSpan(0, read));
        int frames = interleaved.Count / channels;
        var split = new float[channels][];
        for (int c = 0; c < channels; c++)
        {
            split[c] = new float[frames];
            // Frame i of channel c sits at i * channels + c: in stereo, frame 3 of channel 1 is
            // element 7.
            for (int i = 0; i < frames; i++) split[c][i] = interleaved[i * channels + c];
        }
        return new DecodedClip(reader.SampleRate, split);
    }

    /// <summary>The largest absolute sample of any channel from <paramref name="start"/> on.</summary>
    public float Peak(int start = 0) => Channels.Max(ch => ch.Skip(start).Select(Math.Abs).DefaultIfEmpty(0).Max());

    /// <summary>Index of the first sample frame that holds the peak.</summary>
    public int PeakIndex()
    {
        // Exact float equality is sound here because the peak is one of these same absolute
        // values. A silent clip gives 0, an empty one -1.
        float peak = Peak();
        for (int i = 0; i < Length; i++)
            if (Channels.Any(ch => Math.Abs(ch[i]) == peak)) return i;
        return -1;
    }
}
