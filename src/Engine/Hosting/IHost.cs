namespace Corvane.Engine;

/// <summary>Runs a world frame by frame until it quits or a limit of the options is reached.</summary>
public interface IHost
{
    /// <summary>Frames run so far.</summary>
    long Frames { get; }

    /// <summary>Called after every frame (after drawing, for the window host).</summary>
    event Action<World>? FrameEnded;

    /// <summary>Runs the loop; returns the world's exit code.</summary>
    int Run(World world);
}
