/*
 * Checks the dialog that DialogTemplate builds: which keys and clicks press its buttons, how Show
 * and Hide treat repeats, how long hiding takes and what Init clears. Each test takes a fresh
 * world and dialog from Make, calls Init before setting buttons, then shows the dialog. Time moves
 * only through ticks of 0.01 s, mostly by way of Wait and Press, so the waits bracket the dialog's
 * timings.
 */
using Corvane.Engine;
using Corvane.Engine.UI;
using Utility.Widgets;

namespace Corvane.Game.Tests.Utility;

public sealed class DialogTests
{
    private static (World, DialogController) Make()
    {
        var world = new World();
        world.Screen.Width = 1334;
        world.Screen.Height = 750;
        var canvas = UiBuilder.CreateCanvas(world, "Canvas");
        var dialog = DialogTemplate.Build(world, canvas.Transform);
        // Gives the new components one frame before a test uses the dialog.
        world.Tick(0.01);
        return (world, dialog);
    }

    /// <summary>
    /// Key down and key up get a tick each, so the press is seen in a frame of its own and the key
    /// is free again afterwards.
    /// </summary>
    private static void Press(World world, Key key)
    {
        world.Input.AddKeyEvent(key, true, 0);
        world.Tick(0.01);
        world.Input.AddKeyEvent(key, false, 0);
        world.Tick(0.01);
    }

    /// <summary>
    /// Runs whole ticks only. Rounding in the sum can add one more, so keep some margin between a
    /// wait and the time it tests.
    /// </summary>
    private static void Wait(World world, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.01) world.Tick(0.01);
    }

    // Label given to SetButtonWithHide → the keys that press it.
    [Theory]
    [InlineData("はい", new[] { Key.Enter, Key.Space }, new[] { Key.Escape })]
    [InlineData("いいえ", new[] { Key.Escape }, new[] { Key.Enter })]
    [InlineData(null, new[] { Key.Enter, Key.Escape }, new Key[0])]
    public void Button_keys_follow_the_label(string? label, Key[] pressing, Key[] ignoring)
    {
        // A new dialog for each key, because a press on a button set by SetButtonWithHide also
        // hides the dialog.
        foreach (var key in pressing.Concat(ignoring))
        {
            var (world, dialog) = Make();
            var pressed = 0;
            dialog.Init(DialogController.Title.Quit, "ゲームを終了しますか？");
            dialog.SetButtonWithHide(0, label, () => pressed++);
            dialog.Show();
            Wait(world, 0.3);
            Press(world, key);
            // One comparison serves both lists: a key from pressing must give exactly one press, a
            // key from ignoring must not.
            Assert.True(pressing.Contains(key) == (pressed == 1), $"{label ?? "(none)"} with {key}: pressed {pressed} times");
            // Without a label the button falls back to the text "OK", and both Enter and Escape
            // press it.
            if (label is null) Assert.Equal("OK", dialog._buttonTexts[0].Text);
        }
    }

    [Fact]
    public void Show_and_hide_refuse_repeats_and_hiding_deactivates_after_the_hide_time_even_while_paused()
    {
        var (world, dialog) = Make();
        dialog.Init(DialogController.Title.Pause, "ポーズ中");
        dialog.SetButtonWithHide(0, "はい");
        Assert.False(dialog.GameObject.ActiveSelf);
        Assert.True(dialog.Show());
        Assert.False(dialog.Show());
        Assert.True(dialog.GameObject.ActiveSelf);
        // Game time stands still from here, so the hide can only finish if it runs on unscaled
        // time.
        world.Time.TimeScale = 0;
        Assert.True(dialog.Hide());
        Assert.False(dialog.Hide());
        // Still up after about 0.1 s and gone after another 0.15 s, which puts the hide time
        // between those two points.
        Wait(world, 0.1);
        Assert.True(dialog.GameObject.ActiveSelf);
        Wait(world, 0.15);
        Assert.False(dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pause_cancel_makes_the_next_hide_slower_and_the_next_show_resets_it()
    {
        var (world, dialog) = Make();
        dialog.Init(DialogController.Title.Pause, "ポーズ中");
        var resumed = 0;
        dialog.SetButton(0, "再開", () => resumed++, DialogController.ButtonKind.PauseCancel);
        dialog.Show();
        // Must come after Show, because Show resets the slower hide, as the end of this test
        // checks.
        dialog.SetPauseCancel();
        Wait(world, 0.3);
        Press(world, Key.P);
        Assert.Equal(1, resumed);
        dialog.Hide();
        // A normal hide is over within 0.25 s. This one is still up after 0.3 s and gone by about
        // 0.55 s.
        Wait(world, 0.3);
        Assert.True(dialog.GameObject.ActiveSelf);
        Wait(world, 0.25);
        Assert.False(dialog.GameObject.ActiveSelf);
        dialog.Show();
        dialog.Hide();
        // Enough for the normal hide time only, so it fails if the slower one survived the Show
        // above.
        Wait(world, 0.25);
        Assert.False(dialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void Showing_again_while_hiding_keeps_the_dialog_up_and_init_forgets_old_actions()
    {
        var (world, dialog) = Make();
        var count = 0;
        dialog.Init(DialogController.Title.Quit, "a");
        dialog.SetButton(0, "OK", () => count++, DialogController.ButtonKind.Ok);
        dialog.Show();
        dialog.Hide();
        dialog.Show();
        // Longer than the hide time, so a hide left running by the second Show would have
        // deactivated the dialog by now.
        Wait(world, 0.5);
        Assert.True(dialog.GameObject.ActiveSelf);
        dialog.Init(DialogController.Title.Quit, "b");
        // The step of 10 tells the actions apart: 10 means only the new one ran, 11 would mean
        // that both did.
        dialog.SetButton(0, "OK", () => count += 10, DialogController.ButtonKind.Ok);
        dialog.Show();
        Wait(world, 0.3);
        Press(world, Key.Enter);
        Assert.Equal(10, count);
    }

    [Fact]
    public void Clicking_a_dialog_button_on_screen_runs_its_action()
    {
        var (world, dialog) = Make();
        var yes = 0;
        dialog.Init(DialogController.Title.Quit, "ゲームを終了しますか？");
        dialog.SetButtonWithHide(0, "はい", () => yes++);
        dialog.SetButtonWithHide(1, "いいえ");
        dialog.Show();
        Wait(world, 0.3);
        // Brings the UI up to date before the button's screen rectangle is read.
        UiSystem.Of(world).Refresh();
        var r = dialog._buttons[0].GameObject.GetComponent<UiRect>()!.ScreenRect;
        var p = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Move, press and release get a tick each, so the pointer is already over the button when
        // it goes down.
        world.Input.SetPointerPosition(p);
        world.Tick(0.01);
        world.Input.AddPointerButton(PointerButton.Left, true);
        world.Tick(0.01);
        world.Input.AddPointerButton(PointerButton.Left, false);
        world.Tick(0.01);
        Assert.Equal(1, yes);
        // Hide is not called here: the press itself hides the dialog, because the button came from
        // SetButtonWithHide.
        Wait(world, 0.3);
        Assert.False(dialog.GameObject.ActiveSelf);
    }
}
