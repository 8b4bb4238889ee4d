/*
 * Runs the same playback twice, once with a decoded ramp clip and once with a length-only clip of
 * the same frame count, and requires identical position and playing state after each pull. A
 * second test decodes and measures one Ogg file and compares channel count and length.
 */
using Corvane.Engine.Audio;

namespace Corvane.Engine.Tests.Audio;

/// <summary>
/// A run that nobody hears measures its clips instead of decoding them: such a clip plays, loops,
/// ends and reports positions exactly like the decoded one, and mixes as silence.
/// </summary>
public sealed class LengthOnlyClipTests
{
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.5f, false)]
    [InlineData(1.0f, true)]
    public void It_plays_and_ends_on_the_same_frames_as_the_decoded_clip(float pitch, bool loop)
    {
        var positions = new List<(double Position, bool Playing)>[2];
        for (int run = 0; run < 2; run++)
        {
            // A new rig for each run starts both from output frame 0, so the two lists can be
            // compared entry by entry.
            var rig = new PulledRig(bufferFrames: 100);
            AudioClip ramp = TestClips.Ramp(12_345);
            AudioVoice voice = rig.Voice(run == 0 ? ramp : AudioClip.LengthOnly("ramp", ramp.Frames, 1));
            voice.Pitch = pitch;
            voice.Loop = loop;
            voice.Play();
            positions[run] = [];
            // 200 pulls of 100 frames outlast the clip: at pitch 1 its 12,345 frames end or wrap
            // in pull 124, at 1.5 in pull 83.
            for (int i = 0; i < 200; i++)
            {
                rig.Pull(100);
                positions[run].Add((voice.PositionFrames, voice.IsPlaying));
            }
            if (run == 1) Assert.All(rig.Left, v => Assert.Equal(0f, v));
        }
        Assert.Equal(positions[0], positions[1]);
    }

    [Fact]
    public void An_ogg_file_is_measured_to_the_length_it_decodes_to()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Audio", "fixtures");
        string? ogg = Directory.Exists(path) ? Directory.GetFiles(path, "*.ogg").FirstOrDefault() : null;
        ogg ??= Path.Combine(ResourceLocator.Default.Root, "Sounds", "Se", "SePerfect_1.ogg");
        AudioClip decoded = AudioDecoder.DecodeFile(ogg, "a");
        AudioClip measured = AudioDecoder.MeasureFile(ogg, "a");
        Assert.False(measured.HasSamples);
        Assert.Equal(decoded.Channels, measured.Channels);
        // A measured length may differ from the decoded one by up to two frames either way.
        Assert.InRange(measured.Frames, decoded.Frames - 2, decoded.Frames + 2);
    }
}
