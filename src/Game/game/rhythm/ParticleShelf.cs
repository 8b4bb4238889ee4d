using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Game.Rhythm;

/// <summary>
/// Keeps the particle parts that note visuals leave behind (a hit burst outlives its note): each
/// plays on in the note field for its own time, then waits here, hidden, for the next visual that
/// needs that part, so a play makes only as many as are on screen at once.
/// </summary>
public sealed class ParticleShelf : Component
{
    private readonly List<(ParticleSystem Part, double Until)> _playing = new();
    private readonly Dictionary<string, Stack<ParticleSystem>> _free = new();

    /// <summary>Number of parts playing on after their note.</summary>
    public int PlayingCount => _playing.Count;

    /// <summary>Lets a part detached from its note play for <paramref name="seconds"/> of game time, then shelves it.</summary>
    public void Release(ParticleSystem part, float seconds) => _playing.Add((part, World.Time.Time + Math.Max(0f, seconds)));

    /// <summary>Room for <paramref name="parts"/> parts of each name, playing or shelved, so that no list grows in a play.</summary>
    public void Reserve(int parts, params ReadOnlySpan<string> names)
    {
        _playing.EnsureCapacity(parts * names.Length);
        foreach (var name in names) Shelf(name).EnsureCapacity(parts);
    }

    /// <summary>Shelves a hidden part made ahead of need, for the next visual that lacks one.</summary>
    public void Stock(ParticleSystem part)
    {
        part.GameObject.SetActive(false);
        Shelf(part.GameObject.Name).Push(part);
    }

    private Stack<ParticleSystem> Shelf(string name)
    {
        if (!_free.TryGetValue(name, out var stack)) _free[name] = stack = new Stack<ParticleSystem>();
        return stack;
    }

    /// <summary>A shelved part of that name, or null.</summary>
    public ParticleSystem? Take(string name) =>
        _free.TryGetValue(name, out var stack) && stack.TryPop(out var part) ? part : null;

    protected override void OnUpdate()
    {
        var now = World.Time.Time;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var (part, until) = _playing[i];
            if (until > now) continue;
            _playing.RemoveAt(i);
            if (part.IsDestroyed) continue;
            part.Stop(clear: true);
            part.GameObject.SetActive(false);
            Shelf(part.GameObject.Name).Push(part);
        }
    }
}
