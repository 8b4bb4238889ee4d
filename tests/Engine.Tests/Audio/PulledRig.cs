/*
 * Renders a mixer on demand, with no device and no real time. Pull makes the output render, and
 * the capture callback appends the block to Left and Right, so index i in either list is output
 * frame i.
 */
using Corvane.Engine.Audio;

namespace Corvane.Engine.Tests.Audio;

/// <summary>A mixer pulled by hand, with everything it renders kept for inspection.</summary>
internal sealed class PulledRig
{
    public readonly AudioMixer Mixer = new(() => 0);
    public readonly PulledAudioOutput Output;
    public readonly List<float> Left = [];
    public readonly List<float> Right = [];

    public PulledRig(int bufferFrames = 256)
    {
        Output = new PulledAudioOutput(bufferFrames);
        Output.Start(Mixer);
        Mixer.PlayheadSource = Output.PlayheadFrame;
        Output.Capture = block =>
        {
            // Blocks hold interleaved stereo, left sample first, hence the step of two.
            for (int i = 0; i < block.Length; i += 2)
            {
                Left.Add(block[i]);
                Right.Add(block[i + 1]);
            }
        };
    }

    public void Pull(long frames) => Output.Pull(frames);

    public AudioVoice Voice(AudioClip clip, float volume = 1f)
    {
        AudioVoice voice = Mixer.CreateVoice();
        voice.Clip = clip;
        voice.Volume = volume;
        return voice;
    }
}
