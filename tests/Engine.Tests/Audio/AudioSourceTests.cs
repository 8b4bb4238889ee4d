/*
 * Checks AudioSource as a component: it plays through the one AudioSystem that belongs to its
 * world, moves on with World.Tick, and gives its voice back when its object is destroyed. The
 * second test uses up the mixer's voices and expects the sources beyond the limit to stay silent
 * without an exception.
 */
using Corvane.Engine.Audio;

namespace Corvane.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_source_plays_through_the_worlds_mixer_and_frees_its_voice_when_destroyed()
    {
        var world = new World();
        AudioSystem audio = AudioSystem.Of(world);
        Assert.Same(audio, AudioSystem.Of(world));
        GameObject obj = world.CreateObject("Sound");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = TestClips.Ramp(44100);
        source.Play();
        world.Tick(0.5);
        Assert.Equal(22050, source.TimeSamples);
        Assert.Equal(1, audio.Mixer.ActiveVoiceCount);

        world.Destroy(obj);
        // The voice count is checked after a further tick, once the destruction has been carried
        // out.
        world.Tick(1 / 60.0);
        Assert.Equal(0, audio.Mixer.ActiveVoiceCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void When_every_voice_is_taken_a_new_source_stays_silent_instead_of_failing()
    {
        var world = new World();
        AudioClip clip = TestClips.Ramp(1000);
        var sources = new List<AudioSource>();
        for (int i = 0; i < AudioMixer.MaxVoices + 2; i++)
        {
            var s = world.CreateObject($"Sound{i}").AddComponent<AudioSource>();
            s.Clip = clip;
            s.Play();
            sources.Add(s);
        }
        world.Tick(0.01);
        Assert.Equal(AudioMixer.MaxVoices, AudioSystem.Of(world).Mixer.ActiveVoiceCount);
        // 0.01 s is 441 frames, less than the clip's 1000, so the voices are still playing when
        // counted.
        Assert.Equal(441, sources[0].TimeSamples);
        Assert.Equal(0, sources[^1].TimeSamples);
    }
}
