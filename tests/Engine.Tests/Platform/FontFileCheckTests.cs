/*
 * Feeds font bytes to FontFileCheck.Problem, where null means the font is accepted and a string
 * gives the reason for refusal. The shipped regular and bold fonts must pass; each row of Damage
 * names a way to spoil the regular one, or to replace it, and a fragment the reason must contain.
 */
using Corvane.Engine.Platform;

namespace Corvane.Engine.Tests.Platform;

/// <summary>A font file raylib would crash on, or quietly replace with its Latin-only font, is caught before it is loaded.</summary>
public sealed class FontFileCheckTests
{
    private static byte[] Shipped() => File.ReadAllBytes(ResourceLocator.Default.Resolve(FontAtlas.RegularResource, ".ttf")!);

    [Fact]
    public void The_shipped_fonts_pass()
    {
        Assert.Null(FontFileCheck.Problem(Shipped()));
        Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(ResourceLocator.Default.Resolve(FontAtlas.BoldResource, ".ttf")!)));
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "random bytes", "not a TrueType font" },
        { "empty", "too short" },
        { "cut in half", "past the end of the file" },
        { "a byte changed in a glyph", "'glyf' table is damaged" },
        { "text", "not a TrueType font" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_the_reason(string damage, string expected)
    {
        var font = Shipped();
        // A label with no arm of its own falls through to Corrupt, so a new Damage row needs an
        // arm here unless it means the same damage. The fixed seed repeats the same bytes on each
        // run.
        byte[] bytes = damage switch
        {
            "random bytes" => new Random(3).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 40_000),
            "empty" => [],
            "cut in half" => font[..(font.Length / 2)],
            "text" => "<html>404 not found</html>"u8.ToArray(),
            _ => Corrupt(font),
        };
        var problem = FontFileCheck.Problem(bytes);
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
    }

    private static byte[] Corrupt(byte[] font)
    {
        var copy = (byte[])font.Clone();
        // The glyf table's offset from the directory; change one byte in its middle.
        int tables = (copy[4] << 8) | copy[5];
        for (var i = 0; i < tables; i++)
        {
            // Directory entries are 16 bytes each after a 12-byte header: for i = 2 the tag is at
            // 44, the big-endian offset at 52 and the length at 56.
            var e = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(copy, e, 4) != "glyf") continue;
            var offset = (copy[e + 8] << 24) | (copy[e + 9] << 16) | (copy[e + 10] << 8) | copy[e + 11];
            var length = (copy[e + 12] << 24) | (copy[e + 13] << 16) | (copy[e + 14] << 8) | copy[e + 15];
            // XOR with a non-zero mask is certain to change the byte, while the checksum in the
            // directory entry stays as it was.
            copy[offset + length / 2] ^= 0x5A;
        }
        return copy;
    }
}
