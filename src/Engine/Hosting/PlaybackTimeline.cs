namespace Corvane.Engine;

/// <summary>
/// The position, in seconds, of what the game plays now (the song of a play), against which
/// scripted input can be stamped ("s12.345 tap S"). The game sets <see cref="Source"/> while
/// something plays; between plays it answers null and song-time events wait.
/// </summary>
public sealed class PlaybackTimeline
{
    /// <summary>Reads the position that the next frame will see; null while nothing plays.</summary>
    public Func<double?>? Source { get; set; }

    public double? Position => Source?.Invoke();

    /// <summary>The world's timeline, made on first use.</summary>
    public static PlaybackTimeline Of(World world)
    {
        if (world.GetService<PlaybackTimeline>() is { } timeline) return timeline;
        timeline = new PlaybackTimeline();
        world.SetService(timeline);
        return timeline;
    }
}
