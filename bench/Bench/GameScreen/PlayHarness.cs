/*
 * Builds a world that plays one chart by itself, with its own temporary preferences, and picks the
 * hardest chart for the reports. The constructor stores preferences and installs audio before
 * GameSetup.Configure, so both are in place when the game is set up. Callers then step the World
 * themselves and watch Rhythm.
 */
using Corvane.Boot;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Game.Rhythm;
using Corvane.Libraries;

namespace Corvane.Bench.GameScreen;

/// <summary>A world set up as the executable does for `--play SONG:DIFFICULTY --auto`.</summary>
internal sealed class PlayHarness : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "corvane-bench-" + Guid.NewGuid().ToString("N"));

    public PlayHarness(Chart chart, Difficulty difficulty, bool headless, int? quality = null)
    {
        World = new World(99) { Preferences = new Preferences(Path.Combine(_dataDir, "preferences.json")) };
        if (quality is { } q)
        {
            // Starts from the defaults so that only the quality differs; with no quality given, no
            // setting is stored.
            var setting = new Setting();
            setting.SetDefaultValue();
            setting._quality = q;
            World.Preferences.SetString(Setting.SettingKey, setting.ToJson());
        }
        World.SetService(new SessionSummary());
        // As the executable does: a headless run without an audio file measures its clips instead of decoding them.
        var clips = new AudioClipLoader(World.Resources) { DecodeSamples = !headless };
        Audio = AudioSystem.Install(World, headless ? AudioSystem.Pulled(clips) : AudioSystem.ForDevice(clips));
        GameSetup.Configure(World, new LaunchOptions { Headless = headless, Play = (chart, difficulty), Auto = true });
    }

    public World World { get; }
    public AudioSystem Audio { get; }

    private RhythmController? _rhythm;

    /// <summary>
    /// Null until the controller's object exists. A live controller is cached; a missing or
    /// destroyed one is looked up again on each read, so callers should read this every frame.
    /// </summary>
    public RhythmController? Rhythm => _rhythm is { IsDestroyed: false } ? _rhythm : _rhythm = World.Find(RhythmController.ObjectName)?.GetComponent<RhythmController>();

    /// <summary>The chart with the most notes, and the start of its densest second.</summary>
    public static (Chart Chart, Difficulty Difficulty, int Notes, float DenseStart, int DenseNotes) HardestChart(Chart? onlyChart = null, Difficulty? onlyDifficulty = null)
    {
        // If the filters leave no chart with notes, this entry is returned with zero notes.
        var best = (Chart.Solvenne, Difficulty.Normal, 0, 0f, 0);
        foreach (var chart in (Chart[])[Chart.Solvenne, Chart.FenrilHeart])
            foreach (var difficulty in (Difficulty[])[Difficulty.Normal, Difficulty.Hard, Difficulty.VeryHard, Difficulty.Kimagure])
            {
                if ((onlyChart is { } c && c != chart) || (onlyDifficulty is { } d && d != difficulty)) continue;
                var name = chart.ToChartFileName(difficulty);
                var data = ChartData.Parse(name, ResourceLocator.Default.ReadText("Charts/" + name, ".bms")).Chart;
                // A tie keeps the chart met first.
                if (data is null || data._noteNum <= best.Item3) continue;
                var times = data._notes.SelectMany(l => l).Select(n => n._time).Order().ToArray();
                var (start, count) = (0f, 0);
                // Slides a window of at most one second over the sorted times. For 0, 0.5, 1.0 and
                // 1.2, the third note gives a count of 3 from 0; the fourth moves j to 0.5 and
                // also gives 3, so the earlier start stays.
                for (int i = 0, j = 0; i < times.Length; i++)
                {
                    while (times[i] - times[j] > 1f) j++;
                    if (i - j + 1 > count) (start, count) = (times[j], i - j + 1);
                }
                best = (chart, difficulty, data._noteNum, start, count);
            }
        return best;
    }

    public void Dispose()
    {
        Audio.Dispose();
        // Cleanup is best effort: a folder that was never created or is still in use raises an
        // IOException, which must not spoil a finished run.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
