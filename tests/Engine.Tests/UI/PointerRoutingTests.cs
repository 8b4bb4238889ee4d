/*
 * Plays mouse and touch input into a canvas and checks which widget receives it and how that
 * widget reacts. The fixture's Move, Down and Up each run a frame, so input has been routed by the
 * time a test looks at the result. Recorder components keep the event kinds in order for the
 * routing tests, while buttons, sliders, toggles and scroll views are checked by their own state.
 * HitAt asks for the target at a point without sending any event.
 */
using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// Anchor and pivot are both at the top left, so pos is the box's top left corner within its
    /// parent and the hit points below can be worked out directly.
    /// </summary>
    private static Image Box(UiFixture ui, string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var image = UiBuilder.CreateImage(parent ?? ui.Root, name, null, Vector2.Zero, pos, size);
        image.Rect.Pivot = Vector2.Zero;
        return image;
    }

    [Fact]
    public void The_top_most_graphic_takes_the_click_and_labels_pass_it_to_their_button()
    {
        var ui = new UiFixture();
        var under = Box(ui, "Under", new Vector2(100, 100), new Vector2(200, 200)).GameObject.AddComponent<Recorder>();
        // Shares the area from (150, 150) to (300, 300) with Under and is created later, which
        // puts it on top. The click at (200, 200) falls in the shared part, the one at (120, 120)
        // on Under alone.
        var over = Box(ui, "Over", new Vector2(150, 150), new Vector2(200, 200)).GameObject.AddComponent<Recorder>();
        var pressed = 0;
        UiBuilder.CreateButton(ui.Root, "Button", "押す", Vector2.Zero, new Vector2(500, 100), new Vector2(200, 80), onPress: () => pressed++)
            .Rect().Pivot = Vector2.Zero;
        ui.Click(new Vector2(200, 200));
        Assert.Contains(PointerKind.Click, over.Events);
        Assert.DoesNotContain(PointerKind.Click, under.Events);
        ui.Click(new Vector2(120, 120));
        Assert.Contains(PointerKind.Click, under.Events);
        ui.Click(new Vector2(600, 140)); // on the button's label
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void Press_move_release_is_a_drag_sequence_and_not_a_click()
    {
        var ui = new UiFixture();
        var rec = Box(ui, "Area", new Vector2(0, 0), new Vector2(600, 600)).GameObject.AddComponent<Recorder>();
        ui.Move(new Vector2(100, 100));
        ui.Down(new Vector2(100, 100));
        // Moving 3 pixels is too little to begin a drag and sends nothing. The move to 130 gives
        // DragBegin, the one to 160 gives Drag.
        ui.Move(new Vector2(103, 100));
        ui.Move(new Vector2(130, 100));
        ui.Move(new Vector2(160, 100));
        ui.Up(new Vector2(160, 100));
        Assert.Equal([PointerKind.Enter, PointerKind.Down, PointerKind.DragBegin, PointerKind.Drag, PointerKind.Up, PointerKind.DragEnd], rec.Events);
    }

    [Fact]
    public void A_small_wobble_is_still_a_click_and_leaving_sends_exit()
    {
        var ui = new UiFixture();
        var rec = Box(ui, "Area", new Vector2(0, 0), new Vector2(300, 300)).GameObject.AddComponent<Recorder>();
        ui.Move(new Vector2(100, 100));
        ui.Down(new Vector2(100, 100));
        // About 4.5 pixels from the press, still short of a drag, so the release counts as a
        // click.
        ui.Move(new Vector2(104, 102));
        ui.Up(new Vector2(104, 102));
        ui.Move(new Vector2(500, 500));
        Assert.Equal([PointerKind.Enter, PointerKind.Down, PointerKind.Up, PointerKind.Click, PointerKind.Exit], rec.Events);
    }

    [Fact]
    public void Releasing_outside_the_pressed_widget_is_no_click()
    {
        var ui = new UiFixture();
        var pressed = 0;
        var b = UiBuilder.CreateButton(ui.Root, "B", "b", Vector2.Zero, new Vector2(100, 100), new Vector2(100, 50), onPress: () => pressed++);
        b.Rect().Pivot = Vector2.Zero;
        // The button covers (100, 100) to (200, 150): the press lands on it and the release does
        // not.
        ui.Down(new Vector2(120, 120));
        ui.Up(new Vector2(400, 400));
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void Hidden_disabled_and_switched_off_widgets_take_no_hits()
    {
        var ui = new UiFixture();
        var back = Box(ui, "Back", Vector2.Zero, new Vector2(400, 400));
        var hidden = Box(ui, "Hidden", Vector2.Zero, new Vector2(100, 100));
        hidden.GameObject.SetActive(false);
        var noHit = Box(ui, "NoHit", new Vector2(100, 0), new Vector2(100, 100));
        noHit.HitTarget = false;
        // The group has no graphic. It is there to show that Interactable = false on an alpha
        // group also keeps its children from being hit.
        var group = UiBuilder.CreateRect(ui.Root, "Group", Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        group.Pivot = Vector2.Zero;
        group.GameObject.AddComponent<AlphaGroup>(g => g.Interactable = false);
        Box(ui, "InGroup", new Vector2(200, 0), new Vector2(100, 100), group.Transform);
        // The three points lie on the hidden box, the box that is no hit target and the box in the
        // group. Each hit must fall through to Back, which lies under all three.
        foreach (var x in new[] { 50f, 150f, 250f })
            Assert.Same(back.GameObject, ui.HitAt(new Vector2(x, 50)));
    }

    [Fact]
    public void Touches_are_routed_like_the_mouse_per_finger()
    {
        var ui = new UiFixture();
        ui.World.Input.TouchSupported = true;
        var pressed = 0;
        UiBuilder.CreateButton(ui.Root, "B", "b", Vector2.Zero, Vector2.Zero, new Vector2(200, 200), onPress: () => pressed++).Rect().Pivot = Vector2.Zero;
        // Began and Ended get a frame each, so the press is handled before the release. The same
        // finger id ties them together, and the 2 pixels between them are too few for a drag.
        ui.World.Input.SetTouches([new TouchPoint(3, new Vector2(50, 50), TouchPhase.Began)]);
        ui.Frame();
        ui.World.Input.SetTouches([new TouchPoint(3, new Vector2(52, 50), TouchPhase.Ended)]);
        ui.Frame();
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void Slider_follows_the_drag_and_clamps_and_toggle_flips_on_click()
    {
        var ui = new UiFixture();
        var slider = UiBuilder.CreateSlider(ui.Root, "S", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 20), 0, 10, 0);
        slider.Rect().Pivot = Vector2.Zero;
        var changes = new List<float>();
        slider.Changed.Add(changes.Add);
        // The press alone moves the slider: it spans 100 to 300, so 150 is a quarter of the way,
        // 2.5 on a range of 0 to 10.
        ui.Down(new Vector2(150, 110));
        Assert.Equal(2.5f, slider.Value, 3);
        ui.Move(new Vector2(250, 110));
        // Lies 100 pixels past the slider's right end. The drag goes on outside the widget and the
        // value stops at its maximum.
        ui.Move(new Vector2(400, 110));
        ui.Up(new Vector2(400, 110));
        Assert.Equal(10f, slider.Value);
        Assert.Equal(10f, changes[^1]);
        var toggle = UiBuilder.CreateToggle(ui.Root, "T", "t", Vector2.Zero, new Vector2(100, 300), 40);
        toggle.Rect().Pivot = Vector2.Zero;
        ui.Click(new Vector2(120, 320));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Check!.Enabled);
    }

    [Fact]
    public void Scroll_view_drags_and_wheels_its_content_within_bounds_and_clips_hits()
    {
        var ui = new UiFixture();
        var view = Box(ui, "View", new Vector2(100, 100), new Vector2(300, 200));
        var content = UiBuilder.CreateRect(view.Transform, "Content", Vector2.Zero, Vector2.Zero, new Vector2(300, 1000));
        content.Pivot = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollView>(s => s.Content = content);
        // Placed in content units: at 900 it lies far below the 200 pixel viewport and can be hit
        // only after scrolling.
        var far = Box(ui, "Far", new Vector2(0, 900), new Vector2(300, 50), content.Transform);
        var inside = Box(ui, "Inside", new Vector2(0, 150), new Vector2(300, 50), content.Transform);
        Box(ui, "Outside", new Vector2(0, 250), new Vector2(300, 50), content.Transform);
        ui.Frame();
        // Inside covers 250 to 300 on screen, within the view, which ends at 300. Outside starts
        // at 350 and is cut off.
        Assert.Same(inside.GameObject, ui.HitAt(new Vector2(150, 270)));
        Assert.Null(ui.HitAt(new Vector2(150, 370))); // on screen but below the viewport: clipped
        ui.Down(new Vector2(200, 250));
        ui.Move(new Vector2(200, 150));
        ui.Move(new Vector2(200, 50));
        ui.Up(new Vector2(200, 50));
        // The pointer went up from 250 to 50, and the content follows by the whole 200; a negative
        // Y moves it up.
        Assert.Equal(-200f, content.Position.Y, 1);
        // The wheel is added before the move, whose frame then handles it with the pointer over
        // the view.
        ui.World.Input.AddWheel(-100);
        ui.Move(new Vector2(200, 200));
        // The furthest scroll is content minus viewport, 1000 - 200 = 800.
        Assert.Equal(-800f, content.Position.Y); // clamped: the end of the content meets the viewport's
        Assert.Equal(1f, scroll.VerticalPosition, 3);
        // Far now covers 100 + 900 - 800 = 200 to 250 on screen.
        Assert.Same(far.GameObject, ui.HitAt(new Vector2(150, 220)));
    }

    [Fact]
    public void Button_tints_its_graphic_by_state_and_keeps_the_alpha()
    {
        var ui = new UiFixture();
        var b = UiBuilder.CreateButton(ui.Root, "B", "b", Vector2.Zero, Vector2.Zero, new Vector2(200, 200), color: new Rgba(0.5f, 0.5f, 0.5f, 0.4f));
        b.Rect().Pivot = Vector2.Zero;
        ui.Frame();
        ui.Move(new Vector2(50, 50));
        Assert.Equal(SelectState.Highlighted, b.State);
        ui.Down(new Vector2(50, 50));
        Assert.Equal(SelectState.Pressed, b.State);
        // Pressing darkens the colour but must leave the alpha of 0.4 as it was given.
        Assert.True(b.TargetGraphic!.Color.R < 0.5f);
        Assert.Equal(0.4f, b.TargetGraphic.Color.A, 3);
        ui.Up(new Vector2(50, 50));
        b.TargetGraphic.Color = new Rgba(0, 1, 0); // recoloured by game code
        ui.Move(new Vector2(600, 600));
        // Leaving the button changes its state, yet the new colour must survive: the tint may not
        // put back the colour it had before.
        Assert.Equal(new Rgba(0, 1, 0), b.TargetGraphic.Color);
        b.Interactable = false;
        Assert.Equal(SelectState.Disabled, b.State);
    }
}

internal static class WidgetTestExtensions
{
    /// <summary>
    /// Expects a UiRect on the same object; without one it returns null despite the signature, and
    /// the test fails on first use.
    /// </summary>
    public static UiRect Rect(this Component c) => c.GameObject.GetComponent<UiRect>()!;
}
