using System.Numerics;
using Corvane.Boot;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Engine.UI;
using Corvane.Game.Rhythm;
using Corvane.Title;
using Utility.Objects;
using Record = Utility.Objects.Record;

namespace Corvane.EndToEnd.Tests;

/// <summary>
/// One start of the whole game on the headless host as a player starts it: boot, the title, and
/// whatever the scripted keys and clicks lead to. A second run on the same data folder is a
/// restart of the game.
/// </summary>
internal sealed class TitleRun : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly AudioSystem _audio;
    private readonly List<Key> _tapped = new();

    public TitleRun(string dataDir, int fps = 60, bool auto = false)
    {
        // A restart: nothing of the previous run stays in memory.
        Record.ResetForTests();
        Fps = fps;
        World = new World(4321, ResourceLocator.Default)
        {
            Preferences = new Preferences(Path.Combine(dataDir, "preferences.json")),
        };
        World.Screen.Width = 1334;
        World.Screen.Height = 750;
        World.SetService(Summary);
        World.SetService<IAnalytics>(Analytics);
        _audio = AudioSystem.Install(World, AudioSystem.Pulled(new AudioClipLoader(World.Resources)));
        GameSetup.Configure(World, new LaunchOptions { Headless = true, Auto = auto });
        _host = new HeadlessHost(new HostOptions { Fps = fps });
    }

    public World World { get; }
    public int Fps { get; }
    public SessionSummary Summary { get; } = new();
    public CapturedAnalytics Analytics { get; } = new();
    public double Time => _host.SimulatedTime;
    public DataManager Data => DataManager.Instance!;
    public TitleController? Title => World.FindFirst<TitleController>();
    public bool OnTitleTop => Title is { _connected: true } t && t.IsActiveTitleTop();

    public void Frame()
    {
        World.MakeCurrent();
        _host.RunFrame(World, 1.0 / Fps);
        foreach (var key in _tapped) World.Input.AddKeyEvent(key, false, Time);
        _tapped.Clear();
    }

    public void Wait(double seconds)
    {
        var end = Time + seconds;
        while (Time < end && !World.QuitRequested) Frame();
    }

    /// <summary>Runs frames until the condition holds; wall-clock bounded, since clips decode in real time.</summary>
    public void RunUntil(Func<bool> condition, string what, double wallSeconds = 120)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(World.QuitRequested, $"the run quit while waiting for {what}");
            Assert.True(wall.Elapsed.TotalSeconds < wallSeconds, $"no {what} after {Time:0.0} simulated s; " + Problems());
            Frame();
        }
    }

    /// <summary>Runs until the plain title takes input, and a moment more for its shortcuts to switch on.</summary>
    public void UntilTitle(string what, double wallSeconds = 120)
    {
        RunUntil(() => OnTitleTop, what, wallSeconds);
        Wait(0.05);
    }

    /// <summary>Presses a key now and lets it go with the next frame.</summary>
    public void Tap(Key key)
    {
        World.Input.AddKeyEvent(key, true, Time);
        _tapped.Add(key);
        Frame();
    }

    /// <summary>A click at a point of the 1334 × 750 canvas (the headless screen has that size).</summary>
    public void Click(Vector2 canvasPoint)
    {
        World.Input.SetPointerPosition(canvasPoint);
        Frame();
        World.Input.AddPointerButton(PointerButton.Left, true);
        Frame();
        World.Input.AddPointerButton(PointerButton.Left, false);
        Frame();
    }

    /// <summary>The centre on the canvas of a widget the title shows.</summary>
    public static Vector2 CentreOf(Component widget)
    {
        var r = widget.GameObject.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public RhythmController? Rhythm => World.Find(RhythmController.ObjectName)?.GetComponent<RhythmController>();

    /// <summary>
    /// Plays the running chart by keys, every note on time, until the screen leaves the play;
    /// returns the play as it ended.
    /// </summary>
    public PlayingData PlayEveryNoteOnTime(string chartFile)
    {
        RunUntil(() => Rhythm is { IsPlaying: true }, "the song's start");
        var rhythm = Rhythm!;
        var chart = ChartNotes.Load(chartFile);
        var events = new List<(float Time, Key Key, bool Down)>();
        foreach (var (lane, note) in ChartNotes.All(chart))
        {
            var key = PlayerInput.DefaultLaneKeys[lane];
            switch (note._type)
            {
                case Note.Type.Hold:
                    events.Add((note._time, key, true));
                    break;
                case Note.Type.HoldRelease:
                    events.Add((note._time, key, false));
                    break;
                case Note.Type.Left or Note.Type.Right when note._isPressed:
                    events.Add((note._time, key, false));
                    break;
                default:
                    events.Add((note._time, key, true));
                    events.Add((note._time + 0.008f, key, false));
                    break;
            }
        }
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        var next = 0;
        PlayingData? last = null;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!rhythm.IsDestroyed && !World.QuitRequested && wall.Elapsed.TotalSeconds < 300)
        {
            last = rhythm._playingData ?? last;
            if (rhythm.IsPlaying)
            {
                var songTime = rhythm.SongTime + 1f / Fps;
                while (next < events.Count && events[next].Time <= songTime)
                {
                    var (_, key, down) = events[next++];
                    World.Input.AddKeyEvent(key, down, Time);
                }
            }
            World.MakeCurrent();
            _host.RunFrame(World, 1.0 / Fps);
        }
        Assert.NotNull(last);
        return last!;
    }

    public string Problems() => string.Join(" | ", Log.WarningsAndErrors().TakeLast(5).Select(e => e.Message));

    public void Dispose() => _audio.Dispose();
}
