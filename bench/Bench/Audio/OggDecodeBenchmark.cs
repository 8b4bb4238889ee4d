using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine.Audio;

namespace Corvane.Bench.Audio;

/// <summary>
/// Decoding a three-minute stereo Ogg Vorbis song into memory, as the game does once per song. Uses
/// $CORVANE_BENCH_OGG when set, else makes one with sox and oggenc in a temporary folder.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class OggDecodeBenchmark
{
    private byte[] _file = [];

    [GlobalSetup]
    public void Setup() => _file = File.ReadAllBytes(ThreeMinuteOgg());

    [Benchmark]
    public int DecodeThreeMinutes() => AudioDecoder.Decode(_file, "song", "song.ogg").Frames;

    public static string ThreeMinuteOgg()
    {
        string? given = Environment.GetEnvironmentVariable("CORVANE_BENCH_OGG");
        if (!string.IsNullOrEmpty(given)) return given;
        string dir = Path.Combine(Path.GetTempPath(), "corvane-bench");
        Directory.CreateDirectory(dir);
        string ogg = Path.Combine(dir, "three-minutes.ogg");
        if (File.Exists(ogg)) return ogg;
        string wav = Path.Combine(dir, "three-minutes.wav");
        Run("sox", $"-n -r 44100 -c 2 -b 16 {wav} synth 180 pluck 220 pluck 330 tremolo 3 60 vol 0.5");
        Run("oggenc", $"-Q -q 5 -o {ogg} {wav}");
        File.Delete(wav);
        return ogg;
    }

    private static void Run(string file, string args)
    {
        using Process p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })
            ?? throw new InvalidOperationException($"{file} is needed to make the test song (apt-get install sox vorbis-tools)");
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {args} failed with {p.ExitCode}");
    }
}
