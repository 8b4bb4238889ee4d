using Corvane.Engine;
using Sounds;
using Utility.Objects;

namespace Corvane.Game;

/// <summary>
/// Base of every direction script: the script fills <see cref="_musicActions"/> on its first frame
/// and hands the list to the stage director, retrying every 0.5 s until a director exists.
/// </summary>
public class StageDirectorActionBase : Component
{
    public const float RetryInterval = 0.5f;

    public List<MusicAction> _musicActions = new();

    public void RegisterMusicAction()
    {
        var director = StageDirector.Instance;
        if (director is null)
        {
            this.Delay(RegisterMusicAction, RetryInterval);
            return;
        }
        director.AddMusicActions(_musicActions);
    }

    /// <summary>A position written as in a sequencer: bars from 1, then beat and sixteenth.</summary>
    public virtual Timing MidiTiming(int bar, int beat, int unit) => ScriptTiming.MidiTiming(bar, beat, unit);

    /// <summary>A position in vocal-sequence ticks (1920 a measure), cued a tenth of a measure early.</summary>
    public virtual Timing VsqTiming(int tick) => ScriptTiming.VsqTiming(tick);
}
