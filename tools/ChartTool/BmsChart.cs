/*
 * Reads a chart from text and notes problems as it goes instead of stopping at the first, so one
 * run can report many. Parse drives it: Read walks the lines once, as header until the data
 * section and as data from there on, and Resolve then ties the notes together. Read fills the lane
 * lists and the marker list that Resolve works on. Note times are computed while reading, so the
 * BPM has to stand in the header. Lane lists are expected in time order, and positions are
 * compared as exact floats.
 */
using System.Globalization;

namespace Corvane.Tools.ChartTool;

/// <summary>
/// None stands for a code that is not a note and is not stored in a lane. HoldRelease has no code
/// of its own: Resolve gives it to a Single that ends a hold.
/// </summary>
public enum NoteType { None = 0, Single = 1, Hold = 2, HoldRelease = 3, Left = 4, Right = 5 }

/// <summary>One note as the game's loader builds it, with the line it came from.</summary>
public sealed class BmsNote
{
    public NoteType Type { get; set; }
    /// <summary>
    /// Counted in measures from 0, so the middle of measure 002 is 1.5.
    /// </summary>
    public float Measure { get; init; }
    public float Time { get; init; }
    public int Lane { get; init; }
    /// <summary>
    /// Place in the lane's own list. Link points at notes by this number, so inserting or removing
    /// notes later would break the links.
    /// </summary>
    public int Index { get; init; }
    /// <summary>
    /// Stays -1 for a note that has no from code and lies before all the markers.
    /// </summary>
    public int FromLane { get; set; } = -1;
    public int ChordLane { get; set; } = -1;
    /// <summary>
    /// For a hold, the next note of its lane; for a slide, a slide in the neighbouring lane; null
    /// when there is none.
    /// </summary>
    public (int Lane, int Index)? Link { get; set; }
    /// <summary>
    /// Seconds from a hold to the note that ends it; 0 on other notes.
    /// </summary>
    public float LivedTime { get; set; }
    /// <summary>
    /// Set on the note that ends a hold, not on the hold that starts it.
    /// </summary>
    public bool IsPressed { get; set; }
    public int Line { get; init; }
}

public sealed record Diagnostic(string File, int Line, string Rule, bool IsError, string Message)
{
    public override string ToString() => $"{File}:{Line}: {(IsError ? "error" : "warning")} [{Rule}] {Message}";
}

/// <summary>
/// A chart read exactly as the game's loader reads it: header keys, data lines, codes,
/// positions summed step by step in single precision, then from-lane markers, holds, chords and
/// slide links. Anything the format leaves out, or that the loader would silently do differently
/// from what the author meant, is recorded as a diagnostic for <see cref="Linter"/>.
/// </summary>
public sealed class BmsChart
{
    public string File { get; }
    public string? Title { get; private set; }
    public string? Artist { get; private set; }
    public string? BgmName { get; private set; }
    public int Level { get; private set; }
    public int Bpm { get; private set; }
    public float OneMeasureTime { get; private set; }
    /// <summary>
    /// Position of the end code read last. It is 0 without one too, so EndMarkerLine, which counts
    /// from 1, tells the two cases apart.
    /// </summary>
    public float EndMeasure { get; private set; }
    public int EndMarkerLine { get; private set; }
    public bool HasDataField { get; private set; }
    public List<BmsNote>[] Lanes { get; } = Enumerable.Range(0, 7).Select(_ => new List<BmsNote>()).ToArray();
    public List<Diagnostic> Diagnostics { get; } = [];
    public Dictionary<string, (string Value, int Line)> Header { get; } = [];

    public const int LaneCount = 7;
    /// <summary>
    /// Markers in reading order. Lane is -1 when the code names no lane; Resolve then uses the
    /// note's own lane.
    /// </summary>
    private readonly List<(float Pos, int Lane, int Line)> _markers = [];

    private BmsChart(string file) => File = file;

