/*
 * Loads WAVE data into two float arrays, one per channel, and saves such a pair as 16-bit stereo.
 * Read walks the chunk list, keeps the format fields it meets and, at the data chunk, turns each
 * frame into floats through Sample; mono input gives both channels the same values. Write16 emits
 * a fixed header and sends the samples through ToShort, left before right. Length comes from the
 * left channel, so the right one must be at least as long.
 */
namespace Corvane.Tools.Music.Audio;

/// <summary>Stereo float audio at 44.1 kHz, read from and written to RIFF WAVE files.</summary>
internal sealed class StereoBuffer(float[] left, float[] right)
{
    public const int Rate = 44100;
    public float[] L { get; } = left;
    public float[] R { get; } = right;
    public int Length => L.Length;

    public static StereoBuffer Silence(int frames) => new(new float[frames], new float[frames]);

    public static StereoBuffer Read(string path)
    {
        var data = File.ReadAllBytes(path);
        int pos = 12;
        int channels = 0, bits = 0, format = 0, rate = 0;
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            int size = BitConverter.ToInt32(data, pos + 4);
            int body = pos + 8;
            if (id == "fmt ")
            {
                format = BitConverter.ToInt16(data, body);
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
                if (format == 0xFFFE) format = BitConverter.ToInt16(data, body + 24);
            }
            else if (id == "data")
            {
                // The fmt chunk has to come before data: until it is read the rate is 0 and this
                // check throws.
                if (rate != Rate) throw new InvalidDataException($"{path}: {rate} Hz, expected {Rate}");
                int bytesPer = bits / 8;
                // A stated size beyond the end of the file is cut to the bytes present, and the
                // division drops a partial last frame.
                int frames = Math.Min(size, data.Length - body) / (bytesPer * channels);
                var l = new float[frames];
                var r = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    int o = body + i * bytesPer * channels;
                    l[i] = Sample(data, o, format, bits);
                    r[i] = channels > 1 ? Sample(data, o + bytesPer, format, bits) : l[i];
                }
                return new StereoBuffer(l, r);
            }
            // Chunk bodies are padded to an even length: after a body of 7 bytes the next header
            // starts 8 bytes on.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    /// <summary>
    /// For 24 bits, the shift left by 8 and back copies the sign bit down: bytes 00 00 80 become
    /// -8388608, which gives -1.0.
    /// </summary>
    private static float Sample(byte[] d, int o, int format, int bits) => (format, bits) switch
    {
        (3, 32) => BitConverter.ToSingle(d, o),
        (1, 16) => BitConverter.ToInt16(d, o) / 32768f,
        (1, 24) => ((d[o] | (d[o + 1] << 8) | (d[o + 2] << 16)) << 8 >> 8) / 8388608f,
        (1, 32) => BitConverter.ToInt32(d, o) / 2147483648f,
        _ => throw new InvalidDataException($"WAV format {format}/{bits} bits not supported"),
    };

    /// <summary>Writes 16-bit PCM with triangular dither.</summary>
    public void Write16(string path)
    {
        using var fs = File.Create(path);
        var w = new BinaryWriter(fs);
        int dataBytes = Length * 4;
        w.Write("RIFF"u8.ToArray()); w.Write(36 + dataBytes); w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)2);
        w.Write(Rate); w.Write(Rate * 4); w.Write((short)4); w.Write((short)16);
        w.Write("data"u8.ToArray()); w.Write(dataBytes);
        // The fixed seed makes repeated writes of the same audio byte-identical.
        var rng = new Random(1234);
        for (int i = 0; i < Length; i++)
        {
            w.Write(ToShort(L[i], rng));
            w.Write(ToShort(R[i], rng));
        }
    }

    private static short ToShort(float x, Random rng)
    {
        double dither = (rng.NextDouble() - rng.NextDouble());
        double v = Math.Round(x * 32767.0 + dither);
        // Dither can push a full-scale sample past the range: 32767 + 0.7 rounds to 32768, which
        // the cast to short could not hold.
        return (short)Math.Clamp(v, -32767, 32767);
    }
}
