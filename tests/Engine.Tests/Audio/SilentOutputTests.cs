/*
 * Plays a clip through the silent audio system in real time and checks that its position moves
 * forward.
 */
using Corvane.Engine.Audio;

namespace Corvane.Engine.Tests.Audio;

public class SilentOutputTests
{
    [Fact]
    public void Without_a_device_playback_still_advances_with_the_wall_clock_and_never_runs_back()
    {
        using AudioSystem audio = AudioSystem.Silent(new AudioClipLoader(_ => null), bufferFrames: 128);
        AudioVoice voice = audio.Mixer.CreateVoice();
        // Five seconds of clip far outlast the 20 sleeps of 10 ms, so the voice must still be
        // playing at the end.
        voice.Clip = TestClips.Ramp(44100 * 5);
        voice.Play();
        double last = 0;
        for (int i = 0; i < 20; i++)
        {
            Thread.Sleep(10);
            audio.Update(0.01);
            double t = voice.Time;
            Assert.True(t >= last);
            last = t;
        }
        Assert.True(last > 0, "the silent output never rendered");
        Assert.True(voice.IsPlaying);
    }
}
