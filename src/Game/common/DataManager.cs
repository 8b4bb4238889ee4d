using Corvane.Engine;
using Corvane.Libraries;
using Utility.Objects;

namespace Corvane.Common;

/// <summary>
/// Carries the game's state from screen to screen: platform flags, the selected chart and
/// difficulty, the mode switches of the next play, the last play and the user settings. Lives in
/// the element that is never unloaded.
/// </summary>
public sealed partial class DataManager : SingletonComponent<DataManager>
{
    public const string BundleVersionFormat = "2.3.{0}";
    public const float DefaultAspectRatio = 16f / 9f;
    public const int MaxLife = 200;
    public const int MaxScore = 1000000;
    public const float HoldRecoverRate = 2.5f;

    // The game runs in the desktop player on every desktop OS, so Linux counts as a desktop
    // player too (the flags decide the default song and the timing-adjustment step).
    public static readonly bool _isEditor = false;
    public static readonly bool _isMobile = OperatingSystem.IsAndroid() || OperatingSystem.IsIOS();
    public static readonly bool _isStandalone = _isEditor || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || OperatingSystem.IsLinux();

    /// <summary>Debug switches: off in release builds, changed only from the debug menu.</summary>
    public static bool _displayMode;
    public static bool _isDebugBuild = IsDebugAssembly();
    public static bool _showDebugMessage;

    public Setting _setting = null!;
    public bool _autoMode;
    public bool _enableLife = true;
    public bool _enableSlide = _isMobile || _isEditor;
    public bool _tutorialMode;
    public bool _forceTutorial;
    public Difficulty _difficulty;
    public Chart _chart;
    /// <summary>The last play, handed from the game screen to the result window.</summary>
    public Corvane.Game.Rhythm.PlayingData? _playingData;
    public float _startPosRate;
    public bool _showResult;
    public bool _isPlayed;
    public string _loadChartFileName = "solvenne_normal";
    public float[] _borderRate = [0f, 0.53f, 0.57f, 0.63f, 0.7f];

    /// <summary>True once the settings have been loaded on the first frame.</summary>
    public bool IsReady { get; private set; }

    public static float _currentAspectRatio
    {
        get
        {
            var screen = World.Current?.Screen;
            return screen is null || screen.Height == 0 ? DefaultAspectRatio : screen.Width / (float)screen.Height;
        }
    }

    public static float _verticalRate => DefaultAspectRatio / _currentAspectRatio;

    public bool _mvMode => _difficulty == Difficulty.None;
    public bool _skipResult => _mvMode || _autoMode;
    public int chartNo => (int)_difficulty + 4 * (int)_chart;

    protected override void OnStart()
    {
        var loaded = Setting.Load();
        if (loaded is null)
        {
            loaded = new Setting();
            loaded.SetDefaultValue();
            loaded.Save();
        }
        _setting = loaded;
        _setting.SetAntiAliasing();
        Corvane.Game.GraphicsQuality.Apply(World, _setting._quality);
        _difficulty = (Difficulty)_setting._selectDifficulty;
        _chart = (Chart)_setting._selectChart;
        RecordsStartupStep();
        SetChartFileName();
        IsReady = true;
    }

    public void SetChartFileName() => _loadChartFileName = _chart.ToChartFileName(_difficulty);

    public Record.Name GetRecordName(int index = 0) => _chart.ToRecordName(_difficulty, index);

    /// <summary>Switches between the two playable songs; any direction of ±1 toggles.</summary>
    public Chart NextChart(int direction = 1)
    {
        _chart = (Chart)(((direction + (int)_chart + 2) % 2 + 2) % 2);
        return _chart;
    }

    partial void RecordsStartupStep();

    private static bool IsDebugAssembly()
    {
#if DEBUG
        return true;
#else
        return false;
#endif
    }
}
