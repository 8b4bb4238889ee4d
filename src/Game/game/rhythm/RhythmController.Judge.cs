using Corvane.Common;
using Corvane.Libraries;

namespace Corvane.Game.Rhythm;

public partial class RhythmController
{
    public const int LaneNum = 7;

    /// <summary>Auto mode hits a note as soon as it is less than one 60 Hz frame ahead.</summary>
    internal const float AutoHitTime = 0.016666668f;

    /// <summary>A front note further ahead than this leaves the lane with nothing in reach.</summary>
    internal const float ReachTime = 1.0f;

    /// <summary>Frames in a row a hold may be let go before its end window opens.</summary>
    internal const int HoldReleaseFrames = 4;

    /// <summary>
    /// Judgement of a lane's front note with the selected modes: auto mode, and swipes required on
    /// touch devices with slides on.
    /// </summary>
    public static NoteJudge CalcJudge(Note? note, float songTime, PlayerInput.InputData input)
    {
        var data = DataManager.Instance;
        return CalcJudge(note, songTime, input, data?._autoMode ?? false, ConstDatas.IsMobile && (data?._enableSlide ?? false));
    }

    /// <summary>
    /// Judgement of a lane's front note against this frame's input. <paramref name="swipeInput"/>:
    /// slides must be swiped (see <see cref="NoteExt.CorrectInput"/>). Changes only a hold end's
    /// release counter.
    /// </summary>
    public static NoteJudge CalcJudge(Note? note, float songTime, PlayerInput.InputData input, bool autoMode, bool swipeInput)
    {
        if (note is null) return NoteJudge.Warming;

        var correct = note.CorrectInput(input, swipeInput);
        var failure = note.FailureInput(input);
        var diffTime = note._time - songTime;

        if (autoMode && diffTime < AutoHitTime) return NoteJudge.Excellent;

        // A hold end is never out of reach: the hold it ends is running.
        if (diffTime > ReachTime && !note._isPressed) return NoteJudge.Warming;

        var judge = note.ToJudge(diffTime);
        if (judge == NoteJudge.Miss) return NoteJudge.Miss;

        if (note._isPressed && judge == NoteJudge.Through && !autoMode)
        {
            if (input._pressed)
            {
                note._holdReleaseCounter = 0;
            }
            else if (++note._holdReleaseCounter >= HoldReleaseFrames)
            {
                return NoteJudge.Miss;
            }
        }

        return correct || failure ? judge : NoteJudge.Through;
    }
}
