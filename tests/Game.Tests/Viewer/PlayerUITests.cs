/*
 * Tests the player UI around the viewer: stored settings, panels, arrow buttons, pointer and touch
 * input, tooltips and the toolbar. Tests act on a panel by calling its handlers, sending it
 * pointer events or setting touches on the world, then check the status flags, the visible objects
 * or the input events that come out. Record collects those events and has to be attached before
 * the input is sent. Work that happens per frame, such as saving settings, reading touches and
 * timing tooltips, needs a Step or Wait before the result can be read.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.UI;
using QelvoUI;
using Button = QelvoUI.InputPanels.Button;

namespace Corvane.Game.Tests.Viewer;

public sealed class PlayerUITests
{
    /// <summary>
    /// The returned list keeps growing as events arrive, so a test can take it first and read it
    /// after acting. The handler is not removed; it goes with the rig.
    /// </summary>
    private static List<InputEventArgs> Record(ViewerRig rig)
    {
        var seen = new List<InputEventArgs>();
        rig.UI.InputEvent += (_, e) => seen.Add(e);
        return seen;
    }

    [Fact]
    public void Settings_read_their_defaults_clamp_writes_and_come_back_after_a_restart()
    {
        string path;
        // The file is read again inside this block because disposing the rig deletes the folder it
        // lies in.
        using (var rig = new ViewerRig())
        {
            var s = rig.UI.Setting;
            Assert.Equal(0.6f, s.CameraSensitivity);
            Assert.Equal(4, s.GraphycsQuality);
            s.CameraSensitivity = 1.7f;
            Assert.Equal(1f, s.CameraSensitivity);
            s.CameraSensitivity = 0.25f;
            s.GraphycsQuality = 9;
            Assert.Equal(4, s.GraphycsQuality);
            s.GraphycsQuality = 1;
            // Saving happens on a tick, so one frame must pass before the file holds the new
            // values and Dirty is cleared.
            rig.Step();
            Assert.False(s.Dirty);
            path = rig.World.Preferences!.FilePath;
            // A second Setting over the same file plays the part of a restart: it shares no memory
            // with the first, so its values must come from disk.
            var again = new QelvoUI.Setting(new Preferences(path), 5);
            Assert.Equal((0.25f, 1), (again.CameraSensitivity, again.GraphycsQuality));
            // Reads the raw keys as well, since a wrong key used for both writing and reading
            // would go unnoticed above.
            var stored = new Preferences(path);
            Assert.Equal(0.25f, stored.GetFloat(QelvoUI.Setting.CAMERA_SENSITIVITY_KEY));
            Assert.Equal(1, stored.GetInt(QelvoUI.Setting.GRAPHYCS_QUALITY_KEY));
        }
    }

    [Fact]
    public void Values_edited_out_of_range_in_the_file_read_back_inside_it()
    {
        // The preset runs before the UI is built, so the settings meet the bad values as if they
        // had been in the file at launch.
        using var rig = new ViewerRig(preset: p =>
        {
            p.SetFloat(QelvoUI.Setting.CAMERA_SENSITIVITY_KEY, -4f);
            p.SetInt(QelvoUI.Setting.GRAPHYCS_QUALITY_KEY, 77);
        });
        Assert.Equal((0f, 4), (rig.UI.Setting.CameraSensitivity, rig.UI.Setting.GraphycsQuality));
    }

    [Fact]
    public void The_settings_sliders_show_and_store_the_settings()
    {
        using var rig = new ViewerRig();
        // The sliders are told apart only by their order in the hierarchy, so moving them in the
        // panel breaks this test. Passing true includes inactive objects, because the panel starts
        // closed.
        var sliders = rig.Panel<SettingPanel>().GameObject.GetComponentsInChildren<Slider>(true);
        var (sensitivity, quality) = (sliders[0], sliders[1]);
        // The slider runs to its own Max while the setting runs from 0 to 1, hence the factor in
        // both directions.
        Assert.Equal(0.6f * sensitivity.Max, sensitivity.Value, 4);
        Assert.Equal((4f, 4f), (quality.Max, quality.Value));
        sensitivity.Value = 0.3f * sensitivity.Max;
        // Quality is a whole number, so a slider left at 2.4 has to store 2.
        quality.Value = 2.4f;
        Assert.Equal(0.3f, rig.UI.Setting.CameraSensitivity, 4);
        Assert.Equal(2, rig.UI.Setting.GraphycsQuality);
    }

    [Fact]
    public void Help_and_settings_close_each_other_and_a_press_or_any_input_closes_help()
    {
        using var rig = new ViewerRig();
        var toolBar = rig.Panel<ToolBar>();
        var status = rig.UI.Status;
        toolBar.OnSettingOpenOrCloseClicked();
        toolBar.OnHelpOpenOrCloseClicked();
        Assert.Equal((true, false), (status.HowToPanelActived, status.SettingPanelActived));
        toolBar.OnSettingOpenOrCloseClicked();
        Assert.Equal((false, true), (status.HowToPanelActived, status.SettingPanelActived));
        // The flag alone does not prove that anything is visible; the panel's first child is the
        // part that is switched on and off.
        Assert.True(rig.Panel<SettingPanel>().Transform.GetChild(0).GameObject.ActiveSelf);

        // Help is opened twice, because a press on the input panel and an input event raised on
        // the UI are separate ways to close it.
        toolBar.OnHelpOpenOrCloseClicked();
        rig.Panel<InputPanel>().OnPointer(new PointerEvent { Kind = PointerKind.Down, PointerId = -1, Position = new Vector2(10, 10) });
        Assert.False(status.HowToPanelActived);
        toolBar.OnHelpOpenOrCloseClicked();
        rig.UI.InvokeInputEvent(null, new InputEventArgs(Button.LEFT, Vector3.One, rig.World.Screen.Size));
        Assert.False(status.HowToPanelActived);
        Assert.False(rig.Panel<HowToPanel>().Transform.GetChild(0).GameObject.ActiveSelf);
    }

    // Screen 1080 px wide: a step is 108 px.
    [Theory]
    [InlineData(0, "Up", 0, -108, 0, Button.RIGHT)]
    [InlineData(0, "Left", 108, 0, 0, Button.RIGHT)]
    [InlineData(1, "Right", -108, 0, 0, Button.LEFT)]
    [InlineData(2, "Up", 0, 0, 108, Button.NONE)]
    [InlineData(2, "Down", 0, 0, -108, Button.NONE)]
    [InlineData(2, "Left", 0, 0, 0, Button.NONE)]
    public void Arrow_presses_send_a_tenth_of_the_screen_width_by_mode(int modeSteps, string arrow, float x, float y, float z, Button button)
    {
        using var rig = new ViewerRig(screenWidth: 1080);
        var panel = rig.Panel<ActionPanel>();
        // The panel starts in mode 0, so the number of clicks equals the mode under test.
        for (var i = 0; i < modeSteps; i++) panel.OnNextActionModeClicked();
        var seen = Record(rig);
        // The arrow name selects the handler, "Up" giving OnUpClicked. The handlers must stay
        // public under these names, or GetMethod returns null and the test fails.
        typeof(ActionPanel).GetMethod($"On{arrow}Clicked")!.Invoke(panel, null);
        // Single also checks that a press raises exactly one event, even for a sideways arrow in
        // mode 2, where the delta is zero.
        Assert.Equal((button, new Vector3(x, y, z)), (seen.Single().Button, seen.Single().Delta));
        var dimmed = panel.Transform.Find("Buttons/Right")!.GameObject.GetComponent<Image>()!.Color;
        Assert.Equal(modeSteps == 2 ? ActionPanel.DISABLED_COLOR : ActionPanel.ENABLED_COLOR, dimmed);
    }

    /// <summary>
    /// One finger acts as the left button and three as the right. Two give NONE, the button that
    /// zoom events carry, and so does a count of zero.
    /// </summary>
    [Theory]
    [InlineData(1, Button.LEFT)]
    [InlineData(2, Button.NONE)]
    [InlineData(3, Button.RIGHT)]
    [InlineData(0, Button.NONE)]
    public void A_finger_drag_takes_its_button_from_the_number_of_fingers(int fingers, Button expected) =>
        Assert.Equal(expected, InputPanel.ConvToQelvoButton(fingers));

    [Fact]
    public void Mouse_drags_orbit_and_the_wheel_zooms_with_y_up()
    {
        using var rig = new ViewerRig();
        var seen = Record(rig);
        var panel = rig.Panel<InputPanel>();
        // Pointer positions grow downwards while input deltas grow upwards, so a drag of (12, 5)
        // must come out as (12, -5).
        panel.OnPointer(new PointerEvent { Kind = PointerKind.Drag, PointerId = -1, Position = new Vector2(300, 300), Delta = new Vector2(12, 5) });
        panel.OnPointer(new PointerEvent { Kind = PointerKind.Scroll, PointerId = -1, Position = new Vector2(300, 300), Scroll = 1 });
        Assert.Equal((Button.LEFT, new Vector3(12, -5, 0)), (seen[0].Button, seen[0].Delta));
        Assert.Equal((Button.NONE, new Vector3(0, 0, 1)), (seen[1].Button, seen[1].Delta));
    }

    [Fact]
    public void A_pinch_widening_the_fingers_by_100_pixels_sends_a_zoom_of_0015()
    {
        using var rig = new ViewerRig();
        var seen = Record(rig);
        // The first frame only sets the starting gap of 200 pixels, since the second finger has
        // just come down.
        rig.World.Input.SetTouches([new TouchPoint(0, new Vector2(500, 400), TouchPhase.Stationary), new TouchPoint(1, new Vector2(700, 400), TouchPhase.Began)]);
        rig.Step();
        // Each finger moves out by 50 pixels, so the gap grows from 200 to 300. At 0.00015 per
        // pixel, 100 pixels make 0.015.
        rig.World.Input.SetTouches([new TouchPoint(0, new Vector2(450, 400), TouchPhase.Moved), new TouchPoint(1, new Vector2(750, 400), TouchPhase.Moved)]);
        rig.Step();
        // Other events may accompany the pinch, so the zoom is picked out by its z; Single fails
        // if the widening were reported twice.
        var zoom = seen.Single(e => e.Delta.Z != 0);
        Assert.Equal(0.015f, zoom.Delta.Z, 5);
    }

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(0.9, true)]
    public void A_tooltip_shows_only_after_the_pointer_rests_075_seconds(double hover, bool shown)
    {
        using var rig = new ViewerRig();
        var tip = rig.UI.GameObject.GetComponentsInChildren<ToolTip>(true).First();
        var bubble = tip.Transform.Find("ToolTip")!.GameObject;
        tip.OnPointer(new PointerEvent { Kind = PointerKind.Enter, PointerId = -1, Position = Vector2.Zero });
        // At 60 frames a second these waits are 30 and 54 frames, on either side of the 45 that
        // make 0.75 seconds.
        rig.Wait(hover);
        Assert.Equal(shown, bubble.ActiveSelf);
        tip.OnPointer(new PointerEvent { Kind = PointerKind.Exit, PointerId = -1, Position = Vector2.Zero });
        // Waiting past the delay again shows that the exit also stops the timer, not just the
        // bubble.
        rig.Wait(1);
        Assert.False(bubble.ActiveSelf);
    }

    [Fact]
    public void The_toolbar_shows_the_camera_turn_button_that_fits_and_hides_the_motion_controls()
    {
        using var rig = new ViewerRig();
        var buttons = rig.Panel<ToolBar>().Transform.Find("Buttons")!;
        // Looks at the button's own active flag, so the result does not depend on whether its
        // parents are shown.
        bool Shown(string name) => buttons.Find(name)!.GameObject.ActiveSelf;
        Assert.Equal((true, false), (Shown("CameraPlay"), Shown("CameraPause")));
        Assert.False(Shown("Play") || Shown("Pause") || Shown("Normal") || Shown("Run"));
        rig.Panel<ToolBar>().OnCameraPlayOrPauseClicked();
        Assert.Equal((false, true), (Shown("CameraPlay"), Shown("CameraPause")));
        rig.Panel<ToolBar>().OnActionPanelOpenOrCloseClicked();
        Assert.Equal((false, true), (Shown("ActionPanelOpen"), Shown("ActionPanelClose")));
    }
}
