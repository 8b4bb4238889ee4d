using System.Globalization;

namespace Corvane.Game.Rhythm;

/// <summary>
/// Reads chart text in the game's BMS dialect into a fresh <see cref="ChartData"/> and runs the
/// post-processing (sorting, start lanes, holds, chords, slide chains, timing adjustment). A chart
/// it cannot play is rejected as a whole; a line it cannot use is dropped with a warning. It never
/// throws and never returns a partly built chart.
/// </summary>
internal sealed partial class BmsChartLoader
{
    /// <summary>Longer lines are dropped: no sensible chart line comes near, and a huge one would cost a note per two characters.</summary>
    internal const int MaxLineLength = 16384;

    /// <summary>Chart files larger than this are refused before they are read (the shipped ones are a few kilobytes).</summary>
    internal const long MaxFileBytes = 8 << 20;

    /// <summary>More notes than this means the file is not a chart a player can play.</summary>
    internal const int MaxNotes = 100_000;

    private const string MainDataField = "MAIN DATA FIELD";

    private readonly string _file;
    private readonly bool _simple;
    private readonly ChartData _chart = new();

    /// <summary>The notes while the chart is built; the chart's lists are made from them at the end.</summary>
    private readonly NoteLanes _lanes = new(RhythmController.LaneNum);

    private readonly List<ChartLoadMessage> _messages = [];

    /// <summary>
    /// Per lane, where each chart line's notes begin in reading order and the line's number: the
    /// line of a note, for messages, without a number kept for every note.
    /// </summary>
    private readonly List<(int FirstNote, int Line)>[] _lineRuns = NewLanes<(int, int)>();

    /// <summary>Per lane, the reading index of the lane's last note in time order, once sorted.</summary>
    private readonly int[] _lastNoteRead = new int[RhythmController.LaneNum];

    /// <summary>Per lane, whether every note so far came after the one read before it: such a lane needs no sorting.</summary>
    private readonly bool[] _inTimeOrder = [.. Enumerable.Repeat(true, RhythmController.LaneNum)];

    private readonly float[] _lastPosition = new float[RhythmController.LaneNum];

    /// <summary>Per lane, the from codes in reading order, applied once the lane is in time order.</summary>
    private readonly List<FromCode>[] _fromCodes = NewLanes<FromCode>();
    private readonly List<(float Position, int Lane)> _markers = [];
    private readonly Dictionary<string, int> _headerLines = [];
    private int _lineNumber;
    private bool _inData;
    private int _noteCount;
    private bool _tooManyNotes;
    private string? _bpmProblem;
    private int _bpmProblemLine;

    private BmsChartLoader(string file, bool simple)
    {
        _file = file;
        _simple = simple;
    }

    /// <summary>
    /// Loads chart text. <paramref name="file"/> names the chart in messages; <paramref name="text"/>
    /// null means the chart was not found; <paramref name="adjustTime"/> is the player's timing
    /// adjustment in seconds.
    /// </summary>
    public static ChartLoadResult Load(string file, string? text, bool simple, float adjustTime)
    {
        var loader = new BmsChartLoader(file, simple);
        using (loader._lanes)
        {
            var ok = loader.Run(text, adjustTime);
            return new ChartLoadResult(ok ? loader._chart : null, loader._messages);
        }
    }