    public IEnumerable<BmsNote> AllNotes => Lanes.SelectMany(l => l);

    private void Error(int line, string rule, string msg) => Diagnostics.Add(new Diagnostic(File, line, rule, true, msg));
    private void Warn(int line, string rule, string msg) => Diagnostics.Add(new Diagnostic(File, line, rule, false, msg));

    /// <summary>
    /// Two channels feed each lane, such as 11 and 21 for lane 0. Null means no lane, which
    /// includes 1 and 26, the channels ReadData takes as markers.
    /// </summary>
    public static int? ChannelLane(int channel) => channel switch
    {
        11 or 21 => 0, 12 or 22 => 1, 13 or 23 => 2, 14 or 24 => 3, 15 or 25 => 4, 18 or 28 => 5, 19 or 29 => 6,
        _ => null,
    };

    /// <summary>
    /// Resolve has to run after Read, because holds, chords and slides depend on later notes and on
    /// other lanes.
    /// </summary>
    public static BmsChart Parse(string text, string file)
    {
        var c = new BmsChart(file);
        c.Read(text);
        c.Resolve();
        return c;
    }

    public static BmsChart Load(string path) => Parse(System.IO.File.ReadAllText(path), path);

    private void Read(string text)
    {
        string[] lines = text.Split('\n');
        bool data = false;
        for (int li = 0; li < lines.Length; li++)
        {
            int lineNo = li + 1;
            string line = lines[li];
            // The switch comes before the line is read and is not undone, so a line with this text
            // that starts with '#' is itself read as data.
            if (!data && line.Contains("MAIN DATA FIELD")) { data = true; HasDataField = true; }
            if (line.Length == 0 || line[0] != '#') continue;
            string body = line[1..];
            if (!data) ReadHeader(body, lineNo);
            else ReadData(body, lineNo);
        }
        if (!HasDataField) Error(lines.Length, "F1", "no line contains \"MAIN DATA FIELD\": every line is read as header");
    }

    private void ReadHeader(string body, int line)
    {
        string[] parts = body.Split(' ');
        if (parts.Length < 2) { Warn(line, "H4", $"header line '#{body}' has no value and is skipped"); return; }
        string key = parts[0], value = parts[1];
        if (parts.Length > 2 && parts.Skip(2).Any(p => p.Length > 0))
            Warn(line, "H4", $"header value of {key} contains a space: only '{value}' is read");
        // A repeated key replaces the earlier value and line.
        Header[key] = (value, line);
        switch (key)
        {
            case "TITLE": Title = value; break;
            case "ARTIST": Artist = value; break;
            case "BPM":
                // Trim also removes the carriage return that splitting at '\n' can leave on the
                // value.
                if (int.TryParse(value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int bpm) && bpm > 0)
                {
                    Bpm = bpm;
                    // Four beats of 60 / bpm seconds each: a BPM of 120 gives 2 seconds a measure.
                    OneMeasureTime = 240f / bpm;
                }
                else Error(line, "H1", $"BPM '{value}' is not a positive decimal integer");
                break;
            case "PLAYLEVEL":
                if (int.TryParse(value.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int lv)) Level = lv;
                else Error(line, "H2", $"PLAYLEVEL '{value}' is not a decimal integer");
                break;
            case "WAV0F": BgmName = value.Replace(".wav", ""); break;
        }
    }

