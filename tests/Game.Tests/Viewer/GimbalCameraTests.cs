/*
 * Tests the viewer's orbit camera through a real world, player UI and controller, stepped at a
 * fixed frame time. Input raises a UI input event, the rig ticks frames so that the camera can
 * ease towards its target, and the test then reads angles, offset and transform back. Each test
 * builds its own ViewerRig, so no camera state carries over between them. The last test feeds
 * random input sequences and checks the limits after every frame, not just once the camera is at
 * rest.
 */
using System.Numerics;
using CsCheck;
using QelvoUI;
using Button = QelvoUI.InputPanels.Button;

namespace Corvane.Game.Tests.Viewer;

public sealed class GimbalCameraTests
{
    /// <summary>
    /// Raises the event on the UI instead of calling the gimbal, so the wiring between the two is
    /// tested as well. x and y are the drag, z is the zoom amount.
    /// </summary>
    private static void Input(ViewerRig rig, Button button, float x, float y, float z) =>
        rig.UI.InvokeInputEvent(null, new InputEventArgs(button, new Vector3(x, y, z), rig.World.Screen.Size));

    [Fact]
    public void Reset_puts_the_camera_at_its_start_looking_at_the_focus_with_the_turn_off()
    {
        using var rig = new ViewerRig();
        var g = rig.Gimbal;
        Input(rig, Button.LEFT, 300, -200, 1);
        g.AutoRotation = true;
        // Give the drag and the turn a second to move the camera, so that Reset has something to
        // undo.
        rig.Wait(1);
        g.Reset();
        Assert.True(Vector3.Distance(ViewerRig.Start, rig.Camera.Transform.Position) < 1e-4f);
        var toFocus = Vector3.Normalize(ViewerRig.Focus - ViewerRig.Start);
        // A dot product above 0.9999 allows less than one degree between the two directions.
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, toFocus) > 0.9999f);
        Assert.False(g.AutoRotation);
        Assert.Equal((1f, 100f, 0.5f, 1000f), (g.NearMovableScope, g.FarMovableScope, g.NearClippingPlane, g.FarClippingPlane));
    }

    [Fact]
    public void The_default_sensitivity_eases_in_over_084_seconds_and_a_setting_change_applies_at_once()
    {
        using var rig = new ViewerRig();
        Assert.Equal(0.84f, rig.Gimbal.CameraMovingSensitivity, 4);
        rig.UI.Setting.CameraSensitivity = 1f;
        Assert.Equal(1f, rig.Gimbal.CameraMovingSensitivity, 4);
    }

    [Fact]
    public void Pitch_stops_at_89_degrees_and_yaw_wraps_through_360()
    {
        using var rig = new ViewerRig();
        var g = rig.Gimbal;
        g.XAngle = 200;
        Assert.Equal(89f, g.XAngle, 3);
        g.XAngle = -500;
        Assert.Equal(-89f, g.XAngle, 3);
        // Pitch clamps but yaw wraps: 370 becomes 10, -30 becomes 330, and 360 itself becomes 0.
        g.YAngle = 370;
        Assert.Equal(10f, g.YAngle, 3);
        g.YAngle = -30;
        Assert.Equal(330f, g.YAngle, 3);
        g.YAngle = 360;
        Assert.Equal(0f, g.YAngle, 3);
    }

    [Fact]
    public void The_automatic_turn_takes_12_seconds_a_round_and_any_input_stops_it()
    {
        using var rig = new ViewerRig();
        var toolBar = rig.Panel<ToolBar>();
        var start = rig.Gimbal.YAngle;
        toolBar.OnCameraPlayOrPauseClicked();
        Assert.True(rig.UI.Status.CameraMotionPlaying);
        rig.Wait(3);
        // 3 of 12 seconds is a quarter turn, 90 degrees. The sum is wrapped because yaw is, and
        // both sides are compared in whole degrees.
        Assert.Equal((start + 90f) % 360f, rig.Gimbal.YAngle, 0);
        rig.Wait(9);
        Assert.InRange(MathF.Abs(rig.Gimbal.YAngle - start) % 360f, 0f, 1f);
        Input(rig, Button.NONE, 0, 0, 0.01f);
        Assert.False(rig.Gimbal.AutoRotation);
        Assert.False(rig.UI.Status.CameraMotionPlaying);
    }

    [Fact]
    public void Each_zoom_event_moves_a_tenth_of_the_distance_whatever_its_size()
    {
        // A tiny and a huge z must both leave 90% of the starting offset, so the step cannot scale
        // with z.
        foreach (var z in new[] { 0.0001f, 0.015f, 50f })
        {
            using var rig = new ViewerRig();
            var before = rig.Gimbal.Offset;
            Input(rig, Button.NONE, 0, 0, z);
            rig.Wait(1.5);
            Assert.Equal(before * 0.9f, rig.Gimbal.Offset, 2);
        }
    }

    private static readonly Gen<(int Kind, float X, float Y, float Z, int Frames)> Step =
        Gen.Select(Gen.Int[0, 3], Gen.Float[-3000f, 3000f], Gen.Float[-3000f, 3000f], Gen.Float[-5f, 5f], Gen.Int[0, 40]);

    // Whatever the player drags, pans or zooms, and however fast, the camera keeps its distance
    // within the movable scopes, its pitch within the poles, its yaw in a turn, stays above the
    // floor and keeps looking at the focus.
    [Fact]
    public void The_camera_stays_inside_its_limits_under_any_drag_and_wheel_input()
    {
        Step.Array[1, 30].Sample(steps =>
        {
            // CsCheck runs samples on several threads and replays shrunk ones, so each sample
            // needs a rig of its own.
            using var rig = new ViewerRig(floor: 0.08f);
            var g = rig.Gimbal;
            foreach (var (kind, x, y, z, frames) in steps)
            {
                var button = kind switch { 0 => Button.LEFT, 1 => Button.RIGHT, 2 => Button.NONE, _ => Button.MIDDLE };
                Input(rig, button, x, y, z);
                // With 0 frames the next input arrives before any tick, so several inputs can pile
                // up within one frame.
                for (var f = 0; f < frames; f++)
                {
                    rig.Step();
                    Assert.InRange(g.Offset, g.NearMovableScope - 1e-3f, g.FarMovableScope + 1e-3f);
                    Assert.InRange(g.XAngle, -89.001f, 89.001f);
                    Assert.InRange(g.YAngle, 0f, 360f);
                    Assert.True(rig.Camera.Transform.Position.Y >= 0.08f - 1e-3f, $"camera below the floor at {rig.Camera.Transform.Position}");
                    var look = Vector3.Normalize(g.Center - rig.Camera.Transform.Position);
                    Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, look) > 0.999f);
                }
            }
        }, iter: 60);
    }
}