    private bool Run(string? text, float adjustTime)
    {
        _chart._musicalTimeNumerator = 4;
        _chart._musicalTimeDenominator = 4;

        if (text is null) return Error(0, "not found");
        if (text.Contains('\0')) return Error(0, "holds binary data (a NUL character), not chart text");
        if (string.IsNullOrWhiteSpace(text) || text == "\uFEFF") return Error(0, "is empty");

        ReadLines(text);

        if (_simple)
        {
            if (_bpmProblem is not null) Warn(_bpmProblemLine, _bpmProblem);
            _chart.CreateCounters();
            return true;
        }

        if (_tooManyNotes) return false;
        if (!_headerLines.ContainsKey("BPM") && _bpmProblem is null) Error(0, "has no #BPM header; note times cannot be computed");
        if (_bpmProblem is not null) Error(_bpmProblemLine, _bpmProblem);
        // A chart without notes still plays (the song and stage in MV mode) if its end marker lies
        // after the start; otherwise there is nothing to play at all.
        if (_noteCount == 0 && _chart._endMeasure <= 0f)
        {
            Error(0, _inData
                ? "has no notes and no end marker after the start"
                : "has no line with \"" + MainDataField + "\", so no notes were read");
        }

        if (_messages.Any(m => m.IsError)) return false;

        SortLanes();
        if (!CheckHoldEnds()) return false;
        LinkNotes(adjustTime);
        _chart._notes = _lanes.ToLists();
        _chart.CreateCounters();
        _chart._noteNum = _chart._notes.Sum(l => l.Count);
        return true;
    }

