using Corvane.Engine.Audio;

namespace Corvane.Engine.Tests.Audio;

/// <summary>
/// Where a playing sound was at a past moment (a press's stamp), and at which output frame it will
/// reach a point of its clip (a hit scheduled on the beat), through seeks, pitch and loops.
/// </summary>
public sealed class TimelineQueryTests
{
    [Theory]
    [InlineData(1.0f, false, 10_000, 44_100, 34_100)]
    [InlineData(2.0f, false, 10_000, 44_100, 17_050)]
    [InlineData(1.0f, true, 90_000, 22_050, 32_050)] // the next pass of the loop
    public void A_point_of_the_clip_maps_to_the_output_frame_that_plays_it(float pitch, bool loop, int seek, int point, long expected)
    {
        var rig = new PulledRig();
        AudioVoice song = rig.Voice(TestClips.Ramp(100_000));
        song.Pitch = pitch;
        song.Loop = loop;
        song.TimeSamples = seek;
        song.Play();
        rig.Pull(256);
        long? frame = song.OutputFrameOf(point / (double)AudioFormat.SampleRate);
        Assert.Equal(expected, frame);

        // A sound started there lands on that very frame of the song.
        AudioVoice hit = rig.Voice(TestClips.Constant(100, 0.5f));
        hit.PlayAtFrame(frame!.Value);
        rig.Pull(frame.Value + 10 - rig.Mixer.RenderedFrames);
        Assert.Equal(TestClips.RampValue(point) + 0.5f, rig.Left[(int)frame.Value], 4);
        Assert.Equal(TestClips.RampValue(point - (int)pitch), rig.Left[(int)frame.Value - 1], 4);
        Assert.Null(rig.Voice(TestClips.Ramp(10)).OutputFrameOf(0)); // not playing
    }

    [Fact]
    public void The_position_at_a_past_moment_follows_the_heard_timeline_and_never_passes_the_present()
    {
        double now = 1.0;
        var mixer = new AudioMixer(() => now);
        var output = new PulledAudioOutput();
        output.Start(mixer);
        // A device heard exactly one second of frames per second of its clock.
        mixer.PlayheadSource = t => Math.Min(t, 1.0) * AudioFormat.SampleRate;
        AudioVoice song = mixer.CreateVoice();
        song.Clip = TestClips.Ramp(200_000);
        song.TimeSamples = 10_000;
        song.Play();
        output.Pull(AudioFormat.SampleRate);

        Assert.Equal((10_000 + 44_100) / 44100.0, song.Time, 6);
        Assert.Equal((10_000 + 22_050) / 44100.0, song.TimeAt(0.5), 6);
        Assert.Equal((10_000 + 441) / 44100.0, song.TimeAt(0.01), 6);
        Assert.Equal(song.Time, song.TimeAt(5.0), 6);
        Assert.Equal(song.Time, song.TimeAt(double.NaN), 6);
    }
}
