namespace Sounds;

/// <summary>Something the stage timeline does when the song reaches a musical position.</summary>
public class MusicAction
{
    public MusicAction(Timing timing, Action action)
    {
        _timing = timing;
        _action = action;
    }

    /// <summary>At a position in measures, kept exactly (see <see cref="Timing(float)"/>).</summary>
    public MusicAction(float measure, Action action)
        : this(new Timing(measure), action)
    {
    }

    public Timing _timing { get; set; }

    public Action _action { get; set; }
}
