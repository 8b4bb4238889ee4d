using System.Numerics;
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Corvane.Title;
using Sounds;
using Record = Utility.Objects.Record;

namespace Corvane.Game.Tests.Title;

/// <summary>
/// The title screen in a headless world with its services and the shipped resources. The screen
/// flow around it is recorded: the games it starts, its fades, the settings events it sends.
/// Frames are 1/60 s.
/// </summary>
internal sealed class TitleRig : IDisposable
{
    public readonly World World;
    public readonly HeadlessHost Host = new(new HostOptions());
    public readonly AudioSystem Audio;
    public readonly DataManager Data;
    public readonly TitleController Title;
    public readonly List<string> Started = [];
    public readonly List<Vector4> Fades = [];
    public readonly List<Setting> SettingEvents = [];
    public PlayingData? LastPlay;

    /// <summary>A screen change is running (set once a game was started, like the scene manager's flag).</summary>
    public bool Changing;
    private readonly string _dir;
    private readonly bool _ownsDir;
    private double _fadeEnds;

    public string PreferencesPath => Path.Combine(_dir, "preferences.json");

    /// <param name="dir">A data folder to reuse (a restart); a fresh one when null.</param>
    /// <param name="before">Runs once the services have loaded, before the title arrives.</param>
    public TitleRig(string? dir = null, Action<DataManager>? before = null, bool tutorialDone = true)
    {
        _ownsDir = dir is null;
        _dir = dir ?? Directory.CreateTempSubdirectory("title-").FullName;
        Record.ResetForTests();
        World = new World(seed: 1, resources: ResourceLocator.Default) { Preferences = new Preferences(PreferencesPath) };
        World.Screen.Width = 1334;
        World.Screen.Height = 750;
        World.MakeCurrent();
        Audio = AudioSystem.Install(World, AudioSystem.Pulled(new AudioClipLoader(World.Resources), now: () => 0));
        var services = World.CreateObject("SceneManager");
        Data = services.AddComponent<DataManager>();
        services.AddComponent<Record>();
        services.AddComponent<SoundManager>();
        Frame();
        if (tutorialDone) Data._tutorialMode = false;
        before?.Invoke(Data);
        Title = TitleLayout.Build(World, new TitleScreens
        {
            ChangeToGame = chart =>
            {
                Started.Add($"{chart}:{Data._difficulty}{(Data._autoMode ? ":auto" : "")}");
                Changing = true;
            },
            IsChangingScreen = () => Changing,
            ChangeToViewer = chart => Started.Add($"viewer:{chart}"),
            ChangeToBoot = () => Started.Add("boot"),
            FadeOut = s => _fadeEnds = Host.SimulatedTime + s,
            Fade = (s, color) =>
            {
                Fades.Add(color);
                _fadeEnds = Host.SimulatedTime + s;
            },
            IsFading = () => Host.SimulatedTime < _fadeEnds,
            LastPlay = () => LastPlay,
            SendSettingEvent = SettingEvents.Add,
        });
    }

    public void Frame(int count = 1)
    {
        World.MakeCurrent();
        for (var i = 0; i < count; i++) Host.RunFrame(World, 1 / 60.0);
    }

    public void Wait(double seconds) => Frame((int)Math.Ceiling(seconds * 60));

    /// <summary>Runs until the title takes input (arrival and its fade over).</summary>
    public void Arrive()
    {
        for (var i = 0; i < 600 && !(Title._connected && Title.IsActiveTitleTop()); i++) Frame();
        Assert.True(Title.IsActiveTitleTop(), "the title never became active");
        // Its keyboard shortcuts switch on in the frame after.
        Frame(2);
    }

    public void Press(Key key)
    {
        World.Input.AddKeyEvent(key, true, Host.SimulatedTime);
        Frame();
        World.Input.AddKeyEvent(key, false, Host.SimulatedTime);
        Frame();
    }

    /// <summary>Ids of the sounds alive now (playing or just played).</summary>
    public List<SoundId> Sounds() => World.FindAll<SoundController>().Where(s => s._alive).Select(s => s._soundId).ToList();

    public PopupWindow Popup => Title._popupWindow!;

    public T Content<T>(PopupWindow.Kind kind) where T : PopupWindowController => (T)Popup._popupWindowControllers[(int)kind]!;

    public void Dispose()
    {
        Audio.Dispose();
        Record.ResetForTests();
        DataManager._displayMode = false;
        if (_ownsDir) Directory.Delete(_dir, recursive: true);
    }
}
