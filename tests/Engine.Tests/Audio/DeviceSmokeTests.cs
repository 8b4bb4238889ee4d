using System.Diagnostics;
using Corvane.Engine.Audio;
using Xunit.Abstractions;

namespace Corvane.Engine.Tests.Audio;

/// <summary>
/// Plays through the real device output (raylib's stream) into a PulseAudio null sink, records the
/// sink's monitor and looks for the clicks in the recording. test.sh starts the sound server; on a
/// developer machine without one the test says so and passes, on CI it fails.
/// </summary>
[Collection("Log")]
public sealed class DeviceSmokeTests(ITestOutputHelper output)
{
    private const int Spacing = AudioFormat.SampleRate / 2;
    private const int Clicks = 8;

    [Fact]
    public void Clicks_scheduled_half_a_second_apart_reach_the_sound_server_half_a_second_apart_across_a_buffer_change()
    {
        string? server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        string sink = Environment.GetEnvironmentVariable("CORVANE_TEST_PULSE_SINK") ?? "test_sink";
        if (string.IsNullOrEmpty(server))
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true",
                "PULSE_SERVER is not set: run the tests through test.sh, which starts the sound server");
            output.WriteLine("no PULSE_SERVER: the device smoke test needs test.sh's sound server; nothing checked");
            return;
        }

        var heardAt = new List<(double Wall, double Frame)>();
        long first = 0;
        string recording = Path.Combine(Path.GetTempPath(), $"corvane-smoke-{Environment.ProcessId}.raw");
        using Process recorder = Start("parecord",
            $"--raw --format=s16le --rate=44100 --channels=2 --latency-msec=20 -d {sink}.monitor {recording}");
        try
        {
            WaitForLowSinkLatency(sink);
            using (AudioSystem audio = AudioSystem.ForDevice(new AudioClipLoader(_ => null), bufferFrames: 256))
            {
                Assert.IsType<RaylibAudioOutput>(audio.Output);

                AudioClip click = AudioClip.FromFloats("click", TestClips.Sine(441, 1000, 0.8f), 1);
                first = audio.Mixer.RenderedFrames + AudioFormat.SampleRate / 4;
                var voices = new List<AudioVoice>();
                for (int i = 0; i < Clicks; i++)
                {
                    AudioVoice voice = audio.Mixer.CreateVoice();
                    voice.Clip = click;
                    voice.PlayAtFrame(first + i * Spacing);
                    voices.Add(voice);
                }
                var sw = Stopwatch.StartNew();
                double lastHeard = 0;
                bool reopened = false;
                while (sw.Elapsed.TotalSeconds < 0.25 + Clicks * 0.5 + 0.5)
                {
                    Thread.Sleep(16);
                    audio.Update(0.016);
                    // One reading of the clock for both, so that a preempted thread cannot skew the pair.
                    double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
                    double heard = audio.Output.PlayheadFrame(now);
                    heardAt.Add((now, heard));
                    Assert.True(heard >= lastHeard, "the device clock ran backwards");
                    lastHeard = heard;
                    if (!reopened && sw.Elapsed.TotalSeconds > 1.1)
                    {
                        // Between the second and third click: the output re-opens, the mixer carries on.
                        audio.SetBufferFrames(512);
                        Assert.IsType<RaylibAudioOutput>(audio.Output);
                        reopened = true;
                        lastHeard = 0;
                    }
                }
                Assert.InRange(lastHeard, first + (Clicks - 1) * Spacing, first + Clicks * Spacing + AudioFormat.SampleRate);
                foreach (string line in Run("pactl", "list sink-inputs").Split('\n').Where(l => l.Contains("Latency")))
                    output.WriteLine(line.Trim());
            }
            RaylibAudioOutput.CloseDevice();
        }
        finally
        {
            Run("kill", $"-INT {recorder.Id}");
            recorder.WaitForExit(5000);
        }

        short[] pcm = ReadPcm(recording);
        File.Delete(recording);
        var onsets = new List<int>();
        int lastLoud = int.MinValue / 2;
        for (int i = 0; i < pcm.Length / 2; i++)
        {
            if (Math.Abs((int)pcm[2 * i]) < 8000) continue;
            if (i - lastLoud > 2000) onsets.Add(i);
            lastLoud = i;
        }
        output.WriteLine($"recorded {pcm.Length / 2} frames, onsets at {string.Join(", ", onsets)}");
        Assert.Equal(Clicks, onsets.Count);
        // When the clock says a click is heard, against when the sink played it: once the re-opened
        // output has been observed for a second (from click 5) the difference must hold still, or
        // the clock drifts or steps on a real device.
        var offsets = new List<double>();
        for (int k = 4; k < Clicks; k++)
        {
            double frame = first + k * Spacing;
            int i = heardAt.FindIndex(h => h.Frame >= frame);
            Assert.True(i > 0, $"the clock never reached click {k + 1}");
            var (w0, f0) = heardAt[i - 1];
            var (w1, f1) = heardAt[i];
            double wall = w0 + (w1 - w0) * (frame - f0) / Math.Max(1, f1 - f0);
            offsets.Add(onsets[k] / (double)AudioFormat.SampleRate - wall);
        }
        double spreadMs = (offsets.Max() - offsets.Min()) * 1000;
        output.WriteLine($"clock against the recording, clicks 5-{Clicks}: spread {spreadMs:0.00} ms ({string.Join(", ", offsets.Select(o => (o * 1000).ToString("0.00")))})");
        Assert.True(spreadMs < 1.5, $"the clock wandered {spreadMs:0.00} ms against the sink");

        // The clicks peak at 0.8: the device path adds no gain and takes none away.
        int peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak / 32768.0, 0.75, 0.85);
        // Across the re-open the sink's timeline gains a silence and loses what the old stream still
        // held (at most its latency and a block); every other gap is exact.
        var gaps = onsets.Zip(onsets.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps, g => Assert.InRange(g, Spacing - new RaylibAudioOutput(512).DeviceFrames - 1024, Spacing + AudioFormat.SampleRate));
        Assert.True(gaps.Count(g => Math.Abs(g - Spacing) > 45) <= 1, $"gaps {string.Join(", ", gaps)}");
    }

    [Fact]
    public void The_buffer_setting_sets_the_buffer_of_the_device_stream()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", "PULSE_SERVER is not set: run the tests through test.sh");
            output.WriteLine("no PULSE_SERVER: nothing checked");
            return;
        }
        var granted = new Dictionary<int, double>();
        using (AudioSystem audio = AudioSystem.ForDevice(new AudioClipLoader(_ => null), bufferFrames: 128))
        {
            foreach (int setting in (int[])[128, 512])
            {
                audio.SetBufferFrames(setting);
                var device = Assert.IsType<RaylibAudioOutput>(audio.Output);
                Thread.Sleep(1000);
                audio.Update(1.0);
                List<long> latencies = Run("pactl", "list sink-inputs").Split('\n').Select(l => l.Trim())
                    .Where(l => l.StartsWith("Buffer Latency:", StringComparison.Ordinal))
                    .Select(l => long.Parse(new string(l["Buffer Latency:".Length..].Trim().TakeWhile(char.IsDigit).ToArray()))).ToList();
                long usec = Assert.Single(latencies);
                granted[setting] = usec / 1000.0;
                output.WriteLine($"setting {setting}: asked {device.DeviceFrames} frames ({device.LatencySeconds * 1000:0.0} ms), the server's stream buffer {usec / 1000.0:0.0} ms");
                // The server keeps part of what is asked on its own side; the stream gets the rest.
                Assert.InRange(usec / 1000.0, device.LatencySeconds * 1000 * 0.4, device.LatencySeconds * 1000 * 1.2);
            }
        }
        RaylibAudioOutput.CloseDevice();
        Assert.InRange(granted[512] / granted[128], 2.5, 6.0);
    }

    private static void WaitForLowSinkLatency(string sink)
    {
        // An idle null sink renders in 2 s blocks until a low-latency reader is attached.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 10)
        {
            string list = Run("pactl", "list sinks");
            int at = list.IndexOf("Latency:", StringComparison.Ordinal);
            if (at >= 0 && long.TryParse(new string(list[(at + 8)..].Trim().TakeWhile(char.IsDigit).ToArray()), out long usec) && usec < 100_000)
                return;
            Thread.Sleep(100);
        }
        Assert.Fail($"the null sink {sink} never dropped below 100 ms of latency");
    }

    private static Process Start(string file, string args) =>
        Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardError = true })
        ?? throw new InvalidOperationException($"{file} did not start");

    private static string Run(string file, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false, RedirectStandardOutput = true })!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return text;
    }

    private static short[] ReadPcm(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        var pcm = new short[bytes.Length / 2];
        Buffer.BlockCopy(bytes, 0, pcm, 0, pcm.Length * 2);
        return pcm;
    }
}
