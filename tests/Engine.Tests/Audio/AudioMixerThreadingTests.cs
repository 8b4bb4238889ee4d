/*
 * Checks two demands on AudioMixer.Render: once warmed up it allocates no managed memory, and it
 * can run on one thread while another creates, changes and disposes voices. The second test is a
 * stress run with seeded random operations, and it passes when neither thread meets an exception
 * and every position read is in range.
 */
using Corvane.Engine.Audio;
using static Corvane.Engine.Tests.Audio.TestClips;

namespace Corvane.Engine.Tests.Audio;

public class AudioMixerThreadingTests
{
    [Fact]
    public void Rendering_allocates_nothing()
    {
        var mixer = new AudioMixer(() => 0);
        AudioClip clip = TestClips.Ramp(44100);
        for (int i = 0; i < 32; i++)
        {
            AudioVoice v = mixer.CreateVoice();
            v.Clip = clip;
            v.Loop = true;
            // The pitches run from 0.5 to 2.05, and looping keeps all the voices sounding through
            // the whole measurement.
            v.Pitch = 0.5f + i * 0.05f;
            v.Play();
        }
        var buffer = new float[512];
        // Past the runtime's own first-call and tiering work, which may allocate on this thread.
        for (int i = 0; i < 300; i++) mixer.Render(buffer);
        // Gives the runtime time to compile faster code in the background; the second loop then
        // runs that code before counting starts.
        Thread.Sleep(300);
        for (int i = 0; i < 300; i++) mixer.Render(buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) mixer.Render(buffer);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_main_thread_can_drive_voices_while_another_thread_renders()
    {
        var mixer = new AudioMixer();
        AudioClip clip = TestClips.Ramp(5000);
        var stop = false;
        Exception? failure = null;
        var renderer = new Thread(() =>
        {
            var buffer = new float[256];
            try
            {
                while (!Volatile.Read(ref stop)) mixer.Render(buffer);
            }
            catch (Exception e)
            {
                // An exception that escaped a thread would end the test process, so it is kept
                // here and checked after Join.
                failure = e;
            }
        });
        renderer.Start();
        var rng = new Random(5);
        var voices = new List<AudioVoice>();
        for (int step = 0; step < 20000; step++)
        {
            if (voices.Count < 40 && rng.Next(4) == 0)
            {
                AudioVoice v = mixer.CreateVoice();
                v.Clip = clip;
                v.Loop = rng.Next(2) == 0;
                v.Play();
                voices.Add(v);
            }
            if (voices.Count == 0) continue;
            AudioVoice pick = voices[rng.Next(voices.Count)];
            switch (rng.Next(6))
            {
                // Goes beyond the clip's 5000 frames on purpose, so seeks past the end are tried
                // as well.
                case 0: pick.TimeSamples = rng.Next(6000); break;
                case 1: pick.Pitch = (float)rng.NextDouble() * 3; break;
                case 2: pick.Pause(); break;
                case 3: pick.Play(); break;
                case 4:
                    pick.Dispose();
                    // A disposed voice leaves the list, so no later step touches it.
                    voices.Remove(pick);
                    break;
                default: Assert.InRange(pick.PositionFrames, 0, clip.Frames); break;
            }
        }
        Volatile.Write(ref stop, true);
        renderer.Join();
        Assert.Null(failure);
    }
}
