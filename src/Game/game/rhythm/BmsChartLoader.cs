using System.Globalization;
using System.Runtime.InteropServices;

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

    // Lines may come in any order and both channel groups feed a lane, so the lists are put in time
    // order (stable, so a chart written in order keeps its order; a lane read in order is not
    // touched). The from codes are applied then. Two notes at the same position in one lane cannot
    // both be played: the later one read is dropped.
    private void SortLanes()
    {
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            if (!_inTimeOrder[lane]) _lanes.Reorder(lane, TimeOrder<Note>(_lanes[lane], static n => n._measure));
            ApplyFromCodes(_lanes[lane], _fromCodes[lane]);
            if (_inTimeOrder[lane]) _lastNoteRead[lane] = _lanes.Count(lane) - 1;
            else DropSecondNotes(lane);
        }
    }

    private void DropSecondNotes(int lane)
    {
        var list = _lanes[lane];
        var kept = 0;
        for (var i = 0; i < list.Length; i++)
        {
            // A note not yet passed still has its reading index as its lane order.
            if (kept > 0 && list[kept - 1]._measure == list[i]._measure)
            {
                Warn(LineOf(lane, list[i]._point._laneOrder), string.Create(CultureInfo.InvariantCulture, $"a second note in lane {lane} at measure position {list[i]._measure + 1:0.###}; note dropped"));
                continue;
            }

            _lastNoteRead[lane] = list[i]._point._laneOrder;
            list[i]._point._laneOrder = kept;
            list[kept] = list[i];
            kept++;
        }

        _lanes.Truncate(lane, kept);
    }

    private int LineOf(int lane, int readIndex)
    {
        var runs = _lineRuns[lane];
        int low = 0, high = runs.Count;
        while (high - low > 1)
        {
            var mid = (low + high) / 2;
            if (runs[mid].FirstNote <= readIndex) low = mid;
            else high = mid;
        }

        return runs[low].Line;
    }

    // A from code names the note read last at its position in its lane before the from code (and
    // the later of two from codes for one note wins). A lane in stable time order is ordered by
    // position and then by reading index, which each note still carries as its lane order here:
    // the note named is the one just before the code's own place in that order, if it lies at the
    // code's position. The codes mostly come in time order, so each search starts where the last
    // one ended.
    private static void ApplyFromCodes(Span<Note> notes, List<FromCode> codes)
    {
        var place = 0;
        foreach (var code in CollectionsMarshal.AsSpan(codes))
        {
            place = Place(notes, code.Position, code.NotesBefore, place);
            if (place > 0 && notes[place - 1]._measure == code.Position) notes[place - 1]._fromLane = code.FromLane;
        }
    }

    private bool CheckHoldEnds()
    {
        for (var lane = 0; lane < RhythmController.LaneNum; lane++)
        {
            var list = _lanes[lane];
            if (list.Length > 0 && list[^1]._type == Note.Type.Hold)
            {
                Error(LineOf(lane, _lastNoteRead[lane]), string.Create(CultureInfo.InvariantCulture, $"the hold in lane {lane} is the last note of its lane and has no end"));
            }
        }

        return !_messages.Any(m => m.IsError);
    }

    // One walk through all lanes side by side in time order, a position at a time, gives every note
    // its start lane, chord, hold end and slide chain, and moves it by the timing adjustment: each
    // note is visited once, while it is at hand.
    private void LinkNotes(float adjustTime)
    {
        var markers = _markers.ToArray();
        if (!InTimeOrder(markers))
        {
            var order = TimeOrder<(float Position, int Lane)>(CollectionsMarshal.AsSpan(_markers), static m => m.Position);
            for (var m = 0; m < order.Length; m++) markers[m] = _markers[order[m]];
        }

        var lanes = _lanes;
        // Per lane: the index, the note and the position (infinity once the lane is done) of the
        // first note not yet visited. Spans over arrays of notes store without the covariance
        // check of an array store.
        Span<int> next = stackalloc int[RhythmController.LaneNum];
        Span<float> frontMeasures = stackalloc float[RhythmController.LaneNum];
        Span<Note?> fronts = new Note?[RhythmController.LaneNum];
        for (var lane = 0; lane < lanes.LaneCount; lane++) frontMeasures[lane] = Front(lanes, lane, 0, out fronts[lane]);

        // The lanes with a note at the current position, lowest first, and those notes.
        Span<int> group = stackalloc int[RhythmController.LaneNum];
        Span<Note?> visited = new Note?[RhythmController.LaneNum];
        var marker = -1;
        var unreached = 0;
        while (true)
        {
            var measure = float.PositiveInfinity;
            var size = 0;
            for (var lane = 0; lane < frontMeasures.Length; lane++)
            {
                var m = frontMeasures[lane];
                if (m > measure) continue;
                if (m < measure) (measure, size) = (m, 0);
                group[size++] = lane;
            }

            if (float.IsPositiveInfinity(measure)) break;

            // The start lane of the last marker at or before the position (−1: the note's own
            // lane), unless a from code set one; and the chord of the notes at the position, each
            // pointing at its lowest lane and the lowest at its highest.
            while (marker + 1 < markers.Length && markers[marker + 1].Position <= measure) marker++;
            var markerLane = marker < 0 ? -1 : markers[marker].Lane;
            for (var g = 0; g < size; g++)
            {
                var lane = group[g];
                var note = fronts[lane]!;
                if (note._fromLane == -1)
                {
                    note._fromLane = markerLane == -1 ? lane : markerLane;
                    if (marker < 0) unreached++;
                }

                if (g > 0)
                {
                    note._chordsLane = group[0];
                    visited[0]!._chordsLane = lane;
                }

                visited[g] = note;
                frontMeasures[lane] = Front(lanes, lane, ++next[lane], out fronts[lane]);
            }

            // Every lane's front lies after the position now: a hold ends at its lane's front, and
            // a slide chains to the front of the lane it points to if that is a slide no later
            // than its own lane's front.
            for (var g = 0; g < size; g++)
            {
                var lane = group[g];
                var note = visited[g]!;
                if (note._type == Note.Type.Hold)
                {
                    // A hold or slide after a hold ends it and keeps its own kind.
                    var end = fronts[lane]!;
                    note._linkNotePoint = end._point;
                    note._livedTime = end._time - note._time;
                    end._isPressed = true;
                    if (end._type == Note.Type.Single) end._type = Note.Type.HoldRelease;
                }
                else if (note._type.IsSlide())
                {
                    var target = lane + note._type.ToDirection();
                    if (target >= 0 && target < lanes.LaneCount && fronts[target] is { } chained && chained._measure <= frontMeasures[lane] && chained._type.IsSlide())
                    {
                        note._linkNotePoint = chained._point;
                    }
                }

                if (adjustTime != 0f) note.AdjustNoteTime(adjustTime, _chart._oneMeasureTime);
            }
        }

        if (unreached > 0)
        {
            Warn(0, string.Create(CultureInfo.InvariantCulture, $"{unreached} notes are reached by no start-lane marker or from code; they start from their own lane"));
        }
    }

    private static bool InTimeOrder(ReadOnlySpan<(float Position, int Lane)> markers)
    {
        for (var m = 1; m < markers.Length; m++)
        {
            if (markers[m].Position < markers[m - 1].Position) return false;
        }

        return true;
    }

    private static float Front(NoteLanes lanes, int lane, int index, out Note? note)
    {
        note = index < lanes.Count(lane) ? lanes.Array(lane)[index] : null;
        return note?._measure ?? float.PositiveInfinity;
    }

    /// <summary>
    /// The index of the first note at or after a position and reading index, searched from
    /// <paramref name="hint"/> by steps that double (a few steps when the place is near it) and
    /// then by halving.
    /// </summary>
    private static int Place(ReadOnlySpan<Note> notes, float measure, int readIndex, int hint)
    {
        int low, high;
        if (hint < notes.Length && Before(notes[hint], measure, readIndex))
        {
            low = hint + 1;
            var step = 1;
            while (low + step < notes.Length && Before(notes[low + step], measure, readIndex)) (low, step) = (low + step + 1, step * 2);
            high = Math.Min(low + step, notes.Length);
        }
        else
        {
            (low, high) = (0, Math.Min(hint, notes.Length));
        }

        while (low < high)
        {
            var mid = (low + high) / 2;
            if (Before(notes[mid], measure, readIndex)) low = mid + 1;
            else high = mid;
        }

        return low;
    }

    private static bool Before(Note note, float measure, int readIndex) =>
        note._measure < measure || note._measure == measure && note._point._laneOrder < readIndex;

    /// <summary>
    /// The indices of the items in time order, equal positions in list order: a radix sort of the
    /// positions' bits a byte at a time, each pass stable, so the work grows linearly with the
    /// items. Positions are never negative, and the bits of non-negative floats order as the
    /// floats do.
    /// </summary>
    private static int[] TimeOrder<T>(ReadOnlySpan<T> items, Func<T, float> position)
    {
        var keys = new uint[items.Length];
        var order = new int[keys.Length];
        var spare = new int[keys.Length];
        for (var i = 0; i < keys.Length; i++) (keys[i], order[i]) = (BitConverter.SingleToUInt32Bits(position(items[i])), i);

        Span<int> starts = stackalloc int[257];
        for (var shift = 0; shift < 32; shift += 8)
        {
            starts.Clear();
            foreach (var i in order) starts[(int)(keys[i] >> shift & 0xFF) + 1]++;
            if (starts.Contains(keys.Length)) continue; // one byte value for all: the pass would change nothing
            for (var b = 1; b < starts.Length; b++) starts[b] += starts[b - 1];
            foreach (var i in order) spare[starts[(int)(keys[i] >> shift & 0xFF)]++] = i;
            (order, spare) = (spare, order);
        }

        return order;
    }

    /// <summary>A from code as read: its position, the start lane it names, and how many notes its lane had then.</summary>
    private readonly record struct FromCode(float Position, int FromLane, int NotesBefore);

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
