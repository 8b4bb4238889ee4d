/*
 * Builds clips and sample data with known content for the audio tests. Ramp and RampValue belong
 * together: one fills a clip, the other gives the float a test should read back for a frame. Wav
 * encodes float samples into a complete file image.
 */
using Corvane.Engine.Audio;

namespace Corvane.Engine.Tests.Audio;

internal static class TestClips
{
    /// <summary>Mono clip whose frame i holds (i mod 20000 + 1) / 32768, so every frame is recognisable and non-zero.</summary>
    public static AudioClip Ramp(int frames, string name = "ramp")
    {
        var data = new short[frames];
        // The modulo keeps values within 1 to 20000, which fits a short; frame 20000 starts again
        // at 1.
        for (int i = 0; i < frames; i++) data[i] = (short)(i % 20000 + 1);
        return new AudioClip(name, data, 1);
    }

    /// <summary>
    /// Must follow the formula in Ramp; dividing by 32768 turns the 16-bit value into a float
    /// sample.
    /// </summary>
    public static float RampValue(int frame) => (frame % 20000 + 1) / 32768f;

    public static AudioClip Constant(int frames, float value)
    {
        var samples = new float[frames];
        Array.Fill(samples, value);
        return AudioClip.FromFloats("constant", samples, 1);
    }

    public static float[] Sine(int frames, double hz, float amplitude, int rate = AudioFormat.SampleRate, int channels = 1)
    {
        var s = new float[frames * channels];
        // Samples are interleaved, and all channels of a frame get the same value.
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                s[i * channels + c] = amplitude * (float)Math.Sin(2 * Math.PI * hz * i / rate);
        return s;
    }

    /// <summary>A WAV file in memory.</summary>
    public static byte[] Wav(float[] samples, int channels, int rate, int bits, bool isFloat = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int bytes = bits / 8;
        int dataSize = samples.Length * bytes;
        w.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 4 bytes for WAVE, 24 for the fmt chunk, 8
        // for the data header, then the samples.
        w.Write(36 + dataSize);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        // Format tag 3 is IEEE float and 1 is integer PCM.
        w.Write((short)(isFloat ? 3 : 1));
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bytes);
        w.Write((short)(channels * bytes));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(dataSize);
        foreach (float f in samples)
        {
            switch (isFloat, bits)
            {
                case (true, 32): w.Write(f); break;
                // Writes eight bytes a sample, so bits has to be 64 here to agree with the header.
                case (true, _): w.Write((double)f); break;
                // 8-bit WAV samples are unsigned with silence at 128; 1.0 gives 256 and is clamped
                // to 255.
                case (false, 8): w.Write((byte)Math.Clamp(Math.Round(f * 128 + 128), 0, 255)); break;
                case (false, 16): w.Write((short)Math.Clamp(Math.Round(f * 32768), -32768, 32767)); break;
                case (false, 24):
                    int v = (int)Math.Clamp(Math.Round(f * 8388608), -8388608, 8388607);
                    // Three bytes, lowest first, as WAV is little-endian.
                    w.Write((byte)v); w.Write((byte)(v >> 8)); w.Write((byte)(v >> 16));
                    break;
                default: w.Write((int)Math.Clamp(Math.Round(f * 2147483648.0), int.MinValue, int.MaxValue)); break;
            }
        }
        return ms.ToArray();
    }

    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Audio", "fixtures", name);
}
