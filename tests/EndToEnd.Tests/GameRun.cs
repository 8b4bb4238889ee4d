using Corvane.Boot;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Utility.Objects;

namespace Corvane.EndToEnd.Tests;

/// <summary>
/// One run of the whole game on the headless host, as the executable starts it with --play:
/// boot, the play, its ending, and the end of the run when the screen leaves the play.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "corvane-e2e-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly AudioSystem _audio;

    public GameRun(Chart chart, Difficulty difficulty, bool auto, int fps = 60, ResourceLocator? resources = null, Action<Setting>? settings = null,
        Action<Preferences>? preferences = null, string? replayPath = null, int seed = 1234)
    {
        Fps = fps;
        World = new World(seed, resources ?? ResourceLocator.Default)
        {
            Preferences = new Preferences(Path.Combine(_dataDir, "preferences.json")),
        };
        if (settings is not null)
        {
            // Stored as a player's earlier session left them, so the game reads them at start-up.
            var stored = new Setting();
            stored.SetDefaultValue();
            settings(stored);
            World.Preferences.SetString(Setting.SettingKey, stored.ToJson());
        }
        preferences?.Invoke(World.Preferences);
        World.SetService(Summary);
        World.SetService<IAnalytics>(Analytics);
        _audio = AudioSystem.Install(World, AudioSystem.Pulled(new AudioClipLoader(World.Resources)));
        GameSetup.Configure(World, replayPath is null
            ? new LaunchOptions { Headless = true, Play = (chart, difficulty), Auto = auto }
            : new LaunchOptions { Headless = true, ReplayPath = replayPath });
        _host = new HeadlessHost(new HostOptions { Fps = fps });
    }

    public World World { get; }
    public int Fps { get; }
    public SessionSummary Summary { get; } = new();
    public CapturedAnalytics Analytics { get; } = new();
    public RhythmController? Rhythm { get; private set; }

    /// <summary>The last state of the play seen before its screen went away.</summary>
    public PlayingData? Play { get; private set; }
    public RhythmController.EndReason? Ending { get; private set; }
    public float LastSongTime { get; private set; }

    /// <summary>
    /// Runs frames until the run ends (or <paramref name="maxSimulatedSeconds"/> pass). Before each
    /// frame, <paramref name="beforeFrame"/> may add input for the song time the frame is about to read;
    /// after every frame, also once the play has ended, <paramref name="afterFrame"/> may look at the world.
    /// </summary>
    public void Run(Action<GameRun, float>? beforeFrame = null, double maxSimulatedSeconds = 900, Action<GameRun>? afterFrame = null)
    {
        var step = 1.0 / Fps;
        // Song clips decode on a worker thread in real time while the headless frames race on, so
        // the limit counts simulated time only from the song's start; before it, a wall-clock limit.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        var started = -1.0;
        var prepared = false;
        while (!World.QuitRequested)
        {
            if (!prepared && DataManager.Instance is { IsReady: true } ready)
            {
                prepared = true;
                BeforePlay?.Invoke(ready);
            }
            if (started < 0 && Rhythm is { IsPlaying: true }) started = _host.SimulatedTime;
            if (started >= 0 ? _host.SimulatedTime - started > maxSimulatedSeconds : wall.Elapsed.TotalSeconds > 120) break;
            foreach (var key in _tapped) Release(key);
            _tapped.Clear();
            if (Rhythm is null || Rhythm.IsDestroyed)
                Rhythm = World.Find(RhythmController.ObjectName)?.GetComponent<RhythmController>();
            if (Rhythm is { IsDestroyed: false } r)
            {
                Play = r._playingData;
                Ending = r.Ending ?? Ending;
                if (r.IsPlaying) LastSongTime = r.SongTime;
                if (r.IsPlaying) beforeFrame?.Invoke(this, r.SongTime + (float)step);
            }
            _host.RunFrame(World, step);
            afterFrame?.Invoke(this);
        }
    }

    private readonly List<Key> _tapped = new();

    /// <summary>Presses the key now and lets it go in the next frame.</summary>
    public void Tap(Key key)
    {
        Press(key);
        _tapped.Add(key);
    }

    public void Press(Key key) => World.Input.AddKeyEvent(key, true, _host.SimulatedTime);
    public void Release(Key key) => World.Input.AddKeyEvent(key, false, _host.SimulatedTime);

    public DataManager Data => DataManager.Instance!;

    /// <summary>Runs once the game's state is loaded, before the play's screen is built (e.g. to ask for a practice).</summary>
    public Action<DataManager>? BeforePlay { get; init; }

    /// <summary>The data folder of this run (settings, records, replays).</summary>
    public string DataDir => _dataDir;

    /// <summary>What a failed assertion should say about the run: how it ended and what was logged.</summary>
    public string Describe() =>
        $"ending {Ending?.ToString() ?? "none"} at song time {LastSongTime:0.00} s after {_host.SimulatedTime:0.0} simulated s, quit {World.QuitRequested} (exit {World.ExitCode}); " +
        $"notice '{DataManager.Instance?._noticeMessage}'; problems: " + string.Join(" | ", Log.WarningsAndErrors().TakeLast(5).Select(e => e.Message));

    public void Dispose()
    {
        _audio.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
