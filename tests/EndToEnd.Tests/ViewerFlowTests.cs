/*
 * Opens the model viewer from the title and checks its buttons and shortcuts against the scene
 * itself: animator states, face shape weights, camera, stage objects and limb positions.
 * OpenViewer does the common start, and each test then works on the controller found in that run's
 * world. Clicks go to the centre of a widget and are followed by a wait where the scene needs time
 * to follow. The transformation tests depend on order, because each press moves the show on by one
 * state.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Animation;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Game.Character;
using Corvane.Libraries;
using Corvane.Stage.Viewer;
using Record = Utility.Objects.Record;
using State = Corvane.Stage.Viewer.TransformationController.State;

namespace Corvane.EndToEnd.Tests;

/// <summary>The model viewer as a player reaches it from the title: the transformation show, the stage hidden and shown, back to the title.</summary>
[Collection(TitleFlowTests.Name)]
public sealed class ViewerFlowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "corvane-viewer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Record.ResetForTests();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static ModelViewerController Viewer(TitleRun run) => run.World.FindFirst<ModelViewerController>()!;

    /// <summary>
    /// Tab is pressed only if the saved chart differs from the wanted one. The method returns when
    /// the viewer reports ready and 0.6 s more have passed; the caller owns the run and has to
    /// dispose it.
    /// </summary>
    private static TitleRun OpenViewer(string dir, Chart chart)
    {
        var run = new TitleRun(dir);
        run.UntilTitle("the title");
        if (run.Data._chart != chart) run.Tap(Key.Tab);
        Assert.Equal(chart, run.Data._chart);
        run.Tap(Key.W);
        run.RunUntil(() => run.World.FindFirst<ModelViewerController>() is { IsReady: true }, "the viewer");
        run.Wait(0.6);
        return run;
    }

    [Theory]
    [InlineData(Chart.Solvenne, "ViewerSolvenne")]
    [InlineData(Chart.FenrilHeart, "ViewerFenrilHeart")]
    public void The_title_button_opens_the_songs_viewer_and_Esc_goes_back_to_the_title(Chart chart, string screen)
    {
        // The log outlives a single run, so the count taken before the start lets the end of the
        // test look only at the messages this run added.
        var problemsBefore = Log.WarningsAndErrors().Count;
        using var run = OpenViewer(_dir, chart);
        var viewer = Viewer(run);
        Assert.Equal(screen, run.Summary.Screens[^1]);
        Assert.Equal(Game.StageDirector.Instance!._nelka!.GameObject.GetComponentInChildren<Animator>(), viewer._anim);
        Assert.Equal("Nelka_Viewer", viewer._anim!.Controller!.Name);
        // The song's instrumental loops while she poses.
        run.RunUntil(() => viewer._bgmSc is { } bgm && bgm.IsPlaying(), "the instrumental");
        Assert.True(viewer._bgmSc!._audioSource!.Loop);
        Assert.Contains("OffVo", viewer._bgmSc._soundId.ToString());
        // The lights stand frozen at their bright point; the stage's own camera is off.
        Assert.Equal(0f, Game.StageDirector.Instance._light!.Speed);
        Assert.Equal(viewer._viewerCamera, Camera.Main(run.World));

        run.Tap(Key.Escape);
        run.UntilTitle("the title again");
        // The last two screens, in order, show that Esc led from the viewer straight to the title
        // with nothing in between.
        Assert.Equal([screen, "Title"], run.Summary.Screens.TakeLast(2));
        Assert.Null(run.World.FindFirst<ModelViewerController>());
        var problems = Log.WarningsAndErrors().Skip(problemsBefore).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_next_button_steps_the_poses_round_and_back()
    {
        using var run = OpenViewer(_dir, Chart.Solvenne);
        var viewer = Viewer(run);
        // A local function, so that each call asks the animator again and does not compare a name
        // read earlier.
        string Current() => viewer._anim!.GetCurrentStateInfo(0).Name;
        Assert.Equal(ViewerPoses.IdleState, Current());
        // The viewer already stands in the idle state, so the walk leaves out the chain's first
        // entry and adds idle at the end to prove that the last click wraps round.
        foreach (var expected in ViewerPoses.Chain.Skip(1).Append(ViewerPoses.IdleState))
        {
            run.Click(TitleRun.CentreOf(viewer._nextButton!));
            run.Wait(0.1);
            Assert.Equal(expected, Current());
        }
        // From idle, one step back has to wrap to the pose numbered PoseCount.
        run.Tap(Key.Left);
        run.Wait(0.1);
        Assert.Equal(ViewerPoses.PoseState(ViewerPoses.PoseCount), Current());
    }

    /// <summary>
    /// Expected results in the order the button reaches them. A shape index of -1 means that no
    /// single shape is checked for that row. For After1, shape 14 must stand at 30 and shape 4 at
    /// 60; in Normal, shapes 0 to 21 must all be back at 0.
    /// </summary>
    private static readonly (State State, string Pose, int EyeShape, int MouthShape)[] Show =
    [
        (State.Before, ViewerPoses.WaitState, 0, -1),
        (State.After1, ViewerPoses.Pose09State, 14, 4),
        (State.After2, ViewerPoses.FairyIdleState, 14, 4),
        (State.Normal, ViewerPoses.FairyIdleState, -1, -1),
    ];

    [Fact]
    public void The_transformation_show_cycles_its_four_states_with_expression_pose_IK_and_backdrop()
    {
        using var run = OpenViewer(_dir, Chart.Solvenne);
        var viewer = Viewer(run);
        var show = viewer._transformation!;
        var stage = run.World.Find("NelkaStage")!;
        var shadow = show.nelka!._shadow!;
        var face = show.facial!._target!;
        // Taken before the first click, as the fixed base for the camera's focus height in every
        // later state.
        var standing = show.nelka.Transform.Position;
        foreach (var (state, pose, eyeShape, mouthShape) in Show)
        {
            run.Click(TitleRun.CentreOf(viewer._transformationButton!));
            run.Wait(0.6);
            Assert.Equal(state, show.state);
            // The button shows the number of the current state, so the text follows the enum's
            // values.
            Assert.Equal(((int)state).ToString(), viewer._transformationButtonText!.Text);
            Assert.Equal(pose, viewer._anim!.GetCurrentStateInfo(0).Name);
            var transformed = state != State.Normal;
            Assert.Equal(transformed, show.ik!.ikActive);
            // The four goals are two hands and two feet; back in Normal the references must be
            // gone, not just switched off.
            Assert.Equal(transformed ? 4 : 0, show.ik.IKGoalReferences.Count);
            // Root motion and the IK pose exclude each other here: it is off while she is
            // transformed and on again in Normal.
            Assert.Equal(!transformed, viewer._anim.ApplyRootMotion);
            Assert.Equal(!transformed, stage.ActiveSelf);
            Assert.Equal(!transformed, shadow.ActiveSelf);
            // The green stays behind the stage once it has been shown.
            Assert.Equal(TransformationController.GreenBack, viewer._viewerCamera!.Background);
            // Closed eyes lower both lids fully; the surprised face raises the brows and rounds the mouth.
            if (eyeShape >= 0) Assert.Equal(transformed && state == State.Before ? 100f : 30f, face.GetBlendShapeWeight(eyeShape), 1);
            if (mouthShape >= 0) Assert.Equal(60f, face.GetBlendShapeWeight(mouthShape), 1);
            if (!transformed)
                for (var i = 0; i < 22; i++) Assert.Equal(0f, face.GetBlendShapeWeight(i), 1);
            // Only After2 raises the focus; Before and After1 look at body height. Normal is left
            // out of the check that follows.
            var focusHeight = state == State.After2 ? TransformationController.HighFocusHeight : TransformationController.BodyFocusHeight;
            if (transformed) Assert.Equal(standing.Y + focusHeight, show.templateController!.GimbalCamera!._defaultFocus.Y, 4);
        }
    }

    [Fact]
    public void Hiding_the_ground_in_normal_turns_the_backdrop_green_and_showing_it_keeps_the_green_behind_the_stage()
    {
        using var run = OpenViewer(_dir, Chart.FenrilHeart);
        var viewer = Viewer(run);
        var stage = run.World.Find("NelkaStage")!;
        var shadow = viewer._transformation!.nelka!._shadow!;
        var before = viewer._viewerCamera!.Background;
        // The backdrop must not be green at the start, or the checks after the click would prove
        // nothing.
        Assert.NotEqual(TransformationController.GreenBack, before);
        run.Click(TitleRun.CentreOf(viewer._hideBackgroundButton!));
        Assert.Equal((false, false), (stage.ActiveSelf, shadow.ActiveSelf));
        Assert.Equal(TransformationController.GreenBack, viewer._viewerCamera.Background);
        // G does the same as the button, so this second use brings the ground back.
        run.Tap(Key.G);
        Assert.Equal((true, true), (stage.ActiveSelf, shadow.ActiveSelf));
        Assert.Equal(TransformationController.GreenBack, viewer._viewerCamera.Background);
    }

    [Fact]
    public void Hiding_the_buttons_hides_every_control_but_its_own_and_the_camera_still_turns_by_drag()
    {
        using var run = OpenViewer(_dir, Chart.Solvenne);
        var viewer = Viewer(run);
        var gimbal = viewer._transformation!.templateController!.GimbalCamera!;
        run.Click(TitleRun.CentreOf(viewer._hideUiButton!));
        Assert.All(viewer._uis, o => Assert.False(o.ActiveInHierarchy, o.Name));
        // The hide button has to stay, as a player using only the mouse would have no other way to
        // get the controls back.
        Assert.True(viewer._hideUiButton!.GameObject.ActiveInHierarchy);
        var yaw = gimbal.YAngle;
        // The pointer is placed and one frame run before the button goes down, so the move to the
        // starting point is not part of the drag.
        run.World.Input.SetPointerPosition(new Vector2(400, 400));
        run.Frame();
        run.World.Input.AddPointerButton(PointerButton.Left, true);
        run.Frame();
        // Fifteen steps of 20 pixels, one per frame, drag from 400 to 700, which makes 300 pixels
        // in all.
        for (var x = 420; x <= 700; x += 20)
        {
            run.World.Input.SetPointerPosition(new Vector2(x, 400));
            run.Frame();
        }
        run.World.Input.AddPointerButton(PointerButton.Left, false);
        run.Wait(1);
        // The absolute value is used because the test asks only that the camera turns by more than
        // 20°, not which way.
        Assert.True(MathF.Abs(gimbal.YAngle - yaw) > 20f, $"the drag turned the camera only {gimbal.YAngle - yaw:0.0}°");
        run.Tap(Key.H);
        Assert.All(viewer._uis, o => Assert.True(o.ActiveInHierarchy, o.Name));
    }

    [Fact]
    public void Hands_and_feet_reach_their_markers_and_elbows_and_knees_bend_towards_their_hints()
    {
        using var run = OpenViewer(_dir, Chart.Solvenne);
        var viewer = Viewer(run);
        var show = viewer._transformation!;
        // Bones are searched by name below the model's root, so these names have to match the
        // skeleton.
        var root = show.nelka!.Transform;
        (string Upper, string Middle, string End, AvatarIKGoal Goal, AvatarIKHint Hint)[] limbs =
        [
            ("RightUpperArm", "RightLowerArm", "RightHand", AvatarIKGoal.RightHand, AvatarIKHint.RightElbow),
            ("LeftUpperArm", "LeftLowerArm", "LeftHand", AvatarIKGoal.LeftHand, AvatarIKHint.LeftElbow),
            ("RightUpperLeg", "RightLowerLeg", "RightFoot", AvatarIKGoal.RightFoot, AvatarIKHint.RightKnee),
            ("LeftUpperLeg", "LeftLowerLeg", "LeftFoot", AvatarIKGoal.LeftFoot, AvatarIKHint.LeftKnee),
        ];
        // Normal is left out because IK is off there and no markers are registered. The order must
        // match the show's, since each call moves on by one state.
        foreach (var state in new[] { State.Before, State.After1, State.After2 })
        {
            // Calls the handler directly; the state changes within the call, and the pose follows
            // during the wait.
            viewer.OnTransformation();
            Assert.Equal(state, show.state);
            // Let the breathing move the parents the markers follow.
            run.Wait(1.3);
            foreach (var (upper, middle, end, goal, hint) in limbs)
            {
                // Marker and bone are both read after the wait, in the same frame, because the
                // markers move with the body.
                var marker = show.ik!.IKGoalReferences[goal];
                var bone = root.FindDeep(end)!;
                var miss = Vector3.Distance(bone.Position, marker.Position);
                // Allows a miss of 0.01 units, which the message gives as 1 cm.
                Assert.True(miss <= 0.01f, $"{state}: {end} is {miss * 100:0.0} cm from its marker");
                var a = root.FindDeep(upper)!.Position;
                var b = root.FindDeep(middle)!.Position;
                var h = show.ik.IKHintReferences[hint].Position;
                var axis = Vector3.Normalize(bone.Position - a);
                // Removes the part of a point that lies along the line from the limb's root to its
                // end, leaving its sideways offset. With a at the origin and the axis along X,
                // (0.3, 0.2, 0) becomes (0, 0.2, 0).
                Vector3 Off(Vector3 p) => p - a - axis * Vector3.Dot(p - a, axis);
                // A positive product means that joint and hint lie on the same side of the limb.
                // Offsets (0, 0.2, 0) and (0, 1, 0) give 0.2 and pass; a joint bent the other way
                // gives -0.2.
                Assert.True(Vector3.Dot(Off(b), Off(h)) > 0f, $"{state}: {middle} bends away from its hint");
            }
        }
    }
}
