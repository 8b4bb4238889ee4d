using System.Diagnostics;

namespace Corvane.Window.Tests;

/// <summary>
/// test.sh's PulseAudio daemon with its null sink: recording the sink's monitor, reading the
/// streams' buffers and the daemon's log. Without the daemon a test says so and passes, on CI it fails.
/// </summary>
internal static class SoundServer
{
    public static string Sink => Environment.GetEnvironmentVariable("CORVANE_TEST_PULSE_SINK") ?? "test_sink";

    public static string? LogPath => Environment.GetEnvironmentVariable("CORVANE_TEST_PULSE_LOG");

    public static bool Available(ITestOutputHelper output)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true",
            "PULSE_SERVER is not set: run the tests through test.sh, which starts the sound server");
        output.WriteLine("no PULSE_SERVER: this test needs test.sh's sound server; nothing checked");
        return false;
    }

    /// <summary>Starts recording the sink's monitor as raw 16-bit stereo; stop it with <see cref="StopRecording"/>.</summary>
    public static Process Record(string path)
    {
        var p = Process.Start(new ProcessStartInfo("parecord",
            $"--raw --format=s16le --rate=44100 --channels=2 --latency-msec=20 -d {Sink}.monitor {path}")
        { UseShellExecute = false, RedirectStandardError = true }) ?? throw new InvalidOperationException("parecord did not start");
        WaitForLowSinkLatency();
        return p;
    }

    public static void StopRecording(Process recorder)
    {
        Run("kill", $"-INT {recorder.Id}");
        recorder.WaitForExit(5000);
    }

    /// <summary>The left channel of a raw recording, as floats.</summary>
    public static float[] ReadLeft(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var left = new float[bytes.Length / 4];
        for (var i = 0; i < left.Length; i++) left[i] = BitConverter.ToInt16(bytes, 4 * i) / 32768f;
        return left;
    }

    /// <summary>How far the daemon's log has grown; lines after it belong to what runs next.</summary>
    public static long LogLength() => LogPath is { } p && File.Exists(p) ? new FileInfo(p).Length : 0;

    public static List<string> LogLinesSince(long offset)
    {
        if (LogPath is not { } p || !File.Exists(p)) return [];
        using var f = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        f.Position = Math.Min(offset, f.Length);
        return new StreamReader(f).ReadToEnd().Split('\n').ToList();
    }

    /// <summary>Buffer latencies (µs) of the streams playing now, from the sound server's own report.</summary>
    public static List<long> StreamBufferLatencies() =>
        Run("pactl", "list sink-inputs").Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.StartsWith("Buffer Latency:", StringComparison.Ordinal))
            .Select(l => long.Parse(new string(l["Buffer Latency:".Length..].Trim().TakeWhile(char.IsDigit).ToArray())))
            .ToList();

    private static void WaitForLowSinkLatency()
    {
        // An idle null sink renders in 2 s blocks until a low-latency reader is attached.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 10)
        {
            var list = Run("pactl", "list sinks");
            var at = list.IndexOf("Latency:", StringComparison.Ordinal);
            if (at >= 0 && long.TryParse(new string(list[(at + 8)..].Trim().TakeWhile(char.IsDigit).ToArray()), out var usec) && usec < 100_000)
                return;
            Thread.Sleep(100);
        }
        Assert.Fail($"the null sink {Sink} never dropped below 100 ms of latency");
    }

    public static string Run(string file, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
