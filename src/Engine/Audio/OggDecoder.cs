/*
 * Reads Ogg Vorbis data held in memory through NVorbis, either for its length and format alone or
 * in full as interleaved floats. Both routes accept only mono and stereo and report failures as an
 * AudioFormatException that starts with the caller's name for the data. LooksLikeOgg is a cheap
 * check of the first bytes that needs no reader.
 */
using NVorbis;

namespace Corvane.Engine.Audio;

/// <summary>Decodes an Ogg Vorbis file completely into float samples.</summary>
internal static class OggDecoder
{
    /// <summary>
    /// The length test comes first because slicing a shorter span would throw. Only the container
    /// is recognised, so Ogg data with another codec passes too.
    /// </summary>
    public static bool LooksLikeOgg(ReadOnlySpan<byte> head) => head.Length >= 4 && head[..4].SequenceEqual("OggS"u8);

    /// <summary>Frames, channels and rate from the stream's headers and last page, without decoding the audio.</summary>
    public static (long Frames, int Channels, int Rate) Measure(byte[] file, string name)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            if (reader.Channels is not (1 or 2))
                throw new AudioFormatException($"{name}: {reader.Channels} channels; only mono and stereo are supported");
            long frames = reader.TotalSamples;
            if (frames <= 0) throw new AudioFormatException($"{name}: holds no audio");
            return (frames, reader.Channels, reader.SampleRate);
        }
        catch (AudioFormatException)
        {
            // Rethrown as it is, so that the specific messages above are not wrapped as damaged
            // data.
            throw;
        }
        catch (Exception e)
        {
            throw new AudioFormatException($"{name}: damaged Ogg Vorbis data ({e.Message})", e);
        }
    }

    public static (float[] Samples, int Channels, int Rate) Decode(byte[] file, string name)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            int rate = reader.SampleRate;
            if (channels is not (1 or 2))
                throw new AudioFormatException($"{name}: {channels} channels; only mono and stereo are supported");
            long expected = reader.TotalSamples;
            // The stated length only sizes the first buffer, held between one frame and one hour
            // (158,760,000 frames at 44100 Hz). A longer stream still decodes, because the loop
            // grows the array.
            var samples = new float[Math.Clamp(expected, 1, 60L * 60 * rate) * channels];
            int filled = 0;
            var chunk = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                if (filled + read > samples.Length)
                    Array.Resize(ref samples, Math.Max(samples.Length * 2, filled + read));
                Array.Copy(chunk, 0, samples, filled, read);
                filled += read;
            }
            filled -= filled % channels;
            if (filled == 0)
                throw new AudioFormatException($"{name}: holds no audio");
            // Trimmed to whole frames, so that Samples.Length / Channels is the frame count.
            if (filled != samples.Length)
                Array.Resize(ref samples, filled);
            return (samples, channels, rate);
        }
        catch (AudioFormatException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new AudioFormatException($"{name}: damaged Ogg Vorbis data ({e.Message})", e);
        }
    }
}
