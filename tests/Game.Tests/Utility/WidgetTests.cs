/*
 * Checks the small UI widgets: digit images, sprite swapping, key events, slider helpers, fades
 * and the safe-area panel. Each test builds a World and fills the widget's fields in the callback
 * of AddComponent. It then acts through direct calls or through key input followed by a tick, and
 * reads the effect from the image, label, button or anchors. The alias makes KeyEvent mean the
 * widget.
 */
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Utility.Widgets;
using KeyEvent = Utility.Widgets.KeyEvent;

namespace Corvane.Game.Tests.Utility;

public sealed class WidgetTests
{
    private static Sprite[] Digits()
    {
        // Four bytes per pixel. Cut into 10 columns and 1 row, the 100-pixel sheet gives sprites
        // 10 wide, and the index of a sprite is the digit it stands for.
        var sheet = Texture.FromPixels("digits", 100, 20, new byte[100 * 20 * 4]);
        return Sprite.Grid(sheet, 10, 1);
    }

    [Fact]
    public void Image_number_shows_one_image_per_digit_and_hides_the_rest()
    {
        var world = new World();
        var digits = Digits();
        var number = world.CreateObject("Combo").AddComponent<ImageNumber>(n => n._sprites = digits);
        number.Set(1205);
        Assert.Equal([digits[1], digits[2], digits[0], digits[5]], number.Shown.Select(i => i.Sprite));
        // The width comes from the sprite: 100 / 10 = 10.
        Assert.All(number.Shown, i => Assert.Equal(10f, i.Rect.SizeDelta.X));
        number.Set(7);
        Assert.Equal([digits[7]], number.Shown.Select(i => i.Sprite));
        // The three images no longer needed are hidden but kept, so the list stays at the longest
        // number shown so far.
        Assert.Equal(4, number._images.Count);
    }

