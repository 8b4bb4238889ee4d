/*
 * Runs the game without a window and checks what it leaves behind: the summary JSON and, in one
 * test, the recorded mix. The tests go through Play, which gives each run its own summary file and
 * data folder under a temporary directory, requires exit code 0 and returns the parsed summary.
 * Scripts are written into that directory first and passed as extra options. The recording is
 * handed to HitTiming, which compares it with the song and the hit sounds.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Engine.Audio;

namespace Corvane.Window.Tests;

/// <summary>
/// The executable on the headless host: runs repeat to the byte, scripts stamped on the song's
/// timeline hit notes exactly, and the mix written with --audio-out has every autoplay hit on its note.
/// </summary>
public sealed class HeadlessRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Indexed by lane: lane 0 is S and lane 4 is J, the space at index 3 keeping the right-hand
    /// keys in step.
    /// </summary>
    private const string LaneKeys = "SDF JKL";
    private readonly string _dir = Directory.CreateTempSubdirectory("nelka-headless-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The name must differ between runs of one test, or a later run would start with the data
    /// folder the earlier one left.
    /// </summary>
    private JsonObject Play(string play, string name, params string[] more)
    {
        var summary = Path.Combine(_dir, name + ".json");
        var data = Path.Combine(_dir, name + "-data");
        var (code, _, stderr) = GameCommand.Run(["--headless", "--play", play, "--data-dir", data, "--log-level", "warning", "--summary", summary, .. more]);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        return JsonNode.Parse(File.ReadAllText(summary))!.AsObject();
    }

    [Fact]
    public void The_same_command_line_seed_and_input_give_byte_identical_summaries()
    {
        // Presses by seconds since start: which notes they meet depends on the frame the song starts in.
        var script = Path.Combine(_dir, "sloppy.txt");
        File.WriteAllText(script, "4.0 tap S\n5.2 tap D\n6.1 tap F\n7.5 tap J\n9.0 tap K\n10.3 down L\n11.0 up L\n");
        var texts = new List<string>();
        for (var run = 0; run < 3; run++)
        {
            Play("Solvenne:Hard", $"run{run}", "--input", script, "--seed", "11");
            texts.Add(File.ReadAllText(Path.Combine(_dir, $"run{run}.json")));
        }
        output.WriteLine(texts[0]);
        // Compared as raw text, so property order and number formatting count as well as the
        // values.
        Assert.Equal(texts[0], texts[1]);
        Assert.Equal(texts[0], texts[2]);
        var play = JsonNode.Parse(texts[0])!["plays"]![0]!;
        Assert.Equal("GameOver", (string?)play["ending"]);
    }

    [Theory]
    [InlineData("Solvenne:Hard", "solvenne_hard")]
    [InlineData("FenrilHeart:VeryHard", "fenrilheart_veryhard")]
    public void A_script_stamped_on_the_song_at_every_note_clears_with_a_perfect_score(string play, string chart)
    {
        using var doc = JsonDocument.Parse(GameCommand.ChartJson(chart));
        var script = new StringBuilder();
        foreach (var n in doc.RootElement.GetProperty("notes").EnumerateArray())
        {
            var key = LaneKeys[n.GetProperty("lane").GetInt32()];
            // The end of a hold is tested first, whatever its type, so it releases the key: a hold
            // from 2.0 to 3.5 s in lane 0 becomes "s2.0000000 down S" and "s3.5000000 up S".
            // Slides fall through to a tap.
            var verb = n.GetProperty("endsHold").GetBoolean() ? "up" : n.GetProperty("type").GetString() == "Hold" ? "down" : "tap";
            script.AppendLine(string.Create(CultureInfo.InvariantCulture, $"s{n.GetProperty("seconds").GetDouble():0.0000000} {verb} {key}"));
        }
        var path = Path.Combine(_dir, chart + ".txt");
        File.WriteAllText(path, script.ToString());

        var result = Play(play, chart, "--input", path, "--seed", "3")["plays"]![0]!;
        output.WriteLine(result.ToJsonString());
        Assert.Equal("Clear", (string?)result["ending"]);
        Assert.Equal(1000000, (int)result["score"]!);
        Assert.Equal("SSS", (string?)result["rank"]);
    }

    [Fact]
    public void The_mix_written_by_audio_out_has_every_autoplay_hit_on_its_note_to_the_sample()
    {
        var wav = Path.Combine(_dir, "mix.wav");
        var summary = Play("Solvenne:Hard", "mix", "--auto", "--seed", "5", "--audio-out", wav);
        Assert.Equal(0, (int)summary["audio"]!["underruns"]!);

        var mix = HitTiming.Mono(AudioDecoder.DecodeFile(wav, "mix"));
        var song = HitTiming.Mono(AudioDecoder.DecodeFile(Path.Combine(GameCommand.ResourcesDir, "Sounds", "Bgm", "Solvenne.ogg"), "song"));
        var sounds = new Dictionary<string, float[]>();
        // Measure asks for a sound at each hit, so a decoded one is kept and reused.
        float[] Sound(string name) => sounds.TryGetValue(name, out var s) ? s
            : sounds[name] = HitTiming.Mono(AudioDecoder.DecodeFile(Path.Combine(GameCommand.ResourcesDir, "Sounds", "Se", name + ".ogg"), name));
        var result = HitTiming.Measure(mix, song, HitTiming.ExpectedHits(GameCommand.ChartJson("solvenne_hard")), Sound);
        output.WriteLine(result.ToString());
        // Missed hits have no offset and would not show in Worst, so they are ruled out
        // separately.
        Assert.Empty(result.MissedAt);
        // In milliseconds. Lags are whole samples, so at 48 kHz, for instance, two samples (0.042
        // ms) pass and three (0.063 ms) fail.
        Assert.InRange(result.Worst, 0, 0.05);
    }
}