    private void ReadData(string body, int line)
    {
        string[] parts = body.Split(':');
        if (parts.Length < 2)
        {
            // Only these known keys earn a warning; other lines without a colon are passed over
            // silently.
            if (body.Split(' ')[0] is "TITLE" or "ARTIST" or "BPM" or "PLAYLEVEL" or "WAV0F")
                Warn(line, "H5", $"header key '{body.Split(' ')[0]}' in the data section is not read");
            return;
        }
        string head = parts[0], dataString = parts[1];
        if (head.Length < 4 || !head[..3].All(char.IsAsciiDigit) || !head[3..].All(char.IsAsciiDigit))
        {
            Error(line, "D1", $"'{head}' is not MMMCC (three decimal digits of measure, then a decimal channel)");
            return;
        }
        // The head 00211 gives measure 2 and channel 11, which is lane 0.
        int measure = int.Parse(head[..3], CultureInfo.InvariantCulture);
        int channel = int.Parse(head[3..], CultureInfo.InvariantCulture);
        if (measure == 0) Error(line, "D7", "measure 000 lies before the song (the first measure is 001)");
        int? lane = ChannelLane(channel);
        bool marker = channel is 1 or 26;
        if (lane == null && !marker) { Error(line, "D2", $"channel {head[3..]} is outside the format (lanes 11-15/18/19, 21-25/28/29; markers 01, 26)"); return; }
        if (parts.Length > 2) Warn(line, "D8", "data line has more than one ':'; only the text up to the second is read");
        string ds = dataString.TrimEnd('\r');
        if (ds.Length != dataString.Length) Warn(line, "D3", "carriage return at the end of a data line is read as part of the data");
        if (dataString.Length % 2 == 1) Warn(line, "D3", $"data string has odd length {dataString.Length}: the last character is ignored");
        // Two characters make one code. A carriage return counts in the length, but after complete
        // pairs it is the odd character that the division drops.
        int n = dataString.Length / 2;
        // The codes share the measure evenly: 00211:0B000C00 has four, so p starts at 1, step is
        // 0.25, and the notes land at 1 and 1.5. An empty data string gives n = 0 and the loop
        // does not run.
        float p = measure - 1;
        float step = 1f / n;
        for (int k = 0; k < n; k++)
        {
            string code = dataString.Substring(2 * k, 2);
            Code(code, p, lane, marker, line, channel);
            p += step;
        }
    }

