namespace Corvane.Engine;

/// <summary>How a host runs the world: frame rate, when to stop, screenshots, scripted input.</summary>
public sealed class HostOptions
{
    /// <summary>Headless: the fixed step is 1/Fps. Window: the frame cap (0 = none, vsync decides).</summary>
    public int Fps { get; set; } = 60;

    public bool VSync { get; set; } = true;

    /// <summary>
    /// Headless: do the work that only feeds pixels anyway (skinning, particles), for tests that look at deformed meshes or particles without a window.
    /// </summary>
    public bool DrawsPixels { get; set; }

    /// <summary>
    /// Window: no frame cap at all, whatever the game asks for and with vsync off, so frame
    /// times show what drawing really costs (benchmarks).
    /// </summary>
    public bool Uncapped { get; set; }

    /// <summary>Stop after this many frames.</summary>
    public long? MaxFrames { get; set; }

    /// <summary>Stop after this many seconds of (simulated, for headless) time.</summary>
    public double? MaxSeconds { get; set; }

    /// <summary>Window host: PNG screenshots after drawing the given frames (1-based frame numbers).</summary>
    public List<(long Frame, string Path)> Screenshots { get; } = new();

    public ScriptedInput? Input { get; set; }

    public int WindowWidth { get; set; } = 1334;
    public int WindowHeight { get; set; } = 750;
    public string WindowTitle { get; set; } = "ねるかのステージ";
    public bool StartFullscreen { get; set; }

    /// <summary>
    /// Window: 4× multisampling. Off by default: on software GL it made every frame about three
    /// times slower (first screen 4.6 → 13.9 ms, widget gallery 7.8 → 16.9 ms at 1334 × 750).
    /// </summary>
    public bool Msaa { get; set; }
}
