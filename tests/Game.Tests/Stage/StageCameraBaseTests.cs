/*
 * Tests the stage camera's cue timing, its modes and the shots it asks for, on a small rig with a
 * camera, a switcher and a target. `Script` builds the rig and puts a StageCameraBase on it; tests
 * that need the dancer add a StageDirector, run a frame and then call its Init. A shot is first a
 * request to the switcher and shows on the camera after the stable wait, so tests read the request
 * at once and the camera itself after CameraRig.StableWait.
 */
using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Game.Stage;

namespace Corvane.Game.Tests.Stage;

public class StageCameraBaseTests
{
    private static (CameraRig Rig, StageCameraBase Camera) Script(bool withDof = false)
    {
        var rig = new CameraRig(
            [new(0, 1.5f, 6), new(-5, 2f, 3), new(5, 2f, 3), new(0, 3f, 4)],
            [new(0, 1.2f, 4.5f), new(0, 1.3f, 2f), new(2, 1f, 4f), new(0, 0.7f, 4.8f), new(-1, 1.4f, 5f)]);
        var dof = withDof ? rig.Camera.GameObject.AddComponent<DepthOfField>(d => d.Strength = 0.25f) : null;
        var camera = rig.World.CreateObject("StageCamera").AddComponent<StageCameraBase>(c => { c._cw = rig.Switcher; c._dof = dof; });
        rig.Frames(1);
        return (rig, camera);
    }

    /// <summary>
    /// Bars count from one, beats and units from zero. 19 3 3 is 18 + 3/4 + 3/16 = 18.9375; less
    /// the lead of 0.125 that is 18.8125, or bar 18, beat 3, unit 1. The very first position falls
    /// to -0.125, where just the measure is compared.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 0, 3, 2, 0.875f)]
    [InlineData(19, 3, 3, 18, 3, 1, 18.8125f)]
    [InlineData(1, 0, 0, -1, 3, 2, -0.125f)]
    public void A_cue_fires_two_sixteenths_before_its_written_position(int bar, int beat, int unit, int tBar, int tBeat, int tUnit, float measure)
    {
        var (_, camera) = Script();
        var t = camera.MidiTiming(bar, beat, unit);
        Assert.Equal(measure, t._measure, 5);
        if (measure >= 0) Assert.Equal((tBar, tBeat, tUnit), (t._bar, t._beat, t._unit));
    }

    [Fact]
    public void The_director_hands_the_switcher_its_steady_wait_and_the_dance_resync()
    {
        var (rig, camera) = Script();
        var dancer = rig.World.CreateObject("Dancer").AddComponent<StageAnimator>();
        var director = rig.World.CreateObject("Stage").AddComponent<StageDirector>(d => { d._nelkaAnimator = dancer; d._stageCamera = camera; });
        rig.Frames(1);
        director.Init(240f / 170f);
        // A four-beat measure at 170 beats a minute lasts 240/170 = 1.412 s, and two sixteenths of
        // it are about 0.176 s.
        Assert.Equal(2f / 16f * 240f / 170f, rig.Switcher._stableWaitTime, 5);
        Assert.Same(director, camera._director);
        director.RhythumUpdate(30f);
        // Invoked by hand in the switcher's place, to show that a camera change sets the dancer to
        // the last song time plus the look-ahead.
        rig.Switcher._changeCameraPosAction!();
        Assert.Equal(30f + StageDirector.LookAhead, dancer.SongTime, 4);
    }

    [Fact]
    public void Switching_the_mode_three_times_comes_back_to_the_cues()
    {
        var (rig, camera) = Script();
        var seen = new List<StageCameraBase.CameraMode>();
        for (var i = 0; i < 3; i++)
        {
            camera.SwitchCameraMode();
            seen.Add(camera._cameraMode);
        }
        Assert.Equal([StageCameraBase.CameraMode.Body, StageCameraBase.CameraMode.Face, StageCameraBase.CameraMode.Auto], seen);
        Assert.True(rig.Switcher._switchCamera);
    }