    private void Code(string code, float pos, int? lane, bool marker, int line, int channel)
    {
        if (code == "00") return;
        NoteType type = code switch { "0B" => NoteType.Single, "0C" => NoteType.Hold, "0D" => NoteType.Left, "0E" => NoteType.Right, _ => NoteType.None };
        // Codes 01 to 07 name lanes 0 to 6; anything else gives -1.
        int from = code.Length == 2 && code[0] == '0' && code[1] >= '1' && code[1] <= '7' ? code[1] - '1' : -1;
        // Tested before marker and lane channels part ways, so the end code works on both; the
        // last one read wins.
        if (code == "0G")
        {
            EndMeasure = pos;
            EndMarkerLine = line;
            return;
        }
        if (marker)
        {
            if (type != NoteType.None) { Error(line, "D4", $"note code {code} on marker channel {channel:00}"); return; }
            _markers.Add((pos, from, line));
            return;
        }
        int l = lane!.Value;
        if (type != NoteType.None)
        {
            if (l == 3) Error(line, "D5", $"note in lane 3 (channel {channel}): the centre lane is never judged, the play would never end");
            var list = Lanes[l];
            // Only the note read just before in this lane is compared. A finding does not keep the
            // new note out of the list.
            if (list.Count > 0)
            {
                var last = list[^1];
                if (last.Measure == pos) Error(line, "N2", $"two notes at the same position {pos} in lane {l} (first on line {last.Line})");
                else if (last.Measure > pos) Error(line, "N1", $"lane {l}: note at measure {pos} is read after one at {last.Measure} (line {last.Line}); lane lists must be in time order");
            }
            list.Add(new BmsNote { Type = type, Measure = pos, Time = pos * OneMeasureTime, Lane = l, Index = list.Count, Line = line });
            if (OneMeasureTime == 0) Error(line, "H1", "note read before BPM: its time is 0");
            return;
        }
        if (from >= 0)
        {
            var list = Lanes[l];
            // Searches back from the newest note, so a from code takes effect only if its note was
            // read earlier at exactly the same position. A lane set here is not overwritten by
            // markers in Resolve.
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].Measure == pos) { list[i].FromLane = from; return; }
            Warn(line, "N5", $"from code {code} in lane {l} at {pos} has no note read before it at that position: no effect");
            return;
        }
        Warn(line, "D6", $"code {code} in a lane channel is read as a from-lane marker with start lane -1");
        _markers.Add((pos, -1, line));
    }

    private void Resolve()
    {
        // Step 3: from-lane markers, last read first, one cursor per lane.
        var cursor = Lanes.Select(l => l.Count - 1).ToArray();
        // Going backwards, each marker claims the notes at or after it that have no from-lane yet.
        // With markers at 0 (lane 2) and 4 (lane 5), a note at 4.5 gets 5 and one at 3 gets 2.
        for (int mi = _markers.Count - 1; mi >= 0; mi--)
        {
            var (pos, start, _) = _markers[mi];
            for (int lane = 0; lane < LaneCount; lane++)
            {
                var list = Lanes[lane];
                for (int i = cursor[lane]; i >= 0; i--)
                {
                    var note = list[i];
                    // This note lies before the marker, so the next marker read resumes here
                    // instead of at the lane's end.
                    if (note.Measure < pos) { cursor[lane] = i; break; }
                    if (note.FromLane == -1) note.FromLane = start == -1 ? note.Lane : start;
                }
            }
        }
        // Step 4: holds and chords.
        var table = new Dictionary<float, BmsNote>();
        for (int lane = 0; lane < LaneCount; lane++)
        {
            var list = Lanes[lane];
            for (int i = 0; i < list.Count; i++)
            {
                var note = list[i];
                if (note.Type == NoteType.Hold)
                {
                    // Whatever note comes next in the lane ends the hold. Only a Single changes
                    // its type; a second Hold ends the first and also starts its own.
                    if (i + 1 < list.Count)
                    {
                        var end = list[i + 1];
                        note.Link = (lane, i + 1);
                        note.LivedTime = end.Time - note.Time;
                        end.IsPressed = true;
                        if (end.Type == NoteType.Single) end.Type = NoteType.HoldRelease;
                    }
                    else Error(note.Line, "N3", $"hold in lane {lane} at {note.Measure} is the last note of its lane: it never ends");
                }
                // The table keeps the first note found at a position, from the lowest lane. With
                // notes in lanes 0, 2 and 5 together, 2 and 5 both point to 0, while 0 ends up
                // pointing to 5, the last one found.
                if (table.TryGetValue(note.Measure, out var first))
                {
                    note.ChordLane = first.Lane;
                    first.ChordLane = note.Lane;
                }
                else table[note.Measure] = note;
            }
        }
        // Step 5: slide links.
        for (int lane = 0; lane < LaneCount; lane++)
        {
            var list = Lanes[lane];
            for (int i = 0; i < list.Count; i++)
            {
                var s = list[i];
                int d = s.Type == NoteType.Left ? -1 : s.Type == NoteType.Right ? 1 : 0;
                // Left looks one lane down and Right one lane up, so a Left in lane 0 or a Right
                // in lane 6 has no neighbour to link to.
                if (d == 0 || lane + d < 0 || lane + d > 6) continue;
                // The next note in the slide's own lane limits the search; the last note of a lane
                // has no limit.
                float? bound = i + 1 < list.Count ? list[i + 1].Measure : null;
                var target = Lanes[lane + d].FirstOrDefault(n => n.Measure > s.Measure && (bound == null || n.Measure <= bound));
                // Only the first note in the window counts. For a Left in lane 2 at 1 with the
                // next note there at 1.5, a Single in lane 1 at 1.25 leaves it unlinked, even if a
                // slide follows at 1.5.
                if (target != null && target.Type is NoteType.Left or NoteType.Right) s.Link = (target.Lane, target.Index);
            }
        }
    }
}
