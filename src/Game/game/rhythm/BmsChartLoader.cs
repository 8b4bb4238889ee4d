using System.Globalization;

namespace Corvane.Game.Rhythm;

/// <summary>
/// Reads chart text in the game's BMS dialect into a fresh <see cref="ChartData"/> and runs the
/// post-processing (sorting, start lanes, holds, chords, slide chains, timing adjustment). A chart
/// it cannot play is rejected as a whole; a line it cannot use is dropped with a warning. It never
/// throws and never returns a partly built chart.
/// </summary>
internal sealed class BmsChartLoader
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
    private readonly List<ChartLoadMessage> _messages = [];
    private readonly List<int>[] _noteLines = NewLanes<int>();

    /// <summary>Per lane, the note read last at each position: what a from code at that position names.</summary>
    private readonly Dictionary<float, Note>[] _lastAtPosition = Enumerable.Range(0, RhythmController.LaneNum).Select(_ => new Dictionary<float, Note>()).ToArray();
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
        var ok = loader.Run(text, adjustTime);
        return new ChartLoadResult(ok ? loader._chart : null, loader._messages);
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
        ResolveStartLanes();
        LinkHoldsAndChords();
        LinkSlides();
        _chart.CreateCounters();
        _chart._noteNum = _chart._notes.Sum(l => l.Count);
        if (adjustTime != 0f)
        {
            foreach (var note in _chart._notes.SelectMany(l => l)) note.AdjustNoteTime(adjustTime, _chart._oneMeasureTime);
        }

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
            else if (!ReadLine(text.Substring(start, length)))
            {
                return;
            }

            start = end + 1;
        }
    }

    /// <returns>False when reading stops here (the header-only load at the data section).</returns>
    private bool ReadLine(string line)
    {
        if (!_inData && line.Contains(MainDataField, StringComparison.Ordinal))
        {
            _inData = true;
            if (_simple) return false;
        }

        if (line.Length == 0 || line[0] != '#') return true;

        if (_inData) ReadDataLine(line);
        else ReadHeaderLine(line);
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

    private void ReadDataLine(string line)
    {
        var parts = line[1..].Split(':');
        if (parts.Length < 2) return;
        var head = parts[0];
        var data = parts[1];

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
            if (NoteExt.ToNoteType(data.Substring(2 * k, 2)) != Note.Type.None) notesInLine++;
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
        var position = (float)(measure - 1);
        var step = 1f / codeCount;
        for (var k = 0; k < codeCount; k++, position += step)
        {
            var code = data.Substring(2 * k, 2);
            if (code == "00") continue;

            var type = NoteExt.ToNoteType(code);
            if (type != Note.Type.None)
            {
                AddNote(lane, position, type);
            }
            else if (code == "0G")
            {
                _chart._endMeasure = position;
            }
            else if (lane >= 0 && ChartDataExt.ToFromPos(code) >= 0)
            {
                SetFromLane(lane, position, ChartDataExt.ToFromPos(code));
            }
            else
            {
                _markers.Add((position, ChartDataExt.ToFromPos(code)));
            }
        }
    }

    private void AddNote(int lane, float position, Note.Type type)
    {
        var list = _chart._notes[lane];
        var note = new Note(-1, lane, list.Count, position, _chart._oneMeasureTime, type);
        list.Add(note);
        _noteLines[lane].Add(_lineNumber);
        _lastAtPosition[lane][position] = note;
    }

    // A from code names the start lane of the note already read at its position in its lane (the
    // last one read there, as a search from the end of the lane would find it).
    private void SetFromLane(int lane, float position, int fromLane)
    {
        if (_lastAtPosition[lane].TryGetValue(position, out var note)) note._fromLane = fromLane;
    }

    // Lines may come in any order and both channel groups feed a lane, so the lists are put in time
    // order (stable, so a chart written in order keeps its order). Two notes at the same position
    // in one lane cannot both be played: the later one read is dropped.
    private void SortLanes()
    {
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            var list = _chart._notes[lane];
            var lines = _noteLines[lane];
            var order = Enumerable.Range(0, list.Count).OrderBy(i => list[i]._measure).ToArray();
            var notes = new List<Note>(list.Count);
            var noteLines = new List<int>(list.Count);
            foreach (var i in order)
            {
                if (notes.Count > 0 && notes[^1]._measure == list[i]._measure)
                {
                    Warn(lines[i], string.Create(CultureInfo.InvariantCulture, $"a second note in lane {lane} at measure position {list[i]._measure + 1:0.###}; note dropped"));
                    continue;
                }

                list[i]._point._laneOrder = notes.Count;
                notes.Add(list[i]);
                noteLines.Add(lines[i]);
            }

            _chart._notes[lane] = notes;
            _noteLines[lane] = noteLines;
        }
    }

    private bool CheckHoldEnds()
    {
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            var list = _chart._notes[lane];
            if (list.Count > 0 && list[^1]._type == Note.Type.Hold)
            {
                Error(_noteLines[lane][^1], string.Create(CultureInfo.InvariantCulture, $"the hold in lane {lane} is the last note of its lane and has no end"));
            }
        }

        return !_messages.Any(m => m.IsError);
    }

    // Every note takes the start lane of the last marker at or before it, unless a from code set it.
    private void ResolveStartLanes()
    {
        var markers = _markers.Select((m, i) => (m, i)).OrderBy(x => x.m.Position).ThenBy(x => x.i).Select(x => x.m).ToList();
        var cursors = _chart._notes.Select(l => l.Count - 1).ToArray();
        for (var m = markers.Count - 1; m >= 0; m--)
        {
            var (position, fromLane) = markers[m];
            for (var lane = 0; lane < RhythmController.LaneNum; lane++)
            {
                var list = _chart._notes[lane];
                var i = cursors[lane];
                for (; i >= 0 && list[i]._measure >= position; i--)
                {
                    if (list[i]._fromLane == -1) list[i]._fromLane = fromLane == -1 ? lane : fromLane;
                }

                // Every note passed has its start lane now and lies at or after every earlier
                // marker, so no later walk needs to see it again: each note is passed once.
                cursors[lane] = i;
            }
        }

        var unreached = 0;
        foreach (var note in _chart._notes.SelectMany(l => l))
        {
            if (note._fromLane != -1) continue;
            note._fromLane = note._point._toLane;
            unreached++;
        }

        if (unreached > 0)
        {
            Warn(0, string.Create(CultureInfo.InvariantCulture, $"{unreached} notes are reached by no start-lane marker or from code; they start from their own lane"));
        }
    }

    private void LinkHoldsAndChords()
    {
        var firstAtPosition = new Dictionary<float, Note.Point>();
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            var list = _chart._notes[lane];
            for (var i = 0; i < list.Count; i++)
            {
                var note = list[i];
                if (note._type == Note.Type.Hold)
                {
                    // A hold or slide after a hold ends it and keeps its own kind.
                    var end = list[i + 1];
                    note._linkNotePoint = end._point;
                    note._livedTime = end._time - note._time;
                    end._isPressed = true;
                    if (end._type == Note.Type.Single) end._type = Note.Type.HoldRelease;
                }

                if (firstAtPosition.TryGetValue(note._measure, out var first))
                {
                    note._chordsLane = first._toLane;
                    _chart._notes[first._toLane][first._laneOrder]._chordsLane = lane;
                }
                else
                {
                    firstAtPosition[note._measure] = note._point;
                }
            }
        }
    }

    // A slide chains to a slide in the lane it points to, after it and no later than its own next note.
    private void LinkSlides()
    {
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            var list = _chart._notes[lane];
            for (var i = 0; i < list.Count; i++)
            {
                var slide = list[i];
                if (!slide._type.IsSlide()) continue;
                var target = lane + slide._type.ToDirection();
                if (target < 0 || target >= RhythmController.LaneNum) continue;

                var bound = i + 1 < list.Count ? list[i + 1]._measure : float.PositiveInfinity;
                var next = FirstAfter(_chart._notes[target], slide._measure);
                if (next is not null && next._measure <= bound && next._type.IsSlide()) slide._linkNotePoint = next._point;
            }
        }
    }

    // The lists are in time order here, so the first note after a position is found by halving.
    private static Note? FirstAfter(List<Note> list, float measure)
    {
        int low = 0, high = list.Count;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (list[mid]._measure > measure) high = mid;
            else low = mid + 1;
        }

        return low < list.Count ? list[low] : null;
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

    private static bool TryParseInt(string text, out int value) =>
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
