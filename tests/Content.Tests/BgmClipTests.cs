/*
 * Checks the music files themselves: container, sample rate, channel count and length. Clips with
 * a bar count must last that many bars to within a sample, and the full songs must outlast the
 * last cue of their stage scripts.
 */
using NVorbis;

namespace Corvane.Content.Tests;

public class BgmClipTests
{
    // Every music clip of SoundId's Bgm range, its tempo and, for loops, its bars.
    public static TheoryData<string, int, int> Clips => new()
    {
        { "Solvenne", 170, 0 }, { "SolvenneOffVo", 170, 0 }, { "SolvenneTitle", 170, 9 }, { "SolvenneResult", 170, 8 },
        { "FenrilHeart", 155, 0 }, { "FenrilHeartOffVo", 155, 0 }, { "FenrilHeartTitle", 140, 9 },
        { "FenrilHeartResult01", 150, 9 }, { "FenrilHeartResult02", 150, 9 },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clip_is_a_44100_Hz_stereo_ogg_and_a_loop_is_whole_bars(string name, int bpm, int loopBars)
    {
        string path = Repo.Bgm(name);
        Assert.True(File.Exists(path), $"{path} is missing");
        using (var fs = File.OpenRead(path))
        {
            // An Ogg stream opens with these four bytes, so a renamed file of another format fails
            // here, before the decoder runs.
            var head = new byte[4];
            fs.ReadExactly(head);
            Assert.Equal("OggS"u8.ToArray(), head);
        }
        using var reader = new VorbisReader(path);
        Assert.Equal(44100, reader.SampleRate);
        Assert.Equal(2, reader.Channels);
        if (loopBars > 0)
        {
            // A bar of four beats lasts 240 / bpm seconds. Eight bars at 170 bpm give 11.294 s, or
            // 498071 samples after rounding.
            long expected = (long)Math.Round(loopBars * 240.0 / bpm * 44100);
            Assert.InRange(reader.TotalSamples, expected - 1, expected + 1);
        }
    }

    [Theory]
    [InlineData("Solvenne", 170, 65)]
    [InlineData("SolvenneOffVo", 170, 65)]
    [InlineData("FenrilHeart", 155, 58)]
    [InlineData("FenrilHeartOffVo", 155, 58)]
    public void Song_lasts_past_the_last_cue_of_its_stage_scripts(string name, int bpm, int lastCueBar)
    {
        using var reader = new VorbisReader(Repo.Bgm(name));
        // Bar 65 at 170 bpm ends at 91.76 s, and bar 58 at 155 bpm at 89.81 s.
        double lastCue = lastCueBar * 240.0 / bpm; // the end of the cue's bar (bars counted from 1)
        Assert.True(reader.TotalTime.TotalSeconds > lastCue, $"{name} ends at {reader.TotalTime.TotalSeconds:0.00} s, before {lastCue:0.00} s");
    }
}
