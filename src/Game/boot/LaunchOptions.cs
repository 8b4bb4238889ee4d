using Corvane.Libraries;

namespace Corvane.Boot;

/// <summary>What the command line asked of the game itself (as opposed to the host).</summary>
public sealed class LaunchOptions
{
    /// <summary>True when running without a window; the game then never waits for a device.</summary>
    public bool Headless { get; init; }

    /// <summary>Go from the boot screen straight to this play, and end the run after its ending.</summary>
    public (Chart Chart, Difficulty Difficulty)? Play { get; init; }

    /// <summary>Go from the boot screen straight to playing back this replay file, and end the run after it.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Let the game play the notes itself.</summary>
    public bool Auto { get; init; }

    /// <summary>A showcase scene to start in instead of the game ("gallery", "test3d"), or null.</summary>
    public string? Scene { get; init; }
}
