using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Corvane.Engine.Audio;

/// <summary>
/// Writes the mixer's output as it is rendered into a WAV file of 32-bit float stereo at 44100 Hz,
/// sample for sample. The sizes in the header are filled in when the writer is disposed; until then
/// the file reads as one of unknown length.
/// </summary>
public sealed class WavFileWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private long _dataBytes;

    /// <exception cref="IOException">The file cannot be created.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public WavFileWriter(string path)
    {
        Path = path;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        _file.Write(Header(uint.MaxValue));
    }

    public string Path { get; }

    /// <summary>Frames written so far.</summary>
    public long Frames => _dataBytes / (sizeof(float) * AudioFormat.Channels);

    /// <summary>Appends interleaved stereo samples.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(samples);
        if (BitConverter.IsLittleEndian)
        {
            _file.Write(bytes);
        }
        else
        {
            Span<byte> one = stackalloc byte[4];
            foreach (float s in samples)
            {
                BinaryPrimitives.WriteSingleLittleEndian(one, s);
                _file.Write(one);
            }
        }
        _dataBytes += bytes.Length;
    }

    private byte[] Header(uint dataBytes)
    {
        var h = new byte[HeaderBytes];
        const int channels = AudioFormat.Channels, rate = AudioFormat.SampleRate, bytesPerFrame = channels * sizeof(float);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), dataBytes == uint.MaxValue ? uint.MaxValue : dataBytes + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(20), 3); // IEEE float
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(22), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(24), rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(28), rate * bytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(32), bytesPerFrame);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(34), 32);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), dataBytes);
        return h;
    }

    public void Dispose()
    {
        // A WAV file holds at most 4 GB; a longer run keeps the "unknown length" header.
        if (_dataBytes + HeaderBytes <= uint.MaxValue)
        {
            _file.Position = 0;
            _file.Write(Header((uint)_dataBytes));
        }
        _file.Dispose();
    }
}
