using System.Globalization;
using System.Runtime.InteropServices;

namespace Corvane.Game.Rhythm;

// The lanes once read: time order, from codes, second notes on one spot, and the one walk through
// all lanes that links the notes.
internal sealed partial class BmsChartLoader
{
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
}
