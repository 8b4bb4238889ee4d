/*
 * Tests how a note and one frame of input become a judgement. The lower layers come first: ToJudge
 * maps a time difference to a window, while CorrectInput and FailureInput decide whether the input
 * suits the note. RhythmController.CalcJudge combines them with song time and auto mode, and its
 * tests cover reach, lateness and held notes. The rest pins hit sounds and the conversion of chart
 * codes. MakeNote and Input build the smallest objects these calls need.
 */
using Corvane.Game.Rhythm;
using Corvane.Libraries;
using Sounds;
using T = Corvane.Game.Rhythm.Note.Type;

namespace Corvane.Game.Tests.Rhythm;

public class JudgeTests
{
    /// <summary>
    /// The note is due at 2 s unless told otherwise. _isPressed marks it as the end of a hold,
    /// independently of its type, so a slide can end a hold too.
    /// </summary>
    private static Note MakeNote(T type, float time = 2f, bool holdEnd = false) =>
        new(-1, 0, 0, time, 1f, type) { _isPressed = holdEnd };

    /// <summary>
    /// Builds the input of a single frame for one lane. A swipe sets _active for its direction,
    /// whereas an overSwipe sets _overActive, the swipe made while holding; the two are not
    /// interchangeable in CorrectInput.
    /// </summary>
    private static PlayerInput.InputData Input(bool trigger = false, bool pressed = false, bool release = false,
        Slide? swipe = null, Slide? overSwipe = null)
    {
        var input = new PlayerInput.InputData { _trigger = trigger, _pressed = pressed, _release = release };
        if (swipe is { } s) input._slides[(int)s]._active = true;
        if (overSwipe is { } o) input._slides[(int)o]._overActive = true;
        return input;
    }

    /// <summary>
    /// Steps to the next representable float, so a row can sit directly beyond a bound without a
    /// tolerance.
    /// </summary>
    private static float Above(float x) => MathF.BitIncrement(x);

    private static float Below(float x) => MathF.BitDecrement(x);

    /// <summary>
    /// The difference is note time minus song time: positive means early, negative late. Excellent
    /// reaches 0.101 s early but only 0.051 s late. Past the last early bound the result is Through
    /// and the note stays playable; past the last late bound it is Miss.
    /// </summary>
    public static TheoryData<float, NoteJudge> TapWindows => new()
    {
        { 0f, NoteJudge.Excellent },
        { 0.101f, NoteJudge.Excellent }, { Above(0.101f), NoteJudge.Great }, { 0.102f, NoteJudge.Great },
        { 0.13433334f, NoteJudge.Great }, { Above(0.13433334f), NoteJudge.Good },
        { 0.16766667f, NoteJudge.Good }, { Above(0.16766667f), NoteJudge.Bad },
        { 0.21766667f, NoteJudge.Bad }, { Above(0.21766667f), NoteJudge.Through }, { 0.22f, NoteJudge.Through },
        { -0.051f, NoteJudge.Excellent }, { Below(-0.051f), NoteJudge.Great }, { -0.06f, NoteJudge.Great },
        { -0.08433334f, NoteJudge.Great }, { Below(-0.08433334f), NoteJudge.Good },
        { -0.11766667f, NoteJudge.Good }, { Below(-0.11766667f), NoteJudge.Bad },
        { -0.16766667f, NoteJudge.Bad }, { Below(-0.16766667f), NoteJudge.Miss },
    };

    [Theory]
    [MemberData(nameof(TapWindows))]
    public void Tap_hold_and_release_windows_include_their_bounds(float diffTime, NoteJudge judge)
    {
        // The three types share one table, so a change to the windows of one alone fails here.
        foreach (var type in new[] { T.Single, T.Hold, T.HoldRelease })
        {
            Assert.Equal(judge, MakeNote(type).ToJudge(diffTime));
        }
    }

    /// <summary>
    /// Only Excellent lies between Through and Miss. The early bound belongs to the window, but the
    /// late one does not: exactly -0.2656667 is already Miss, unlike the tap bounds.
    /// </summary>
    public static TheoryData<float, NoteJudge> SlideWindows => new()
    {
        { 0.13433334f, NoteJudge.Excellent }, { Above(0.13433334f), NoteJudge.Through },
        { 0f, NoteJudge.Excellent }, { -0.25f, NoteJudge.Excellent },
        { Above(-0.2656667f), NoteJudge.Excellent }, { -0.2656667f, NoteJudge.Miss }, { -0.27f, NoteJudge.Miss },
    };

    [Theory]
    [MemberData(nameof(SlideWindows))]
    public void Slides_have_one_window_skewed_late(float diffTime, NoteJudge judge)
    {
        Assert.Equal(judge, MakeNote(T.Left).ToJudge(diffTime));
        Assert.Equal(judge, MakeNote(T.Right).ToJudge(diffTime));
    }

