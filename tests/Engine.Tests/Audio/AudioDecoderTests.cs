/*
 * Checks that WAV and Ogg Vorbis bytes decode to the expected samples, that other sample rates are
 * brought to 44100 Hz, and that bad input is refused with AudioFormatException. WAV input is
 * mostly generated from a known sine, so decoded samples can be compared with their source, while
 * Ogg input comes from fixture files. The damaged inputs are made by cutting or patching good
 * files at fixed header offsets.
 */
using Corvane.Engine.Audio;
using static Corvane.Engine.Tests.Audio.TestClips;

namespace Corvane.Engine.Tests.Audio;

public class AudioDecoderTests
{
    /// <summary>
    /// The tolerance is two quantisation steps: 1/64 for 8 bits, whose step is 1/128, and 1/16384
    /// for 16 bits, whose step is 1/32768. The finer encodings are held to the 16-bit limit as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(8, false, 1, 1 / 64.0)]
    [InlineData(16, false, 1, 1 / 16384.0)]
    [InlineData(24, false, 2, 1 / 16384.0)]
    [InlineData(32, false, 2, 1 / 16384.0)]
    [InlineData(32, true, 1, 1 / 16384.0)]
    [InlineData(64, true, 2, 1 / 16384.0)]
    public void Wav_encodings_decode_to_the_same_waveform(int bits, bool isFloat, int channels, double tolerance)
    {
        float[] sine = Sine(1000, 441, 0.5f, channels: channels);
        AudioClip clip = AudioDecoder.Decode(Wav(sine, channels, 44100, bits, isFloat), "tone", "tone.wav");

        Assert.Equal(1000, clip.Frames);
        Assert.Equal(channels, clip.Channels);
        // Samples are interleaved, so the first channel of frame i sits at i * channels; in
        // stereo, frame 10 is at index 20.
        for (int i = 0; i < 1000; i++) Assert.Equal(sine[i * channels], clip.Sample(i, 0), tolerance);
    }

    [Fact]
    public void Extra_chunks_with_odd_sizes_and_the_extensible_header_are_read()
    {
        float[] sine = Sine(500, 441, 0.5f);
        byte[] plain = Wav(sine, 1, 44100, 16);
        // An odd-sized LIST chunk (padded to even) between the format and the data.
        byte[] list = [.. "LIST"u8, 3, 0, 0, 0, (byte)'a', (byte)'b', (byte)'c', 0];
        // The first 36 bytes are the 12-byte RIFF header and the 24-byte format chunk, so the new
        // chunk lands just before the data chunk. Its stated size is 3 but it takes 4 bytes, and a
        // reader that skips only 3 would lose its place.
        byte[] withList = [.. plain[..36], .. list, .. plain[36..]];
        // The same audio behind a 40-byte extensible format chunk whose sub-format is PCM.
        byte[] ext = [.. plain[..12], .. "fmt "u8, 40, 0, 0, 0, 0xFE, 0xFF, .. plain[22..36],
            22, 0, 16, 0, 4, 0, 0, 0, 1, 0, .. new byte[14], .. plain[36..]];

        // The 40 bytes of the extensible chunk add up as 2 for the tag, 14 copied from the plain
        // format fields, 2 + 2 + 4 for the extension, and 16 for the sub-format.
        foreach (byte[] file in new[] { withList, ext })
        {
            AudioClip clip = AudioDecoder.Decode(file, "tone", "tone.wav");
            Assert.Equal(500, clip.Frames);
            Assert.Equal(sine[100], clip.Sample(100, 0), 1 / 16384.0);
        }
    }

    [Fact]
    public void Another_rate_is_resampled_to_44100_with_the_same_pitch_and_length()
    {
        float[] sine = Sine(48000, 1000, 0.5f, rate: 48000);
        AudioClip clip = AudioDecoder.Decode(Wav(sine, 1, 48000, 16), "tone", "tone.wav");

        // One second of sound stays one second: 48000 frames in, 44100 out.
        Assert.Equal(44100, clip.Frames);
        // The frames near both ends are left out, where a resampler has no neighbours on one side.
        // A step of 97 frames is about 2.2 periods of the tone, so the checks fall on different
        // phases.
        for (int i = 1000; i < 43000; i += 97)
            Assert.Equal(0.5 * Math.Sin(2 * Math.PI * 1000 * i / 44100.0), clip.Sample(i, 0), 0.003);
    }

