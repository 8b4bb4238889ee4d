/*
 * Starts an audio system on a fake device, then makes the device report a stall. The next Update
 * has to dispose it, install NullAudioOutput, log one warning and leave the playing voice where it
 * was.
 */
using Corvane.Engine.Audio;

namespace Corvane.Engine.Tests.Audio;

public class StalledOutputTests
{
    private sealed class DyingOutput : IAudioOutput
    {
        /// <summary>
        /// Set by the test to make IsStalled report true from the next check on.
        /// </summary>
        public bool Dead;
        public bool Disposed;
        public string Name => "test device";
        public int BufferFrames => 256;
        public bool Start(AudioMixer mixer) => true;
        public double PlayheadFrame(double now) => 0;
        public void Update(double now, double deltaSeconds) { }
        public bool IsStalled(double now) => Dead;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void An_output_that_stops_taking_sound_is_replaced_by_the_silent_one_and_voices_keep_their_place()
    {
        var device = new DyingOutput();
        using AudioSystem audio = AudioSystem.WithOutput((_, _) => device);
        AudioVoice voice = audio.Mixer.CreateVoice();
        voice.Clip = TestClips.Ramp(44100 * 10);
        voice.TimeSamples = 5000;
        voice.Play();
        audio.Update(0.016);
        Assert.Same(device, audio.Output);

        var warnings = new List<string>();
        // The handler filters on the fake device's name so that unrelated log entries don't upset
        // the count, and locks because entries may come from other threads.
        void Collect(LogEntry e) { if (e.Message.Contains("test device")) lock (warnings) warnings.Add(e.Message); }
        Log.Written += Collect;
        try
        {
            device.Dead = true;
            audio.Update(0.016);
        }
        finally
        {
            // Unsubscribes even when Update throws, or the handler would stay on the static event.
            Log.Written -= Collect;
        }
        Assert.IsType<NullAudioOutput>(audio.Output);
        Assert.True(device.Disposed);
        Assert.Contains("continues without sound", Assert.Single(warnings));
        Assert.True(voice.IsPlaying);
        // At least 5000 and not exactly, since the silent output may already have moved the voice
        // on.
        Assert.True(voice.TimeSamples >= 5000);
    }
}
