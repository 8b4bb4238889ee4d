using System.Buffers.Binary;
using System.IO.Compression;
using Corvane.Engine.Animation;

namespace Corvane.Engine.Tests.Animation;

public sealed class PngDecoderTests
{
    // A PNG with the given colour type whose rows are already filtered (first byte of each row the filter).
    private static byte[] Png(int width, int height, byte colorType, byte[] filteredRows)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = 8; ihdr[9] = colorType;
        Chunk(ms, "IHDR", ihdr);
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(filteredRows);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write([0, 0, 0, 0]); // the decoder does not check CRCs
    }

    [Fact]
    public void Decodes_rgba_and_rgb_rows_with_their_filters()
    {
        // Row 0 unfiltered RGBA; row 1 "sub": each byte adds the one a pixel to the left.
        var rgba = Png(2, 2, 6, [0, 10, 20, 30, 40, 50, 60, 70, 80, 1, 1, 2, 3, 4, 1, 1, 1, 1]);
        var (w, h, px) = PngDecoder.Decode(rgba);
        Assert.Equal((2, 2), (w, h));
        Assert.Equal([10, 20, 30, 40, 50, 60, 70, 80, 1, 2, 3, 4, 2, 3, 4, 5], px);

        // RGB with "up" on the second row: adds the byte above.
        var rgb = Png(1, 2, 2, [0, 100, 110, 120, 2, 1, 2, 3]);
        Assert.Equal([100, 110, 120, 255, 101, 112, 123, 255], PngDecoder.Decode(rgb).Rgba);
    }

    [Fact]
    public void Refuses_what_is_not_a_png_it_can_read()
    {
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode("not a png at all"u8.ToArray()));
        Assert.Throws<InvalidDataException>(() => PngDecoder.Decode(Png(1, 1, 3, [0, 0])));
    }
}
