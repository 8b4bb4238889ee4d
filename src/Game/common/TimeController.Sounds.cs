/*
 * Passes the pause state from SetTimeScale to the sound manager; without one, only the time scale
 * changes.
 */
using Sounds;

namespace Corvane.Common;

public static partial class TimeController
{
    static partial void PauseSounds(bool pause)
    {
        if (SoundManager.Instance is not { } sounds) return;
        sounds.PauseMainBgm(pause);
        sounds.PauseLoopSound(pause);
    }
}
