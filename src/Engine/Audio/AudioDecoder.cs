namespace Corvane.Engine.Audio;

/// <summary>Turns the bytes of an Ogg Vorbis or WAV file into a clip at the mixer's rate.</summary>
public static class AudioDecoder
{
    /// <summary>Decodes <paramref name="file"/>; <paramref name="fileName"/> is used in error messages.</summary>
    /// <exception cref="AudioFormatException">The file is empty, damaged or of an unsupported layout.</exception>
    public static AudioClip Decode(byte[] file, string clipName, string fileName)
    {
        if (file.Length == 0)
            throw new AudioFormatException($"{fileName}: the file is empty");
        (float[] samples, int channels, int rate) =
            OggDecoder.LooksLikeOgg(file) ? OggDecoder.Decode(file, fileName)
            : WavDecoder.LooksLikeWav(file) ? WavDecoder.Decode(file, fileName)
            : throw new AudioFormatException($"{fileName}: neither Ogg Vorbis nor WAV");
        samples = Resampler.Resample(samples, channels, rate, AudioFormat.SampleRate);
        return AudioClip.FromFloats(clipName, samples, channels);
    }

    /// <summary>
    /// The clip's length without its samples (<see cref="AudioClip.LengthOnly"/>): Ogg Vorbis files
    /// are only measured; WAV files, small and quick, are decoded and their samples dropped.
    /// </summary>
    public static AudioClip MeasureFile(string path, string clipName)
    {
        byte[] bytes = ReadAll(path);
        if (bytes.Length == 0) throw new AudioFormatException($"{path}: the file is empty");
        if (!OggDecoder.LooksLikeOgg(bytes))
        {
            AudioClip full = Decode(bytes, clipName, path);
            return AudioClip.LengthOnly(clipName, full.Frames, full.Channels);
        }
        (long frames, int channels, int rate) = OggDecoder.Measure(bytes, path);
        long atMixerRate = rate == AudioFormat.SampleRate ? frames : (long)Math.Ceiling(frames * (double)AudioFormat.SampleRate / rate);
        return AudioClip.LengthOnly(clipName, (int)Math.Clamp(atMixerRate, 1, int.MaxValue), channels);
    }

    public static AudioClip DecodeFile(string path, string clipName) => Decode(ReadAll(path), clipName, path);

    private static byte[] ReadAll(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioFormatException($"{path}: cannot be read ({e.Message})", e);
        }
    }
}
