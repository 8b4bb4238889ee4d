namespace Corvane.Engine;

/// <summary>
/// The fixed order of one frame. Engine systems (animation, audio, rendering bookkeeping) hook into
/// a phase by name; components get the Start, Update and AfterUpdate calls.
/// </summary>
public enum FramePhase
{
    /// <summary>The host has put this frame's input into <see cref="World.Input"/>.</summary>
    Input,
    /// <summary>Scaled and unscaled time advance.</summary>
    Time,
    /// <summary>First-frame calls of components that have not started.</summary>
    Start,
    /// <summary>Per-frame updates of components.</summary>
    Update,
    /// <summary>Routines resume.</summary>
    Routines,
    /// <summary>Animation systems pose objects, so that after-update components can override the pose.</summary>
    Animation,
    /// <summary>After-update steps of components (the rhythm game's main loop runs here).</summary>
    AfterUpdate,
    /// <summary>Background scene loads take a step; finished loads activate.</summary>
    SceneLoading,
    /// <summary>Objects and components destroyed during the frame go.</summary>
    Destroy,
    /// <summary>Audio bookkeeping: commands to the mixer, finished voices.</summary>
    Audio,
}
