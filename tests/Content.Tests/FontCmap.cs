/*
 * Reads a font's bytes directly to learn which code points lead to a real glyph. CodePoints finds
 * the cmap table in the font's table directory, picks a Windows Unicode subtable and hands its
 * offset to the reader for that format. Offsets are absolute positions in the byte array and all
 * numbers are big-endian, which U16 and U32 take care of. A truncated font fails with a range
 * exception from the span calls.
 */
using System.Buffers.Binary;

namespace Corvane.Content.Tests;

/// <summary>The code points a TrueType font maps to glyphs, read from its Unicode character map
/// (format 12 when present, else format 4).</summary>
internal static class FontCmap
{
    /// <summary>True when the file is one TrueType font (not a collection, which the renderer cannot load).</summary>
    public static bool IsSingleTrueType(byte[] font) => BinaryPrimitives.ReadUInt32BigEndian(font) == 0x00010000;

    public static HashSet<int> CodePoints(byte[] font)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        int cmap = -1;
        for (int t = 0; t < tables; t++)
        {
            // The directory starts after a 12-byte header and has 16-byte records: the tag first,
            // the table's offset at byte 8.
            var record = font.AsSpan(12 + 16 * t);
            if (record[..4].SequenceEqual("cmap"u8)) cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }
        if (cmap < 0) throw new InvalidDataException("font has no cmap table");

        int count = U16(font, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int s = 0; s < count; s++)
        {
            int platform = U16(font, cmap + 4 + 8 * s), encoding = U16(font, cmap + 6 + 8 * s);
            // Subtable offsets count from the start of the cmap table, not of the font.
            int offset = cmap + (int)U32(font, cmap + 8 + 8 * s);
            int format = U16(font, offset);
            if (platform == 3 && encoding == 10 && format == 12) format12 = offset;
            if (platform == 3 && encoding == 1 && format == 4) format4 = offset;
        }
        // Format 12 wins because it can hold code points above U+FFFF, which format 4 cannot.
        if (format12 >= 0) return Format12(font, format12);
        if (format4 >= 0) return Format4(font, format4);
        throw new InvalidDataException("font has no Unicode cmap subtable of format 4 or 12");
    }

    private static HashSet<int> Format12(byte[] f, int at)
    {
        var result = new HashSet<int>();
        long groups = U32(f, at + 12);
        for (int g = 0; g < groups; g++)
        {
            int p = at + 16 + 12 * g;
            uint start = U32(f, p), end = U32(f, p + 4), glyph = U32(f, p + 8);
            // Glyphs run on from the group's first one. Glyph 0 means "missing", so a code point
            // that lands on it is left out.
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) result.Add((int)c);
        }
        return result;
    }

    private static HashSet<int> Format4(byte[] f, int at)
    {
        var result = new HashSet<int>();
        int segments = U16(f, at + 6) / 2;
        // The four arrays follow one another, with two bytes of padding after the ends. With 3
        // segments they start at 14, 22, 28 and 34 from the subtable.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = U16(f, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(f, rangeAt);
            // 0xFFFF closes the segment list and is not a mapped character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // Without a range offset the glyph is c + delta modulo 65536: 65 + 65507 gives 36.
                // Otherwise the offset counts from its own position in the array, hence rangeAt.
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(f, rangeAt + range + 2 * (c - start));
                // The delta applies to a looked-up glyph too, but 0 must stay "missing".
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) result.Add(c);
            }
        }
        return result;
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}
