/*
 * Turns a WAV file held in memory into interleaved floats. Decode walks the chunks after the
 * 12-byte header, keeps the fields of the format chunk, and at the first data chunk passes the
 * payload to Convert, which checks those fields and scales each sample. The format chunk must
 * therefore come before the data, and whatever follows the data chunk is not read. Refused input
 * ends in an AudioFormatException whose message starts with the caller's name for the file.
 */
using System.Buffers.Binary;

namespace Corvane.Engine.Audio;

/// <summary>
/// Reads RIFF/WAVE files: PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits, plain or
/// in the extensible header, one or two channels. Anything else is refused with a reason.
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Bytes 4 to 7, the RIFF size, are not compared, so a wrong size there does not refuse the
    /// file.
    /// </summary>
    public static bool LooksLikeWav(ReadOnlySpan<byte> head) =>
        head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Decodes to float samples, interleaved, at the file's own rate.</summary>
    public static (float[] Samples, int Channels, int Rate) Decode(ReadOnlySpan<byte> file, string name)
    {
        if (!LooksLikeWav(file))
            throw new AudioFormatException($"{name}: not a RIFF/WAVE file");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        bool haveFormat = false;
        // A chunk header takes 8 bytes (id and size), so a shorter tail ends the walk without an
        // error.
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > file.Length)
                    throw new AudioFormatException($"{name}: format chunk is too short");
                var f = file.Slice(body, 16);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The sub-format GUID starts with the plain format tag.
                    if (size < 40 || body + 26 > file.Length)
                        throw new AudioFormatException($"{name}: extensible format chunk is too short");
                    // The GUID sits 24 bytes into the body, after the 16 common bytes and 8 bytes
                    // of extension fields. Replacing the tag here lets Convert treat extensible
                    // files like plain ones.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 24, 2));
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                    throw new AudioFormatException($"{name}: data chunk comes before the format chunk");
                // Passing this check also bounds size by the span's length, so the cast to int
                // below loses nothing.
                if (body + (long)size > file.Length)
                    throw new AudioFormatException(
                        $"{name}: truncated: data chunk declares {size} bytes, the file holds {file.Length - body}");
                return (Convert(file.Slice(body, (int)size), format, channels, bits, blockAlign, rate, name), channels, rate);
            }
            // Chunks are padded to an even length.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        throw new AudioFormatException(haveFormat ? $"{name}: no data chunk" : $"{name}: no format chunk");
    }

    private static float[] Convert(ReadOnlySpan<byte> data, ushort format, int channels, int bits, int blockAlign,
        int rate, string name)
    {
        if (channels is not (1 or 2))
            throw new AudioFormatException($"{name}: {channels} channels; only mono and stereo are supported");
        if (rate < 1000 || rate > 384000)
            throw new AudioFormatException($"{name}: sample rate {rate} Hz is out of range");
        int bytes = bits / 8;
        bool supported = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported)
            throw new AudioFormatException($"{name}: unsupported encoding (format {format}, {bits} bits)");
        // The encoding check has already made bytes nonzero, so a block size that passes here is
        // nonzero too and can be divided by.
        if (blockAlign != bytes * channels)
            throw new AudioFormatException($"{name}: block size {blockAlign} does not match {channels} × {bits} bits");
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo (4 per frame)
        // give 2 frames.
        int frames = data.Length / blockAlign;
        if (frames == 0)
            throw new AudioFormatException($"{name}: holds no audio");
        var output = new float[frames * channels];
        for (int i = 0; i < output.Length; i++)
        {
            var s = data.Slice(i * bytes, bytes);
            // Integer samples are divided by half their range, so they land in -1 to 1. 8-bit data
            // is unsigned with silence at 128: 0 gives -1 and 192 gives 0.5. For 24 bits, the
            // shift up and back copies the sign bit into the top byte: bytes 00 00 80 become
            // -8388608, hence -1. Float samples are not clamped and may lie outside that range.
            output[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        return output;
    }
}
