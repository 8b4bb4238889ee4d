using Corvane.Common;
using Corvane.Engine;

namespace Corvane.Game.Rhythm;

/// <summary>
/// One chart: the header and seven lane lists of notes, with the per-lane counters the game loop
/// moves through during a play. <see cref="Load(string, bool, float)"/> is the only writer of the
/// header and the lists.
/// </summary>
public sealed partial class ChartData
{
    public string? _title;
    public string? _artist;
    public int _level;

    /// <summary>The song's music, naming its sound id.</summary>
    public string? _bgmName;

    public float _bpm;
    public int _musicalTimeNumerator;
    public int _musicalTimeDenominator;
    public int _noteNum;

    /// <summary>Position of the end marker in measures; 0 when the chart has none.</summary>
    public float _endMeasure;

    /// <summary>Seconds of one 4/4 measure: 240 / BPM.</summary>
    public float _oneMeasureTime;

    public List<Note>[] _notes = BmsChartLoader.NewLanes<Note>();

    /// <summary>Per lane, how many notes from the start of the list have been spawned or skipped.</summary>
    public int[] _instanceNoteCounts = new int[RhythmController.LaneNum];

    /// <summary>Per lane, how many notes from the start of the list have been removed.</summary>
    public int[] _destroyNoteCounts = new int[RhythmController.LaneNum];

    /// <summary>Chart text from elsewhere (a download); the next load reads it instead of the resource and clears it.</summary>
    public string? _bmsText;

    /// <summary>Cap of the combo bonus in per cent.</summary>
    public int _maxComboRate = 100;

    /// <summary>The messages of the last load: why it was rejected, or what it dropped.</summary>
    public IReadOnlyList<ChartLoadMessage> _loadMessages { get; private set; } = [];

    internal const string ResourceFolder = "Charts/";


    /// <summary>
    /// Loads the selected chart (<see cref="DataManager._loadChartFileName"/>) with the player's
    /// timing adjustment. False when the chart was rejected; the reasons are logged.
    /// </summary>
    public bool Load(bool simple)
    {
        var data = DataManager.Instance;
        return Load(data?._loadChartFileName ?? "solvenne_normal", simple, data?._setting?._adjustNoteTime ?? 0f);
    }

    /// <summary>
    /// Loads the chart of a file name (e.g. solvenne_normal) from the chart resources, or from
    /// <see cref="_bmsText"/> when that is set. <paramref name="simple"/> reads only the header.
    /// <paramref name="adjustTime"/> is the player's timing adjustment in seconds. On rejection this
    /// chart is left as it was and the reasons are in <see cref="_loadMessages"/>.
    /// </summary>
    public bool Load(string fileName, bool simple, float adjustTime)
    {
        var text = _bmsText;
        _bmsText = null;
        text ??= ReadTextResource(ResourceFolder + fileName);
        var result = BmsChartLoader.Load(fileName, text, simple, adjustTime);
        _loadMessages = result.Messages;
        foreach (var message in result.Messages)
        {
            if (message.IsError) Log.Error(message.ToString());
            else Log.Warning(message.ToString());
        }

        if (result.Chart is null) return false;
        CopyFrom(result.Chart);
        return true;
    }

    /// <summary>Loads chart text directly, for tools and tests.</summary>
    public static ChartLoadResult Parse(string fileName, string? text, bool simple = false, float adjustTime = 0f) =>
        BmsChartLoader.Load(fileName, text, simple, adjustTime);

    private static string? ReadTextResource(string path) =>
        (World.Current?.Resources ?? ResourceLocator.Default).ReadText(path, BmsChartLoader.MaxFileBytes, ".bms", ".txt");

    internal void CreateCounters()
    {
        _instanceNoteCounts = new int[RhythmController.LaneNum];
        _destroyNoteCounts = new int[RhythmController.LaneNum];
    }

    private void CopyFrom(ChartData other)
    {
        _title = other._title;
        _artist = other._artist;
        _level = other._level;
        _bgmName = other._bgmName;
        _bpm = other._bpm;
        _musicalTimeNumerator = other._musicalTimeNumerator;
        _musicalTimeDenominator = other._musicalTimeDenominator;
        _noteNum = other._noteNum;
        _endMeasure = other._endMeasure;
        _oneMeasureTime = other._oneMeasureTime;
        _notes = other._notes;
        _instanceNoteCounts = other._instanceNoteCounts;
        _destroyNoteCounts = other._destroyNoteCounts;
    }
}