    [Fact]
    public void Ogg_vorbis_decodes_mono_and_resamples_stereo()
    {
        AudioClip mono = AudioDecoder.DecodeFile(Fixture("sine440.ogg"), "sine");
        AudioClip stereo = AudioDecoder.DecodeFile(Fixture("sine440_48k_stereo.ogg"), "sine");

        Assert.Equal((1, 11025), (mono.Channels, mono.Frames));
        Assert.Equal(2, stereo.Channels);
        Assert.InRange(stereo.Frames, 11020, 11030);
        float peak = Enumerable.Range(0, mono.Frames).Max(i => Math.Abs(mono.Sample(i, 0)));
        Assert.InRange(peak, 0.45f, 0.55f);
    }

    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        // The 1000 samples take 2000 bytes of data, so keeping only the first 1000 bytes of the
        // file ends inside the data chunk.
        byte[] wav = Wav(Sine(1000, 441, 0.5f), 1, 44100, 16);
        byte[] ogg = File.ReadAllBytes(Fixture("sine440.ogg"));
        byte[] threeChannels = Wav(Sine(300, 441, 0.5f), 3, 44100, 16);
        byte[] twelveBits = (byte[])wav.Clone();
        // Offset 34 holds the bits per sample. The patch goes into a clone because the other cases
        // still need the good file.
        twelveBits[34] = 12;
        byte[] alaw = (byte[])wav.Clone();
        // Offset 20 holds the format tag, and 6 is the tag for A-law.
        alaw[20] = 6;
        byte[] noData = wav[..36];
        byte[] oggHeaderOnly = ogg[..60];
        return new()
        {
            { "empty", [], "empty" },
            { "not a sound", "hello, world"u8.ToArray(), "neither Ogg Vorbis nor WAV" },
            { "truncated wav", wav[..1000], "truncated" },
            { "three channels", threeChannels, "3 channels" },
            { "12-bit", twelveBits, "unsupported encoding" },
            { "a-law", alaw, "unsupported encoding" },
            { "no data chunk", noData, "no data chunk" },
            { "ogg header only", oggHeaderOnly, "Ogg" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_files_fail_with_a_message_naming_the_file(string what, byte[] bytes, string reason)
    {
        var e = Assert.Throws<AudioFormatException>(() => AudioDecoder.Decode(bytes, what, "Sounds/Se/broken.wav"));
        Assert.Contains("Sounds/Se/broken.wav", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Ogg_cut_or_scrambled_anywhere_never_escapes_as_another_exception()
    {
        byte[] ogg = File.ReadAllBytes(Fixture("sine440.ogg"));
        // The fixed seed scrambles the same bytes on every run, so a failure can be repeated.
        var rng = new Random(7);
        for (int cut = 1; cut < ogg.Length; cut += 97)
            DecodeOrRefuse(ogg[..cut]);
        for (int round = 0; round < 40; round++)
        {
            byte[] scrambled = (byte[])ogg.Clone();
            // Starting at offset 4 keeps the leading Ogg mark intact, so the bytes reach the Ogg
            // decoder instead of being refused as an unknown format.
            for (int k = 0; k < 20; k++) scrambled[rng.Next(4, scrambled.Length)] = (byte)rng.Next(256);
            DecodeOrRefuse(scrambled);
        }

        // Both outcomes are allowed: a clip with at least one frame, or an AudioFormatException
        // naming the file. Another exception type passes through and fails the test.
        static void DecodeOrRefuse(byte[] bytes)
        {
            try
            {
                AudioClip clip = AudioDecoder.Decode(bytes, "cut", "cut.ogg");
                Assert.True(clip.Frames > 0);
            }
            catch (AudioFormatException e)
            {
                Assert.Contains("cut.ogg", e.Message);
            }
        }
    }
}
