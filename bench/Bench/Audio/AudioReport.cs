/*
 * Times the mixer and the Ogg decoder with a plain Stopwatch and prints the results. Each buffer
 * size gets a fresh 32-voice scene, 200 untimed renders to warm it up, then 4000 timed ones. The
 * clock jitter table follows, and last a single, unwarmed decode of the song that
 * OggDecodeBenchmark finds or makes.
 */
using System.Diagnostics;
using Corvane.Engine.Audio;

namespace Corvane.Bench.Audio;

/// <summary>Quick figures for the audio system without BenchmarkDotNet's long runs: `-- audio`.</summary>
internal static class AudioReport
{
    public static void Run()
    {
        foreach (int frames in new[] { 256, 1024 })
        {
            AudioMixer mixer = MixerScene.Build(32);
            var buffer = new float[frames * 2];
            for (int i = 0; i < 200; i++) mixer.Render(buffer);
            const int blocks = 4000;
            // Created before the allocation count is read, so the Stopwatch object itself is not
            // charged to the mixer.
            var sw = new Stopwatch();
            long gcBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            for (int i = 0; i < blocks; i++) mixer.Render(buffer);
            sw.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - gcBefore;
            double perBlock = sw.Elapsed.TotalSeconds / blocks;
            // Seconds of sound in one buffer: 256 frames last about 5.8 ms, so a 5 % share is
            // about 0.29 ms.
            double budget = frames / (double)AudioFormat.SampleRate;
            Console.WriteLine($"mix 32 voices, {frames}-frame buffer: {perBlock * 1e6:0.0} µs per buffer = {perBlock / budget:P2} of one core (budget 5 %), {allocated} bytes allocated");
        }
        ClockJitterReport.Run();
        byte[] song = File.ReadAllBytes(OggDecodeBenchmark.ThreeMinuteOgg());
        var decode = Stopwatch.StartNew();
        AudioClip clip = AudioDecoder.Decode(song, "song", "song.ogg");
        decode.Stop();
        Console.WriteLine($"decode {clip.Length:0} s stereo Ogg ({song.Length / 1024} KiB): {decode.Elapsed.TotalMilliseconds:0} ms ({clip.Length / decode.Elapsed.TotalSeconds:0}× real time)");
    }
}
