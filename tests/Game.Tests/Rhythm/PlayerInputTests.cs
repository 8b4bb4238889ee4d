/*
 * Drives PlayerInput, SwipeInput and MyInput with simulated keys, pointers and touches and checks
 * the lane flags, slides and menu actions that result. Lane tests either queue events through
 * Frame, which ticks the world by a sixtieth of a second, or call handlers such as OnTap,
 * OnPointerDown and DetectSwipes directly, then read the state with Lane and Flags. One-frame
 * flags last until ClearInput is called, so tests that span several frames call it between steps.
 * The menu tests add a SwipeInput to the same world or read MyInput's static properties.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Rhythm;
using Utility.Widgets;

namespace Corvane.Game.Tests.Rhythm;

public sealed class PlayerInputTests
{
    // Buttons at canvas x 100, 200, 300, (400), 500, 600, 700: a spacing of 100 from button 0.
    private static readonly float[] ButtonX = [-567f, -467f, -367f, -267f, -167f, -67f, 33f];

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so keys held or lanes pressed
    /// in one case cannot leak into the next.
    /// </summary>
    private readonly World _world = new();
    private readonly PlayerInput _input;

    public PlayerInputTests()
    {
        // Half of this width, 667, is what turns the button offsets into canvas positions: -567 +
        // 667 = 100 for lane 0 and 33 + 667 = 700 for lane 6.
        _world.Screen.Width = 1334;
        _input = _world.CreateObject("PlayerInput").AddComponent<PlayerInput>();
        _input.CreateLaneButtons(ButtonX);
    }

    private PlayerInput.InputData Lane(int lane) => _input.inputs[lane];

    /// <summary>
    /// Events are queued before the tick so that this same tick handles them. The helper does not
    /// call ClearInput, which lets a test inspect the flags first and clear them itself.
    /// </summary>
    private void Frame(Action<InputState>? input = null)
    {
        input?.Invoke(_world.Input);
        _world.Tick(1 / 60.0);
    }

    private (bool Trigger, bool Pressed, bool Release) Flags(int lane) => (Lane(lane)._trigger, Lane(lane)._pressed, Lane(lane)._release);

    /// <summary>
    /// A boundary belongs to the lane on its right: 149.9 is lane 0 and 150 is lane 1. Positions
    /// beyond either end go to the nearest outer lane, so -1000 gives 0 and 5000 gives 6. Although
    /// 300 is in the boundary list, lane 2 runs on to 350, where lane 4 starts.
    /// </summary>
    [Fact]
    public void Region_boundaries_leave_no_room_for_the_centre_lane()
    {
        Frame();
        Assert.Equal([50f, 150f, 250f, 300f, 350f, 450f, 550f, 650f], _input._slidePositions);
        var cases = new (float X, int Lane)[]
        {
            (-1000f, 0), (149.9f, 0), (150f, 1), (249f, 1), (250f, 2), (349.9f, 2), (350f, 4),
            (449f, 4), (450f, 5), (549f, 5), (550f, 6), (5000f, 6),
        };
        Assert.All(cases, c => Assert.Equal(c.Lane, _input.PositionToIndex(c.X)));
        // Sweeps the whole units from -100 to 799, past both outer buttons, to show that no
        // position yields lane 3.
        Assert.DoesNotContain(3, Enumerable.Range(-100, 900).Select(x => _input.PositionToIndex(x)));
    }

    [Fact]
    public void A_held_key_taps_once_and_stays_pressed_until_it_goes_up()
    {
        var flashes = 0;
        // Counts flashes over the whole press, hold and release; the total of one shows that
        // neither holding nor letting go flashes the button again.
        _input._inputButtons[4]._flash = () => flashes++;

        Frame(i => i.AddKeyEvent(Key.J, true, 0));
        Assert.Equal((true, true, false), Flags(4));
        _input.ClearInput();

        // No new key event arrives in this frame. The trigger is gone because ClearInput dropped
        // it, while the pressed flag outlives the clear.
        Frame();
        Assert.Equal((false, true, false), Flags(4));
        _input.ClearInput();

        Frame(i => i.AddKeyEvent(Key.J, false, 0));
        Assert.Equal((false, false, true), Flags(4));
        Assert.Equal(1, flashes);
        Assert.All(new[] { 0, 1, 2, 3, 5, 6 }, l => Assert.Equal((false, false, false), Flags(l)));
    }

    /// <summary>
    /// Both events reach the same tick. The key is up again at its end, so pressed is false, but
    /// the trigger must survive or a very quick tap would be lost.
    /// </summary>
    [Fact]
    public void A_key_tapped_within_one_frame_is_both_a_press_and_a_release()
    {
        Frame(i =>
        {
            i.AddKeyEvent(Key.S, true, 0);
            i.AddKeyEvent(Key.S, false, 0.001);
        });
        Assert.Equal((true, false, true), Flags(0));
    }

    [Fact]
    public void Default_keys_reach_their_lanes()
    {
        Frame(i =>
        {
            foreach (var key in new[] { Key.S, Key.D, Key.F, Key.J, Key.K, Key.L }) i.AddKeyEvent(key, true, 0);
        });
        // Six keys serve seven lanes: index 3, the centre lane, stays false because none of these
        // keys leads to it.
        Assert.Equal([true, true, true, false, true, true, true], _input.inputs.Select(d => d._trigger));
    }

    /// <summary>
    /// The handlers are called without a tick, so they must set the flags at once. The trigger is
    /// still true after OnPointerUp because nothing has cleared it in between; ClearInput then
    /// drops trigger and release together.
    /// </summary>
    [Fact]
    public void Pointer_handlers_tap_and_release_and_crossing_a_button_does_not_tap_it()
    {
        var button = _input._inputButtons[1];
        button.OnPointerEnter();
        Assert.True(button.IsHovered);
        Assert.Equal((false, false, false), Flags(1));

        button.OnPointerDown();
        Assert.Equal((true, true, false), Flags(1));
        button.OnPointerUp();
        Assert.Equal((true, false, true), Flags(1));
        button.OnPointerExit();
        Assert.False(button.IsHovered);

        _input.ClearInput();
        Assert.Equal((false, false, false), Flags(1));
    }

    /// <summary>
    /// Lane 2 gets a tap and a slide, lane 5 only an over-slide, so the clear is checked on both
    /// slide flags. Pressed on lane 2 must stay, since no release was sent.
    /// </summary>
    [Fact]
    public void Clearing_keeps_held_lanes_and_drops_every_one_frame_flag()
    {
        _input.OnTap(2);
        _input.OnSlide(2, Slide.Left, 0);
        _input.OnOverSlide(5, Slide.Right);
        _input.ClearInput();
        Assert.Equal((false, true, false), Flags(2));
        Assert.All(_input.inputs, d => Assert.All(d._slides, s => Assert.False(s._active || s._overActive)));
    }

    [Fact]
    public void A_touch_moving_more_than_twenty_units_in_a_region_swipes_that_lane_in_each_moving_frame()
    {
        Frame();
        _input.DetectSwipes([(460f, true)], 1334f);        // begins at 460
        Assert.False(Lane(5)._slides[(int)Slide.Right]._active);
        _input.DetectSwipes([(485f, true)], 1334f);        // 25 to the right
        Assert.True(Lane(5)._slides[(int)Slide.Right]._active && Lane(5)._slides[(int)Slide.Right]._overActive);
        _input.ClearInput();

        // The distance is measured from where the movement began: 500 - 460 = 40. Measured from
        // the previous position, 485, it would be only 15 and would not fire.
        _input.DetectSwipes([(500f, true)], 1334f);        // still moving from 460: fires again
        Assert.True(Lane(5)._slides[(int)Slide.Right]._active);
        _input.ClearInput();

        _input.DetectSwipes([(500f, false)], 1334f);       // stopped: the next movement starts afresh
        _input.DetectSwipes([(490f, true)], 1334f);
        // The new movement starts at 490, so 475 is 15 to the left, too little, and 465 is 25,
        // enough.
        _input.DetectSwipes([(475f, true)], 1334f);
        Assert.False(Lane(5)._slides[(int)Slide.Left]._active);
        _input.DetectSwipes([(465f, true)], 1334f);
        Assert.True(Lane(5)._slides[(int)Slide.Left]._active);
        // Only the positions 490, 475 and 465 are counted; the stop at 500 emptied the history of
        // the earlier movement.
        Assert.Equal(3, _input.SlideHistories[5].FrameCount);
    }

    /// <summary>
    /// The second argument is the screen width in pixels. At 2668 it is twice the canvas width, so
    /// positions are halved. Unscaled, 920 and 970 would both lie in lane 6 and lane 5 would not
    /// swipe.
    /// </summary>
    [Fact]
    public void Touch_positions_are_scaled_from_screen_pixels_to_the_canvas()
    {
        Frame();
        _input.DetectSwipes([(920f, true)], 2668f);  // canvas 460
        _input.DetectSwipes([(970f, true)], 2668f);  // canvas 485
        Assert.True(Lane(5)._slides[(int)Slide.Right]._active);
    }

    [Fact]
    public void Dragging_the_mouse_across_the_lanes_swipes_each_lane_it_moves_through()
    {
        Frame(i =>
        {
            i.SetPointerPosition(new Vector2(300f, 600f));
            i.AddPointerButton(PointerButton.Left, true);
        });
        _input._inputButtons[2].OnPointerDown();

        var swiped = new List<int>();
        // Steps of 10 are below the swipe distance of 20, so a lane fires only after several
        // frames of movement inside it. A lane may then fire in more than one frame, which is why
        // the result is compared after Distinct.
        for (var x = 310f; x <= 640f; x += 10f)
        {
            var position = new Vector2(x, 600f);
            Frame(i => i.SetPointerPosition(position));
            swiped.AddRange(Enumerable.Range(0, 7).Where(l => Lane(l)._slides[(int)Slide.Right]._active));
            _input.ClearInput();
        }

        Assert.Equal([2, 4, 5, 6], swiped.Distinct());
        Assert.DoesNotContain(swiped, l => Lane(l)._slides[(int)Slide.Left]._active);
    }

    [Fact]
    public void A_lane_button_drag_counts_once_even_when_the_raw_pointer_moves_too()
    {
        Frame(i => i.AddPointerButton(PointerButton.Left, true));
        Frame(i => i.SetPointerPosition(new Vector2(460f, 0f)));
        Assert.Equal(1, _input.SlideHistories[5].FrameCount);
        // The button's drag handler and the raw pointer report the same move to 470. The count
        // must go from 1 to 2, not 3, or one drag would be recorded twice.
        _input._inputButtons[5].OnPointerDrag(new Vector2(470f, 0f));
        Frame(i => i.SetPointerPosition(new Vector2(470f, 0f)));
        Assert.Equal(2, _input.SlideHistories[5].FrameCount);
    }

    [Fact]
    public void Disabling_hides_the_buttons_and_stops_collecting()
    {
        _input.DisableInput();
        Assert.False(_input._buttonRoot!.ActiveSelf);
        Frame(i => i.AddKeyEvent(Key.S, true, 0));
        Assert.False(Lane(0)._trigger);
        _input.EnableInput(true);
        Assert.True(_input._buttonRoot.ActiveSelf && _input.Enabled);
    }

    /// <summary>
    /// The distance is sent in two halves, one by OnDrag and one by OnEndDrag, and neither half
    /// exceeds 25, so a swipe fires only if they are added up. The limit is exclusive: 25 gives
    /// nothing and 26 fires. Each axis is judged separately, so one diagonal drag can fire two
    /// actions, the horizontal one first.
    /// </summary>
    [Theory]
    [InlineData(30f, -30f, "right down")]
    [InlineData(-26f, 0f, "left")]
    [InlineData(0f, 25f, "")]
    [InlineData(0f, 26f, "up")]
    public void Menu_swipes_fire_per_axis_when_a_drag_ends(float x, float y, string expected)
    {
        var swipe = _world.CreateObject("menu").AddComponent<SwipeInput>();
        var fired = new List<string>();
        swipe.OnRightSwipe += () => fired.Add("right");
        swipe.OnLeftSwipe += () => fired.Add("left");
        swipe.OnUpSwipe += () => fired.Add("up");
        swipe.OnDownSwipe += () => fired.Add("down");
        swipe.OnDrag(new Vector2(x * 0.5f, y * 0.5f));
        swipe.OnEndDrag(new Vector2(x * 0.5f, y * 0.5f));
        Assert.Equal(expected, string.Join(" ", fired));
    }

    [Fact]
    public void A_click_counts_only_without_movement()
    {
        var swipe = _world.CreateObject("menu").AddComponent<SwipeInput>();
        var clicks = 0;
        swipe.OnPointerClick(Vector2.Zero); // no click action set: nothing happens
        swipe.OnClick = () => clicks++;
        swipe.OnPointerClick(new Vector2(0.05f, -0.05f));
        Assert.Equal(1, clicks);
        // The click that follows reports no movement itself, so it is the earlier drag of 3 that
        // must be remembered to reject it.
        swipe.OnDrag(new Vector2(3f, 0f));
        swipe.OnPointerClick(Vector2.Zero);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// When opposite keys are down together, Left wins over Right and Up wins over Down. Right and
    /// Up select 1, Left and Down select -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Enter }, true, false, 0)]
    [InlineData(new[] { Key.Space }, true, false, 0)]
    [InlineData(new[] { Key.Escape }, false, true, 0)]
    [InlineData(new[] { Key.Left, Key.Right }, false, false, -1)]
    [InlineData(new[] { Key.Right }, false, false, 1)]
    [InlineData(new[] { Key.Up, Key.Down }, false, false, 1)]
    [InlineData(new[] { Key.Down }, false, false, -1)]
    [InlineData(new Key[0], false, false, 0)]
    public void Menu_shortcuts(Key[] keys, bool ok, bool cancel, int select)
    {
        foreach (var key in keys) _world.Input.AddKeyEvent(key, true, 0);
        Assert.Equal((ok, cancel, select), (MyInput.Ok, MyInput.Cancel, MyInput.Select));
        // Trigger must agree with the properties: Next stands for a selection of 1 and Back for
        // -1, while None stays false whatever is pressed here.
        Assert.Equal((ok, cancel, select == 1, select == -1, false),
            (MyInput.Trigger(EventKind.Ok), MyInput.Trigger(EventKind.Cancel), MyInput.Trigger(EventKind.Next), MyInput.Trigger(EventKind.Back), MyInput.Trigger(EventKind.None)));
    }
}
