using System.Buffers;

namespace Corvane.Game.Rhythm;

/// <summary>
/// A chart's notes per lane while the loader builds it, in arrays from the shared pool: a load
/// neither copies lists as they grow nor leaves outgrown arrays behind, and the walks over the
/// lanes index arrays directly. <see cref="ToLists"/> gives the chart lists of the exact size;
/// <see cref="Dispose"/> clears the arrays and returns them to the pool.
/// </summary>
internal sealed class NoteLanes : IDisposable
{
    private const int FirstCapacity = 64;

    private readonly Note[][] _notes;
    private readonly int[] _counts;

    public NoteLanes(int laneCount)
    {
        _notes = new Note[laneCount][];
        System.Array.Fill(_notes, []);
        _counts = new int[laneCount];
    }

    public int LaneCount => _notes.Length;

    public int Count(int lane) => _counts[lane];

    public Span<Note> this[int lane] => _notes[lane].AsSpan(0, _counts[lane]);

    /// <summary>The lane's array: its first <see cref="Count"/> entries are the notes.</summary>
    public Note[] Array(int lane) => _notes[lane];

    public void Add(int lane, Note note)
    {
        var count = _counts[lane];
        if (count == _notes[lane].Length)
        {
            var grown = ArrayPool<Note>.Shared.Rent(Math.Max(FirstCapacity, 2 * count));
            this[lane].CopyTo(grown);
            Return(_notes[lane], count);
            _notes[lane] = grown;
        }

        _notes[lane][count] = note;
        _counts[lane] = count + 1;
    }

    /// <summary>Puts the lane's notes in the order given by their indices.</summary>
    public void Reorder(int lane, ReadOnlySpan<int> order)
    {
        var old = _notes[lane];
        var sorted = ArrayPool<Note>.Shared.Rent(Math.Max(FirstCapacity, order.Length));
        for (var i = 0; i < order.Length; i++) sorted[i] = old[order[i]];
        Return(old, order.Length);
        _notes[lane] = sorted;
    }

    /// <summary>Keeps the lane's first <paramref name="count"/> notes.</summary>
    public void Truncate(int lane, int count)
    {
        this[lane][count..].Clear();
        _counts[lane] = count;
    }

    public List<Note>[] ToLists()
    {
        var lists = new List<Note>[_notes.Length];
        for (var lane = 0; lane < lists.Length; lane++)
        {
            lists[lane] = new List<Note>(_counts[lane]);
            lists[lane].AddRange(this[lane]);
        }

        return lists;
    }

    public void Dispose()
    {
        for (var lane = 0; lane < _notes.Length; lane++)
        {
            Return(_notes[lane], _counts[lane]);
            _notes[lane] = [];
            _counts[lane] = 0;
        }
    }

    // Only the first entries ever hold notes (the rest were cleared when the array was last
    // returned), so only they are cleared: the pool must not keep a chart's notes alive.
    private static void Return(Note[] notes, int used)
    {
        if (notes.Length == 0) return;
        notes.AsSpan(0, used).Clear();
        ArrayPool<Note>.Shared.Return(notes);
    }
}