    private void ReadLines(string text)
    {
        var start = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        while (start <= text.Length && !_tooManyNotes)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            _lineNumber++;

            // A line ending in CR LF would otherwise keep the CR in titles and the music name.
            var length = end - start;
            if (length > 0 && text[end - 1] == '\r') length--;

            if (length > MaxLineLength)
            {
                Warn(_lineNumber, string.Create(CultureInfo.InvariantCulture, $"is {length} characters long, more than {MaxLineLength}; line dropped"));
            }
            else if (!ReadLine(text.AsSpan(start, length)))
            {
                return;
            }

            start = end + 1;
        }
    }

    /// <returns>False when reading stops here (the header-only load at the data section).</returns>
    private bool ReadLine(ReadOnlySpan<char> line)
    {
        if (!_inData && line.Contains(MainDataField, StringComparison.Ordinal))
        {
            _inData = true;
            if (_simple) return false;
        }

        if (line.Length == 0 || line[0] != '#') return true;

        // Data lines are read in place; only the few header lines become strings.
        if (_inData) ReadDataLine(line[1..]);
        else ReadHeaderLine(line.ToString());
        return true;
    }

    private void ReadHeaderLine(string line)
    {
        var parts = line[1..].Split(' ');
        if (parts.Length < 2) return;
        var key = parts[0];
        var value = parts[1];
        if (key is not ("TITLE" or "ARTIST" or "BPM" or "PLAYLEVEL" or "WAV0F")) return;

        if (_headerLines.TryGetValue(key, out var firstLine))
        {
            Warn(_lineNumber, string.Create(CultureInfo.InvariantCulture, $"#{key} appears again (first on line {firstLine}); the later value is used"));
        }
        else
        {
            _headerLines[key] = _lineNumber;
        }

        switch (key)
        {
            case "TITLE":
                _chart._title = value;
                break;
            case "ARTIST":
                _chart._artist = value;
                break;
            case "WAV0F":
                _chart._bgmName = value.Replace(".wav", "", StringComparison.Ordinal);
                break;
            case "PLAYLEVEL":
                if (TryParseInt(value, out var level)) _chart._level = level;
                else Warn(_lineNumber, $"#PLAYLEVEL expects a whole number, not \"{value}\"; level left at {_chart._level}");
                break;
            case "BPM":
                if (!TryParseInt(value, out var bpm) || bpm <= 0)
                {
                    _bpmProblem = $"#BPM expects a positive whole number, not \"{value}\"";
                    _bpmProblemLine = _lineNumber;
                }
                else
                {
                    _bpmProblem = null;
                    _chart._bpm = bpm;
                    _chart._oneMeasureTime = 240f / bpm;
                }

                break;
        }
    }

    /// <param name="line">The line after its '#': MMMCC:DATA, where DATA ends at the next ':'.</param>
    private void ReadDataLine(ReadOnlySpan<char> line)
    {
        var colon = line.IndexOf(':');
        if (colon < 0) return;
        var head = line[..colon];
        var data = line[(colon + 1)..];
        var nextColon = data.IndexOf(':');
        if (nextColon >= 0) data = data[..nextColon];

        if (head.Length < 4 || !TryParseInt(head[..3], out var measure) || !TryParseInt(head[3..], out var channel))
        {
            Warn(_lineNumber, $"\"{head}\" is not a three-digit measure followed by a channel; line dropped");
            return;
        }

        if (measure < 1)
        {
            Warn(_lineNumber, $"measure {head[..3]} lies before the first measure 001; line dropped");
            return;
        }

        var lane = ChannelToLane(channel);
        var isMarkerChannel = channel is 1 or 26;
        if (lane < 0 && !isMarkerChannel)
        {
            Warn(_lineNumber, string.Create(CultureInfo.InvariantCulture, $"channel {channel:00} is neither a lane nor a marker channel; line dropped"));
            return;
        }

        var codeCount = data.Length / 2;
        var notesInLine = 0;
        for (var k = 0; k < codeCount; k++)
        {
            if (NoteExt.ToNoteType(data[2 * k], data[2 * k + 1]) != Note.Type.None) notesInLine++;
        }

        if (notesInLine > 0 && isMarkerChannel)
        {
            Warn(_lineNumber, string.Create(CultureInfo.InvariantCulture, $"channel {channel:00} is a marker channel and cannot carry notes; line dropped"));
            return;
        }

        if (notesInLine > 0 && lane == 3)
        {
            Warn(_lineNumber, string.Create(CultureInfo.InvariantCulture, $"channel {channel} puts notes in lane 3, the centre gap that is never judged; line dropped"));
            return;
        }

        if (_noteCount + notesInLine > MaxNotes)
        {
            Error(_lineNumber, string.Create(CultureInfo.InvariantCulture, $"the chart has more than {MaxNotes} notes"));
            _tooManyNotes = true;
            return;
        }

        _noteCount += notesInLine;
        if (notesInLine > 0) _lineRuns[lane].Add((_lanes.Count(lane), _lineNumber));
        // Positions are summed step by step in single precision, as the chart format's own
        // players do: a note's position must stay bit for bit what it always was.
        var position = (float)(measure - 1);
        var step = 1f / codeCount;
        for (var k = 0; k < codeCount; k++, position += step)
        {
            var (first, second) = (data[2 * k], data[2 * k + 1]);
            if (first == '0' && second == '0') continue;

            var type = NoteExt.ToNoteType(first, second);
            var fromLane = ChartDataExt.ToFromPos(first, second);
            if (type != Note.Type.None)
            {
                AddNote(lane, position, type);
            }
            else if (first == '0' && second == 'G')
            {
                _chart._endMeasure = position;
            }
            else if (lane >= 0 && fromLane >= 0)
            {
                _fromCodes[lane].Add(new FromCode(position, fromLane, _lanes.Count(lane)));
            }
            else
            {
                _markers.Add((position, fromLane));
            }
        }
    }

    private void AddNote(int lane, float position, Note.Type type)
    {
        var count = _lanes.Count(lane);
        if (count > 0 && position <= _lastPosition[lane]) _inTimeOrder[lane] = false;
        _lastPosition[lane] = position;
        _lanes.Add(lane, new Note(-1, lane, count, position, _chart._oneMeasureTime, type));
    }

    private static int ChannelToLane(int channel) => channel switch
    {
        11 or 21 => 0,
        12 or 22 => 1,
        13 or 23 => 2,
        14 or 24 => 3,
        15 or 25 => 4,
        18 or 28 => 5,
        19 or 29 => 6,
        _ => -1,
    };

    private static bool TryParseInt(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    internal static List<T>[] NewLanes<T>() =>
        Enumerable.Range(0, RhythmController.LaneNum).Select(_ => new List<T>()).ToArray();

    private bool Error(int line, string text)
    {
        _messages.Add(new ChartLoadMessage(true, _file, line, text));
        return false;
    }

    private void Warn(int line, string text) => _messages.Add(new ChartLoadMessage(false, _file, line, text));
}
