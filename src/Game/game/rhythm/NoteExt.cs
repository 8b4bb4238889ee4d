using System.Runtime.CompilerServices;
using Corvane.Libraries;
using Sounds;

namespace Corvane.Game.Rhythm;

/// <summary>Note codes, timing windows, input fit and hit sounds.</summary>
public static class NoteExt
{
    // Timing windows in seconds, every bound inclusive. Each early bound is the late bound plus
    // three 60 Hz frames: players hit early more often than late.
    internal const float ExcellentLate = 0.051f;
    internal const float GreatLate = 0.08433334f;
    internal const float GoodLate = 0.11766667f;
    internal const float BadLate = 0.16766667f;
    internal const float ExcellentEarly = 0.101f;
    internal const float GreatEarly = 0.13433334f;
    internal const float GoodEarly = 0.16766667f;
    internal const float BadEarly = 0.21766667f;

    // Slides have a single window skewed to the late side: a swipe finishes after it starts.
    internal const float SlideLate = -0.2656667f;
    internal const float SlideEarly = 0.13433334f;

    public static Note.Type ToNoteType(string code) => code.Length == 2 ? ToNoteType(code[0], code[1]) : Note.Type.None;

    /// <summary>The note type of the two-character code <paramref name="first"/><paramref name="second"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Note.Type ToNoteType(char first, char second) => (first, second) switch
    {
        ('0', 'B') => Note.Type.Single,
        ('0', 'C') => Note.Type.Hold,
        ('0', 'D') => Note.Type.Left,
        ('0', 'E') => Note.Type.Right,
        _ => Note.Type.None,
    };

    public static int ToDirection(this Note.Type type) => type switch
    {
        Note.Type.Left => -1,
        Note.Type.Right => 1,
        _ => 0,
    };

    public static bool IsSlide(this Note.Type type) => type is Note.Type.Left or Note.Type.Right;

    /// <summary>
    /// Judgement of a timing error. <paramref name="diffTime"/> is note time − song time in seconds:
    /// positive when the input is early; exactly 0 counts as early.
    /// </summary>
    public static NoteJudge ToJudge(this Note note, float diffTime)
    {
        if (note._type.IsSlide())
        {
            if (diffTime <= SlideLate) return NoteJudge.Miss;
            return diffTime <= SlideEarly ? NoteJudge.Excellent : NoteJudge.Through;
        }

        if (diffTime >= 0f)
        {
            if (diffTime <= ExcellentEarly) return NoteJudge.Excellent;
            if (diffTime <= GreatEarly) return NoteJudge.Great;
            if (diffTime <= GoodEarly) return NoteJudge.Good;
            return diffTime <= BadEarly ? NoteJudge.Bad : NoteJudge.Through;
        }

        var late = -diffTime;
        if (late <= ExcellentLate) return NoteJudge.Excellent;
        if (late <= GreatLate) return NoteJudge.Great;
        if (late <= GoodLate) return NoteJudge.Good;
        return late <= BadLate ? NoteJudge.Bad : NoteJudge.Miss;
    }

    /// <summary>
    /// Whether this frame's input is the kind the note asks for. <paramref name="swipeInput"/> is true
    /// when slides must be swiped (touch devices with swipes on). Without it a slide is played like a
    /// tap (or by letting go when it ends a hold), and a swipe, e.g. a mouse drag across the lanes,
    /// still plays it.
    /// </summary>
    public static bool CorrectInput(this Note note, PlayerInput.InputData input, bool swipeInput)
    {
        switch (note._type)
        {
            case Note.Type.Single:
            case Note.Type.Hold:
                return input._trigger;
            case Note.Type.HoldRelease:
                return input._release;
            case Note.Type.Left:
            case Note.Type.Right:
                var slide = input._slides[note._type == Note.Type.Left ? (int)Slide.Left : (int)Slide.Right];
                var swiped = note._isPressed ? slide._overActive : slide._active;
                if (swipeInput) return swiped;
                return swiped || input._trigger || (note._isPressed && input._release);
            default:
                return false;
        }
    }

    /// <summary>
    /// A slide or hold that ends a hold, let go this frame: judged at once by its timing, since the
    /// release is the player's answer to it.
    /// </summary>
    public static bool FailureInput(this Note note, PlayerInput.InputData input) =>
        note._isPressed && note._type != Note.Type.HoldRelease && input._release;

    public static SoundId ToSoundId(this Note.Type type, NoteJudge judge)
    {
        if (judge == NoteJudge.Miss) return SoundId.SeNone;
        if (type.IsSlide()) return SoundId.SeSlide_1;
        return judge switch
        {
            NoteJudge.Excellent => SoundId.SePerfect_1,
            NoteJudge.Great => SoundId.SeGreat_1,
            NoteJudge.Good or NoteJudge.Bad => SoundId.SeNear_1,
            _ => SoundId.SeNone,
        };
    }

    /// <summary>Note factor of life recovery; every kind of note recovers alike.</summary>
    public static float ToRecoverLife(this Note.Type type) => 1.0f;
}
