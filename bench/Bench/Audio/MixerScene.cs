/*
 * Builds the repeatable load for the mixer timings: one ten-second stereo noise clip, shared by
 * looping voices dealt in turn to three groups. The fixed seed gives the same noise, pitches and
 * pans for a given voice count.
 */
using Corvane.Engine.Audio;

namespace Corvane.Bench.Audio;

/// <summary>A mixer with a given number of voices playing long stereo clips at assorted pitches.</summary>
internal static class MixerScene
{
    public static AudioMixer Build(int voices)
    {
        var mixer = new AudioMixer(() => 0);
        MixerGroup[] groups =
        [
            mixer.CreateGroup("Bgm", "BgmVolume"),
            mixer.CreateGroup("Se", "SeVolume"),
            mixer.CreateGroup("Voice", "VoiceVolume"),
        ];
        var rng = new Random(1);
        var samples = new float[44100 * 10 * 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)(rng.NextDouble() * 0.2 - 0.1);
        AudioClip clip = AudioClip.FromFloats("noise", samples, 2);
        for (int i = 0; i < voices; i++)
        {
            AudioVoice voice = mixer.CreateVoice();
            voice.Clip = clip;
            voice.Group = groups[i % 3];
            voice.Loop = true;
            // Every fourth voice plays at its natural pitch: 8 of 32.
            voice.Pitch = i % 4 == 0 ? 1f : 0.8f + 0.8f * (float)rng.NextDouble();
            voice.Pan = (float)(rng.NextDouble() * 2 - 1);
            voice.Volume = 0.5f;
            voice.Play();
        }
        // One 256-frame render keeps first-render work out of the caller's timings.
        mixer.Render(new float[512]);
        return mixer;
    }
}
