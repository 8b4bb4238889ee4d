/*
 * Plays one chart on autoplay while recording the sound server, then compares the recording with
 * the chart. HitTiming gets the left channel, the decoded song, the expected hits and a lookup for
 * hit sounds, and returns offsets and misses. Dropouts are judged separately, from the game's
 * summary and the server's log.
 */
using System.Text.Json.Nodes;
using Corvane.Engine.Audio;

namespace Corvane.Window.Tests;

/// <summary>
/// An autoplay of a whole chart in the window, heard through the sound server's null sink while the
/// game draws under the virtual display: every hit sound on its note, and no dropout. test.sh runs
/// these alone, so no other sound reaches the recording.
/// </summary>
public sealed class DeviceTimingTests(ITestOutputHelper output)
{
    [Fact]
    public void An_autoplay_heard_through_the_sound_server_has_its_hits_on_the_notes_and_no_dropouts()
    {
        // Without a sound server or display the test returns early and checks nothing.
        if (!SoundServer.Available(output) || !GameProcess.DisplayAvailable(output)) return;
        var dir = Directory.CreateTempSubdirectory("nelka-timing-").FullName;
        try
        {
            var recording = Path.Combine(dir, "out.raw");
            var summaryPath = Path.Combine(dir, "summary.json");
            // Taken before the play starts, so that older underruns in the log are not counted
            // against this run.
            var logFrom = SoundServer.LogLength();
            var recorder = SoundServer.Record(recording);
            (int, string, string) run;
            try
            {
                run = GameCommand.Run(["--play", "Solvenne:Hard", "--auto", "--data-dir", Path.Combine(dir, "data"), "--seed", "2", "--summary", summaryPath]);
            }
            finally
            {
                // Stops the recorder even if the run throws, and before the recording is read
                // below.
                SoundServer.StopRecording(recorder);
            }
            var (code, stdout, stderr) = run;
            output.WriteLine(string.Join('\n', stdout.Split('\n').Where(l => l.Contains("audio"))));
            Assert.True(code == 0, $"exit {code}: {stderr}");

            var mix = SoundServer.ReadLeft(recording);
            var song = HitTiming.Mono(AudioDecoder.DecodeFile(Path.Combine(GameCommand.ResourcesDir, "Sounds", "Bgm", "Solvenne.ogg"), "song"));
            var sounds = new Dictionary<string, float[]>();
            // Decodes each hit sound on first request and keeps it for later hits of the same
            // name.
            float[] Sound(string name) => sounds.TryGetValue(name, out var s) ? s
                : sounds[name] = HitTiming.Mono(AudioDecoder.DecodeFile(Path.Combine(GameCommand.ResourcesDir, "Sounds", "Se", name + ".ogg"), name));
            var hits = HitTiming.ExpectedHits(GameCommand.ChartJson("solvenne_hard"));
            var result = HitTiming.Measure(mix, song, hits, Sound);
            output.WriteLine($"recorded {mix.Length / 44100.0:0.0} s: {result}");
            Assert.Empty(result.MissedAt);
            // Guards against a short recording: at least as many offsets must be measured as the
            // chart has hits from 0 up to 60 s.
            Assert.True(result.OffsetsMs.Count >= hits.Count(h => h.Time >= 0 && h.Time < 60), "the recording must cover at least a minute of hits");
            // Limits are in milliseconds: a mean within 2 either way, a spread of at most 2 and no
            // hit worse than 5.
            Assert.InRange(result.Mean, -2, 2);
            Assert.InRange(result.Sd, 0, 2);
            Assert.InRange(result.Worst, 0, 5);

            var audio = JsonNode.Parse(File.ReadAllText(summaryPath))!["audio"]!;
            output.WriteLine($"summary audio: {audio.ToJsonString()}");
            Assert.Equal(0, (int)audio["underruns"]!);
            var dropouts = SoundServer.LogLinesSince(logFrom).Where(l => l.Contains("Implicit underrun", StringComparison.Ordinal)).ToList();
            output.WriteLine($"sound server: {dropouts.Count} underruns during the play");
            Assert.Empty(dropouts);
        }
        finally
        {
            // A file still in use must not turn a finished test into a failure.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
