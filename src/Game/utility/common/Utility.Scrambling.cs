namespace Utility.Common;

/// <summary>String conversions of the game; this part scrambles stored records.</summary>
public static partial class Utility
{
    /// <summary>
    /// Scrambles a text with a key: every byte of its UTF-16 code units (high byte first) XOR two
    /// bytes of the keyed stream, followed by a position-weighted checksum byte; as Base64.
    /// </summary>
    public static string Encryption(string st, int seed)
    {
        var random = new ScrambleRandom(seed);
        var output = new byte[2 * st.Length + 1];
        var checksum = 0;
        for (var n = 0; n < st.Length; n++)
        {
            for (var half = 0; half < 2; half++)
            {
                var p = 2 * n + half;
                var d = half == 0 ? st[n] >> 8 : st[n] & 0xFF;
                var r1 = random.NextByte();
                var r2 = random.NextByte();
                output[p] = (byte)(d ^ r1 ^ r2);
                checksum = (checksum + d * (p + 1)) & 0xFF;
            }
        }

        output[^1] = (byte)checksum;
        return Convert.ToBase64String(output);
    }

    /// <summary>The text <see cref="Encryption"/> scrambled; empty when it is not Base64 or its checksum fails.</summary>
    public static string Decryption(string st, int seed) => TryDecryption(st, seed, out var text) == null ? text : "";

    /// <summary>Unscrambles; returns null on success, else why the text cannot be read.</summary>
    internal static string? TryDecryption(string st, int seed, out string text)
    {
        text = "";
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(st);
        }
        catch (FormatException)
        {
            return "it is not Base64 text";
        }

        if (bytes.Length == 0) return "it holds no bytes";

        var random = new ScrambleRandom(seed);
        var result = new System.Text.StringBuilder(bytes.Length / 2);
        var checksum = 0;
        var high = 0;
        for (var i = 0; i < bytes.Length - 1; i++)
        {
            var r1 = random.NextByte();
            var r2 = random.NextByte();
            var b = (bytes[i] ^ r1 ^ r2) & 0xFF;
            if (i % 2 == 0) high = b * 256;
            else result.Append((char)(high + b));
            checksum = (checksum + b * (i + 1)) & 0xFF;
        }

        if (checksum != bytes[^1]) return "its checksum does not match";
        text = result.ToString();
        return null;
    }
}