    /// <summary>
    /// The fourth column tells touch play, where slides need a swipe, from desktop play, where keys
    /// and mouse drags also count. A hold end answers to letting go, not to a new press.
    /// </summary>
    public static TheoryData<T, bool, PlayerInput.InputData, bool, bool> InputFit => new()
    {
        // note, ends a hold, input, swipes required, fits
        { T.Single, false, Input(trigger: true), true, true },
        { T.Single, false, Input(release: true, pressed: true), true, false },
        { T.Hold, false, Input(trigger: true), false, true },
        { T.HoldRelease, true, Input(release: true), false, true },
        { T.HoldRelease, true, Input(trigger: true), false, false },
        { T.Right, false, Input(swipe: Slide.Right), true, true },
        { T.Right, false, Input(swipe: Slide.Left), true, false },
        { T.Right, false, Input(trigger: true), true, false },       // a tap does not play a slide when swipes are on
        { T.Left, true, Input(overSwipe: Slide.Left), true, true },
        { T.Left, true, Input(swipe: Slide.Left), true, false },     // a hold-ending slide needs the held swipe
        { T.Right, false, Input(trigger: true), false, true },       // desktop: a key press plays a slide
        { T.Right, false, Input(swipe: Slide.Right), false, true },  // desktop: so does a mouse drag
        { T.Left, true, Input(release: true), false, true },         // desktop: letting go ends a hold with a slide
        { T.Left, false, Input(release: true), false, false },
        { T.None, false, Input(trigger: true, release: true), false, false },
    };

    [Theory]
    [MemberData(nameof(InputFit))]
    public void Input_fit_by_note_kind(T type, bool holdEnd, PlayerInput.InputData input, bool swipeInput, bool fits)
    {
        Assert.Equal(fits, MakeNote(type, holdEnd: holdEnd).CorrectInput(input, swipeInput));
    }

    /// <summary>
    /// A plain release completes only a HoldRelease note. When another type ends the hold, the same
    /// release counts as letting go too soon; without a hold there is nothing to let go of.
    /// </summary>
    [Theory]
    [InlineData(T.Right, true, true)]
    [InlineData(T.Hold, true, true)]
    [InlineData(T.HoldRelease, true, false)]
    [InlineData(T.Right, false, false)]
    public void A_release_on_a_hold_end_that_is_not_a_release_note_is_premature(T type, bool holdEnd, bool premature)
    {
        Assert.Equal(premature, MakeNote(type, holdEnd: holdEnd).FailureInput(Input(release: true)));
    }