    [Fact]
    public void Rand_without_a_second_action_cuts_at_random_half_of_the_time()
    {
        var (rig, camera) = Script();
        var first = 0;
        var requests = 0;
        rig.Switcher.Requested += _ => requests++;
        for (var i = 0; i < 4000; i++) camera.Rand(() => first++, null);
        // Of 4000 even draws 2000 are expected with a deviation of about 32, so 150 either way
        // leaves over four deviations.
        Assert.InRange(first, 1850, 2150);
        Assert.Equal(4000 - first, requests);
    }

    [Fact]
    public void The_monitor_focus_moves_the_camera_even_without_a_depth_of_field()
    {
        var (rig, camera) = Script();
        // No director runs Init here, so the measure time has to be set by hand.
        camera._oneMeasureTime = 1f;
        camera.FocusMonitor1();
        Assert.True(rig.Switcher.LastRequest is { Kind: CameraRequestKind.Manual, Stable: true, Fov: 16f, Index: 0 or 1 or 3 or 4 });
        rig.Seconds(CameraRig.StableWait + 0.05f);
        Assert.Equal(16f, rig.Camera.FieldOfView);
        Assert.Same(rig.Switcher.manualPoints[rig.Switcher.LastRequest!.Value.Index!.Value], rig.Switcher._currentPosition);
    }

    [Fact]
    public void The_depth_of_field_envelope_rises_holds_and_returns_to_where_it_began()
    {
        var (rig, camera) = Script(withDof: true);
        var start = camera.DofSmoothness;
        var peak = 0f;
        camera.StartRoutine(camera.DofSmoothnessProgress(6f, 0.2f, 0.2f, 0.3f, 0.2f));
        // The peak is gathered frame by frame because the value has already fallen back by the end
        // of the loop, which must outlast the whole envelope.
        for (var i = 0; i < 80; i++)
        {
            rig.Frames(1);
            peak = MathF.Max(peak, camera.DofSmoothness);
        }
        Assert.Equal(6f, peak, 3);
        Assert.Equal(start, camera.DofSmoothness, 4);
        Assert.True(camera._dof!.Enabled);
    }

    [Fact]
    public void The_special_zoom_cuts_to_the_far_shot_then_dashes_in_front_of_her_face_and_poses_her()
    {
        var (rig, camera) = Script();
        var s = rig.Switcher;
        // The zoom uses manual points 8 and 9, which exist only after these five are added.
        s.manualPoints.AddRange(Enumerable.Range(0, 5).Select(i => rig.World.CreateObject($"Extra{i}").Transform));
        s.manualPoints[8].Position = new Vector3(0.5f, 1.3f, 6.5f);
        s.manualPoints[9].Position = new Vector3(0.8f, 1.25f, 1.7f);
        var dancer = rig.World.CreateObject("Dancer").AddComponent<StageAnimator>();
        var director = rig.World.CreateObject("Stage").AddComponent<StageDirector>(d => { d._nelkaAnimator = dancer; d._stageCamera = camera; });
        rig.Frames(1);
        director.Init(1f);
        camera.SpecialZoom();
        Assert.True(director._specialZoom);
        rig.Seconds(CameraRig.StableWait + 0.05f);
        Assert.Equal(s.manualPoints[8].Position, rig.Position);
        Assert.False(director._specialZoom);
        Assert.Equal(StageDirector.SpecialZoomTime, dancer.SongTime, 1);
        Assert.InRange(rig.Camera.FieldOfView, 14.5f, 15.5f);
        // With a measure of one second, 0.125 is two sixteenths of it; the last 0.1 s is slack.
        rig.Seconds(0.95f + 0.125f + 0.1f);
        // The dash ends straight in front of her (her x), at the close shot's height and depth.
        Assert.Equal(new Vector3(rig.Target.Position.X, 1.25f, 1.7f), rig.Position);
        Assert.Same(s.manualPoints[9], s._currentPosition);
    }
}