    [Theory]
    [InlineData(96161, 7, "0096161")]
    [InlineData(0, 7, "0000000")]
    [InlineData(12345678, 7, "12345678")]
    [InlineData(0, 1, "0")]
    public void Image_number_pads_with_leading_zeros_to_its_minimum_digits(int value, int minDigits, string shown)
    {
        var world = new World();
        var digits = Digits();
        var number = world.CreateObject("Score").AddComponent<ImageNumber>(n => { n._sprites = digits; n._minDigits = minDigits; });
        number.Set(value);
        // c - '0' turns a character into its sprite index. The eight-digit case shows that the
        // minimum only pads and never cuts digits off.
        Assert.Equal(shown.Select(c => digits[c - '0']), number.Shown.Select(i => i.Sprite));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Swap_image_ignores_an_index_outside_its_sprites(int index)
    {
        var world = new World();
        var digits = Digits();
        // Digit 9 is not among the three sprites given to SwapImage, so an ignored index can be
        // told from any swap.
        var image = world.CreateObject("Img").AddComponent<Image>(i => i.Sprite = digits[9]);
        // Valid indices are 0 to 2, so the cases -1 and 3 lie just outside each end.
        var swap = image.GameObject.AddComponent<SwapImage>(s => s._sprites = digits[..3]);
        swap.UpdateImage(index);
        Assert.Same(digits[9], image.Sprite);
        swap.UpdateImage(2);
        Assert.Same(digits[2], image.Sprite);
    }

    [Fact]
    public void Key_event_group_switches_its_events_only_on_a_change()
    {
        var world = new World();
        var a = world.CreateObject("A").AddComponent<KeyEvent>();
        var group = world.CreateObject("G").AddComponent<KeyEventGroup>(g => g._keyEvents = [a]);
        a.Enabled = false; // changed behind the group's back
        group.Enabled(true);
        Assert.False(a.Enabled); // already "on": the group touches nothing
        // Switching off first makes the next call a real change, which then reaches the key event.
        group.Disabled(true);
        group.Enabled(true);
        Assert.True(a.Enabled);
    }

    [Fact]
    public void Key_event_presses_its_button_on_the_menu_key_even_when_not_interactable()
    {
        var world = new World();
        var pressed = 0;
        // Blocks normal use of the button, yet the key event is expected to press it.
        var button = world.CreateObject("B").AddComponent<Button>(b => b.Interactable = false);
        button.Pressed.Add(() => pressed++);
        button.GameObject.AddComponent<KeyEvent>(k =>
        {
            k._eventKind = EventKind.Ok;
            k._keyCode = Key.P;
        });
        // One frame for the components to get going before the first key arrives.
        world.Tick(0.01);
        world.Input.AddKeyEvent(Key.Space, true, 0);
        world.Tick(0.01);
        world.Input.AddKeyEvent(Key.P, true, 0);
        world.Tick(0.01);
        // The third key must add nothing: Space counts for the Ok kind and P for the key code,
        // which makes the two presses expected.
        world.Input.AddKeyEvent(Key.Escape, true, 0);
        world.Tick(0.01);
        Assert.Equal(2, pressed);
    }

    [Fact]
    public void Key_event_without_a_button_clicks_the_swipe_input_of_its_object()
    {
        var world = new World();
        var clicks = 0;
        var swipe = world.CreateObject("Jacket").AddComponent<Corvane.Game.Rhythm.SwipeInput>(s => s.OnClick = () => clicks++);
        // There is no Button on this object, so the event calls the OnClick of the SwipeInput. The
        // kind Next answers to the right arrow key.
        swipe.GameObject.AddComponent<KeyEvent>(k => k._eventKind = EventKind.Next);
        world.Tick(0.01);
        world.Input.AddKeyEvent(Key.Right, true, 0);
        world.Tick(0.01);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Slider_value_shows_through_the_reference_list_and_slider_buttons_step_it()
    {
        var world = new World();
        var slider = world.CreateObject("S").AddComponent<Slider>(s =>
        {
            s.Min = 0;
            s.Max = 5;
            s.WholeNumbers = true;
        });
        // A child of the slider: DispSliderValue is given no label and has to find this one.
        var label = world.CreateObject("Text", slider.Transform).AddComponent<Label>();
        // The slider's value is an index into this list, so 0 shows 32 and 3 shows 256. Max must
        // stay at 5, the last index of the six entries.
        slider.GameObject.AddComponent<DispSliderValue>(d => d._referencedArray = [32, 64, 128, 256, 512, 1024]);
        var plus = world.CreateObject("Plus").AddComponent<Button>();
        plus.GameObject.AddComponent<SliderButton>(b =>
        {
            b._slider = slider;
            b._effectValue = 1;
        });
        world.Tick(0.01);
        Assert.Equal("32", label.Text);
        slider.Value = 3;
        // Read without a tick: setting the value updates the label at once.
        Assert.Equal("256", label.Text);
        // Four steps of 1 from 3 would give 7, but the slider stops at its maximum of 5.
        for (var i = 0; i < 4; i++) plus.Press();
        Assert.Equal((5f, "1024"), (slider.Value, label.Text));
    }

    [Fact]
    public void Fade_in_starts_transparent_and_ends_at_the_old_alpha()
    {
        var world = new World();
        var image = world.CreateObject("I").AddComponent<Image>(i => i.Alpha = 0.6f);
        image.FadeIn(0.5f, 0.25f);
        // Transparent before the first tick, so the image does not flash at its old alpha.
        Assert.Equal(0f, image.Alpha);
        // One second outlasts both times given to FadeIn together (0.75 s). The fade then ends at
        // the 0.6 the image had, not at 1.
        for (var i = 0; i < 100; i++) world.Tick(0.01);
        Assert.Equal(0.6f, image.Alpha, 3);
        image.FadeOut(0.1f);
        for (var i = 0; i < 20; i++) world.Tick(0.01);
        Assert.Equal(0f, image.Alpha);
    }

    [Fact]
    public void Safe_area_becomes_the_panel_anchors_and_the_emulated_notch_insets_it()
    {
        var world = new World();
        world.Screen.Width = 1624;
        world.Screen.Height = 750;
        // Leaves 100 pixels free on the left and 50 at one vertical end, so the anchors become 100
        // / 1624 ≈ 0.0616 and 700 / 750 ≈ 0.9333.
        world.Screen.SafeAreaOverride = new RectangleF(100, 0, 1424, 700);
        var panel = world.CreateObject("Panel").AddComponent<UiRect>();
        var bounds = world.CreateObject("Bounds").AddComponent<SetCanvasBounds>(b => b.panel = panel);
        world.Tick(0.01);
        Assert.Equal(100f / 1624, panel.AnchorMin.X, 4);
        Assert.Equal(700f / 750, panel.AnchorMax.Y, 4);
        // With the override gone, the insets checked below can only come from the emulated notch.
        world.Screen.SafeAreaOverride = null;
        // No tick follows, so Flip itself has to update the anchors.
        bounds.Flip();
        Assert.Equal(88f / 1624, panel.AnchorMin.X, 4); // 44 × (1624 / 812)
        Assert.Equal((750 - 42f) / 750, panel.AnchorMax.Y, 4);
    }
}