    /// <summary>
    /// Several times are sums of powers of two, so the subtraction from 2 is exact: 1.984375 is
    /// 0.015625 s ahead, just under one sixtieth of a second, and 1.96875 is 0.03125 s ahead. Auto
    /// mode plays a note once it is less than a frame away, and even a slide 0.5 s late still
    /// counts as Excellent there.
    /// </summary>
    public static TheoryData<string, T, float, PlayerInput.InputData, bool, NoteJudge> Frames => new()
    {
        // case, note at 2.0 s, song time, input, auto mode, judgement
        { "tap 0.06 s late", T.Single, 2.0625f, Input(trigger: true), false, NoteJudge.Great },
        { "tap 0.22 s early stays", T.Single, 1.78f, Input(trigger: true), false, NoteJudge.Through },
        { "no input inside the window", T.Single, 2f, Input(), false, NoteJudge.Through },
        { "late past the window, no input", T.Single, 2.171875f, Input(), false, NoteJudge.Miss },
        { "late past the window, with input", T.Single, 2.171875f, Input(trigger: true), false, NoteJudge.Miss },
        { "1.5 s ahead is out of reach", T.Single, 0.5f, Input(trigger: true), false, NoteJudge.Warming },
        { "exactly 1 s ahead is in reach", T.Single, 1f, Input(trigger: true), false, NoteJudge.Through },
        { "slide swiped 0.25 s late", T.Right, 2.25f, Input(swipe: Slide.Right), false, NoteJudge.Excellent },
        { "slide 0.27 s late", T.Right, 2.27f, Input(swipe: Slide.Right), false, NoteJudge.Miss },
        { "desktop key press on a slide", T.Right, 2f, Input(trigger: true), false, NoteJudge.Excellent },
        { "auto: just under a frame ahead", T.Single, 1.984375f, Input(), true, NoteJudge.Excellent },
        { "auto: a frame and more ahead", T.Single, 1.96875f, Input(), true, NoteJudge.Through },
        { "auto: a late slide", T.Left, 2.5f, Input(), true, NoteJudge.Excellent },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Judging_a_front_note(string what, T type, float songTime, PlayerInput.InputData input, bool auto, NoteJudge judge)
    {
        // Assert.True carries the case label, so a failure names the row instead of only two
        // judgements.
        Assert.True(judge == RhythmController.CalcJudge(MakeNote(type), songTime, input, auto, swipeInput: false), what);
    }

    /// <summary>
    /// An empty lane gives a null front note. The trigger must have no effect, and Warming tells
    /// the caller there is nothing to record.
    /// </summary>
    [Fact]
    public void No_note_is_warming()
    {
        Assert.Equal(NoteJudge.Warming, RhythmController.CalcJudge(null, 0f, Input(trigger: true), false, false));
    }

    [Fact]
    public void A_hold_end_far_ahead_is_kept_while_held_and_lost_after_four_released_frames_in_a_row()
    {
        // One note serves all frames because the count of released frames is stored on the note
        // itself. A new note per frame would never reach the fourth.
        var end = MakeNote(T.HoldRelease, holdEnd: true);
        NoteJudge Frame(bool pressed) => RhythmController.CalcJudge(end, 0f, Input(pressed: pressed), false, false);

        Assert.Equal(NoteJudge.Through, Frame(true)); // 2 s ahead and never Warming
        // The calls run from left to right and raise the counter to 3, one short of a loss. The
        // pressed frame below must then reset it, or the next released frame would already be
        // Miss.
        Assert.Equal([NoteJudge.Through, NoteJudge.Through, NoteJudge.Through], new[] { Frame(false), Frame(false), Frame(false) });
        Assert.Equal(NoteJudge.Through, Frame(true)); // pressed again: the count restarts
        Assert.Equal(0, end._holdReleaseCounter);
        Assert.Equal([NoteJudge.Through, NoteJudge.Through, NoteJudge.Through, NoteJudge.Miss],
            new[] { Frame(false), Frame(false), Frame(false), Frame(false) });
    }

    [Fact]
    public void Hold_ends_in_their_window_are_judged_on_release_and_auto_mode_skips_the_guard()
    {
        var end = MakeNote(T.HoldRelease, holdEnd: true);
        // Released 0.15 s early, between the bounds 0.134 and 0.168, hence Good.
        Assert.Equal(NoteJudge.Good, RhythmController.CalcJudge(end, 2f - 0.15f, Input(release: true), false, false));

        // A slide ending a hold, let go early but inside its window: judged at the release.
        var slideEnd = MakeNote(T.Right, holdEnd: true);
        // Swipes are required here and none is made, so the input does not fit the slide. The
        // premature release is judged by time instead: 0.1 s early is within the slide window.
        Assert.Equal(NoteJudge.Excellent, RhythmController.CalcJudge(slideEnd, 1.9f, Input(release: true), false, true));

        var auto = MakeNote(T.HoldRelease, holdEnd: true);
        // Ten idle frames are well past the four that lose a hold in manual play, so a guard
        // active in auto mode would give Miss here.
        for (var i = 0; i < 10; i++) Assert.Equal(NoteJudge.Through, RhythmController.CalcJudge(auto, 0f, Input(), true, false));
        Assert.Equal(0, auto._holdReleaseCounter);
        Assert.Equal(NoteJudge.Excellent, RhythmController.CalcJudge(auto, 1.99f, Input(), true, false));
    }

    /// <summary>
    /// A miss is silent for taps and slides alike. A slide has its own sound even when Bad, while
    /// other notes choose by judgement, with Good and Bad sharing one.
    /// </summary>
    [Theory]
    [InlineData(T.Single, NoteJudge.Miss, SoundId.SeNone)]
    [InlineData(T.Left, NoteJudge.Miss, SoundId.SeNone)]
    [InlineData(T.Right, NoteJudge.Bad, SoundId.SeSlide_1)]
    [InlineData(T.Single, NoteJudge.Excellent, SoundId.SePerfect_1)]
    [InlineData(T.Hold, NoteJudge.Great, SoundId.SeGreat_1)]
    [InlineData(T.HoldRelease, NoteJudge.Good, SoundId.SeNear_1)]
    [InlineData(T.Single, NoteJudge.Bad, SoundId.SeNear_1)]
    [InlineData(T.Single, NoteJudge.Through, SoundId.SeNone)]
    public void Hit_sounds(T type, NoteJudge judge, SoundId sound) => Assert.Equal(sound, type.ToSoundId(judge));

    /// <summary>
    /// Codes are case-sensitive, so "0b" is no note. "01" is a lane position, not a note type.
    /// </summary>
    [Theory]
    [InlineData("0B", T.Single)]
    [InlineData("0C", T.Hold)]
    [InlineData("0D", T.Left)]
    [InlineData("0E", T.Right)]
    [InlineData("0b", T.None)]
    [InlineData("01", T.None)]
    public void Note_codes(string code, T type) => Assert.Equal(type, NoteExt.ToNoteType(code));

    [Fact]
    public void Directions_from_codes_and_recovery_factor()
    {
        Assert.Equal([-1, 1, 0, 0], new[] { T.Left, T.Right, T.Single, T.Hold }.Select(t => t.ToDirection()));
        // Positions "01" to "07" become lanes 0 to 6, one less than the code. Codes outside that
        // range, including the empty slot "00" and the end marker "0G", give -1.
        Assert.Equal([0, 6, -1, -1, -1], new[] { "01", "07", "00", "08", "0G" }.Select(ChartDataExt.ToFromPos));
        // Runs over the whole enum, None included, so a newly added type is checked as well.
        Assert.All(Enum.GetValues<T>(), t => Assert.Equal(1.0f, t.ToRecoverLife()));
    }
}
