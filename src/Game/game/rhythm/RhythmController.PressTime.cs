using Corvane.Common;
using Corvane.Engine;

namespace Corvane.Game.Rhythm;

public partial class RhythmController
{
    /// <summary>
    /// A press stamped this much before the frame that handles it is judged as if made this long
    /// ago at most: a stamp from a stalled frame (the window dragged, the machine asleep) must not
    /// reach back to notes long gone.
    /// </summary>
    internal const float MaxPressAge = 0.25f;

    /// <summary>Song time of this frame's read, for the scripted-input timeline; null while nothing plays.</summary>
    private Func<double?> TimelinePosition => _timelinePosition ??= () =>
    {
        if (!IsPlaying || TimeController._pause) return null;
        // What the next frame will read: the song's position, or the play's own clock once detached.
        if (!_clockDetached && _bgmSc is { IsDestroyed: false, _alive: true } bgm) return bgm.PlayedTime() * SongRate;
        return _songTime + World.Time.DeltaTime * SongRate;
    };

    private Func<double?>? _timelinePosition;

    /// <summary>Whether presses are judged at their own moment (the option, on by default) rather than the frame's.</summary>
    private static bool JudgeAtPress => (Data?._setting?._judgeAtPress ?? 1) != 0 && !(Data?._autoMode ?? false);

    /// <summary>For timing checks: when a press was stamped, the song time it is judged at and the frame's.</summary>
    private static void LogPress(int lane, InputStamp stamp, float judged, float frame) =>
        Log.Debug(FormattableString.Invariant($"press lane {lane}: stamp {stamp.Time:0.000000} judged at song {judged:0.000000} frame song {frame:0.000000}"));

    /// <summary>
    /// The song time at which this frame's input for <paramref name="note"/> happened: the stamp of
    /// the release for a note that is played by letting go (or a hold end let go early), else of
    /// the press. Without a fitting stamp, or with the option off, the frame's time <paramref name="t"/>.
    /// </summary>
    private float PressSongTime(Note note, PlayerInput.InputData input, float t)
    {
        if (!JudgeAtPress) return t;
        var byRelease = input._release && (note._type == Note.Type.HoldRelease || note._isPressed && !input._trigger);
        var stamp = byRelease ? input._releaseStamp : input._trigger ? input._triggerStamp : InputStamp.None;
        return StampSongTime(stamp, t);
    }
}
