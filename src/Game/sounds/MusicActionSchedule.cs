using Corvane.Engine;

namespace Sounds;

/// <summary>
/// Music actions waiting for the song: <see cref="Fire"/> runs, in musical order, every action
/// whose measure has been reached, each once. Actions on the same measure run in the order they
/// were added. A failing action is logged with its position and the others still run.
/// </summary>
public sealed class MusicActionSchedule
{
    private readonly List<MusicAction> _pending = [];
    private long _added;
    private readonly Dictionary<MusicAction, long> _order = new(ReferenceEqualityComparer.Instance);
    private bool _sorted = true;

    public int PendingCount => _pending.Count;

    public void Add(MusicAction action)
    {
        _pending.Add(action);
        _order[action] = _added++;
        _sorted = false;
    }

    public void AddRange(IEnumerable<MusicAction> actions)
    {
        foreach (MusicAction action in actions) Add(action);
    }

    public void Clear()
    {
        _pending.Clear();
        _order.Clear();
    }

    /// <summary>Runs the actions at or before <paramref name="measure"/>; returns how many ran.</summary>
    public int Fire(float measure)
    {
        if (!_sorted)
        {
            _pending.Sort((a, b) =>
            {
                int byMeasure = a._timing._measure.CompareTo(b._timing._measure);
                return byMeasure != 0 ? byMeasure : _order[a].CompareTo(_order[b]);
            });
            _sorted = true;
        }
        int due = 0;
        while (due < _pending.Count && _pending[due]._timing._measure <= measure) due++;
        if (due == 0) return 0;
        // Taken out first, so that an action may add new ones without being run twice.
        List<MusicAction> fired = _pending.GetRange(0, due);
        _pending.RemoveRange(0, due);
        foreach (MusicAction action in fired)
        {
            _order.Remove(action);
            try
            {
                action._action();
            }
            catch (Exception e)
            {
                Log.Error($"music action at measure {action._timing._measure} ({action._timing}) failed: {e}");
            }
        }
        return due;
    }
}
