/*
 * Streams a 44-byte header, then interleaved left and right samples; sizes come from the clip's
 * length up front, so nothing is patched afterwards.
 */
namespace Corvane.Tools.Sfx;

/// <summary>Writes a clip as a 16-bit stereo PCM WAV file for the encoder.</summary>
internal static class WavFile
{
    public static void Write(string path, Clip clip)
    {
        const short channels = 2, bits = 16;
        int dataBytes = clip.Length * channels * bits / 8;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 36 of header plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(Clip.Rate);
        w.Write(Clip.Rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int i = 0; i < clip.Length; i++)
        {
            w.Write(ToPcm(clip.Left[i]));
            w.Write(ToPcm(clip.Right[i]));
        }
    }

    /// <summary>
    /// Clamping before the cast keeps a sample beyond ±1 from wrapping; −1 gives −32767, so the
    /// scale is symmetric.
    /// </summary>
    private static short ToPcm(float v) => (short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767);
}
