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

    public static AudioClip DecodeFile(string path, string clipName)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioFormatException($"{path}: cannot be read ({e.Message})", e);
        }
        return Decode(bytes, clipName, path);
    }
}
