/*
 * Checks helpers that search or change an object tree, plus the screen-to-canvas mapping and the
 * frame rate counter. The tree tests build a small hierarchy in a World and compare what the
 * helpers return or touch. Whether an object is active matters to them: the default child query
 * and the tween helpers pass over inactive branches.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;
using Utility.Objects;

namespace Corvane.Game.Tests.Utility;

public sealed class ObjectUtilityTests
{
    [Fact]
    public void Children_queries_and_safe_add_child()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        // Set before SafeAddChild runs, so that the new child can be seen to take its parent's
        // layer.
        root.Layer = 4;
        var child = world.CreateObject("Child", root.Transform);
        var grand = world.CreateObject("Grand", child.Transform);
        Assert.Equal([child, grand], root.GetChildren());
        Assert.Equal([child], root.GetChildrenWithoutGrandchildren());
        Assert.Same(grand, root.FindDeep("Grand"));
        // A child of that name exists, so it is returned and no second one is made, which the next
        // line confirms.
        Assert.Same(child, root.SafeAddChild("Child"));
        Assert.Single(root.GetChildrenWithoutGrandchildren());
        var made = root.SafeAddChild("New", localPos: new Vector3(1, 2, 3));
        Assert.Equal((new Vector3(1, 2, 3), Vector3.One, 4), (made.Transform.LocalPosition, made.Transform.LocalScale, made.Layer));
        grand.SetActive(false);
        Assert.DoesNotContain(grand, root.GetChildren());
        Assert.Contains(grand, root.GetChildren(includeInactive: true));
    }

    [Fact]
    public void Find_target_by_name_and_child_name_else_the_main_camera()
    {
        var world = new World();
        var cam = world.CreateObject("Cam");
        // FindTarget falls back to the main camera, which is known by this tag.
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>();
        var stage = world.CreateObject("Stage");
        // Head sits two levels below Stage, so the search by child name has to go deeper than
        // direct children.
        var head = world.CreateObject("Head", world.CreateObject("Body", stage.Transform).Transform);
        var look = world.CreateObject("Looker").AddComponent<LookAtTarget>(l =>
        {
            l._targetName = "Stage";
            l._targetChildName = "Head";
        });
        Assert.Same(head.Transform, look.FindTarget());
        // The child name is still "Head", but without the named target it is not looked up
        // elsewhere and the camera is returned.
        look._targetName = "NoSuchObject";
        Assert.Same(cam.Transform, look.FindTarget());
    }

    /// <summary>
    /// Does nothing when it runs: only its enabled state, direction and duration are of interest.
    /// </summary>
    private sealed class Probe : Tweener
    {
        protected override void OnTween(float factor, bool finished) { }
    }

    [Fact]
    public void Play_tween_reverses_the_object_and_its_active_children_only()
    {
        var world = new World();
        var root = world.CreateObject("Root");
        // Starts disabled, so that being enabled later proves that PlayTween started it.
        var own = root.AddComponent<Probe>(p => p.Enabled = false);
        var activeChild = world.CreateObject("A", root.Transform).AddComponent<Probe>(p => p.Enabled = false);
        var inactive = world.CreateObject("B", root.Transform);
        // C itself stays active and only its parent B is switched off, so the helpers must respect
        // the state of the whole branch.
        var hidden = world.CreateObject("C", inactive.Transform).AddComponent<Probe>(p => p.Enabled = false);
        inactive.SetActive(false);
        root.PlayTween(false);
        Assert.All(new[] { own, activeChild }, t => Assert.True(t.Enabled && !t.PlaysForward));
        Assert.True(!hidden.Enabled && hidden.PlaysForward);
        // The hidden tweener keeps its duration of 1, since the inactive branch is skipped here
        // too.
        root.SetTweenDuration(0.3f);
        Assert.Equal((0.3f, 0.3f, 1f), (own.Duration, activeChild.Duration, hidden.Duration));
        root.RemoveTween();
        // The removal is checked only after a tick, so it may take effect at the end of a frame.
        world.Tick(0.01);
        Assert.Null(root.GetComponent<Probe>());
        Assert.NotNull(hidden.GameObject.GetComponent<Probe>());
    }

    // Screen size and position → position on the 1334 × 750 reference canvas.
    [Theory]
    [InlineData(1334, 750, 667, 375, 667, 375)]
    [InlineData(2668, 1500, 2668, 0, 1334, 0)]
    [InlineData(1500, 750, 83, 0, 0, 0)]        // wider: bars left and right
    [InlineData(1334, 1000, 0, 125, 0, 0)]      // taller: bars above and below
    public void Screen_positions_map_to_the_reference_canvas(float w, float h, float x, float y, float ux, float uy)
    {
        // At 1500 × 750 the scale is 1 and the side bars are (1500 - 1334) / 2 = 83 wide, so x =
        // 83 maps to 0. At 1334 × 1000 the bars are (1000 - 750) / 2 = 125 high. At 2668 × 1500
        // positions are halved.
        var ui = CameraHelper.ScreenPosToUiPos(new Vector2(x, y), new Vector2(w, h));
        Assert.Equal(ux, ui.X, 0);
        Assert.Equal(uy, ui.Y, 0);
    }

    [Fact]
    public void Frame_rate_counter_reports_once_a_second_and_averages_what_it_recorded()
    {
        var world = new World();
        var label = world.CreateObject("Fps").AddComponent<Corvane.Engine.UI.Label>();
        var fps = label.GameObject.AddComponent<FpsChecker>();
        fps.StartRecord();
        // 125 ticks of 0.02 s make 2.5 s, which holds two full seconds and so gives the two
        // history entries expected below.
        for (var i = 0; i < 125; i++) world.Tick(1 / 50.0);
        Assert.Matches(@"^\d+\.\d\dFPS$", label.Text);
        Assert.Equal(50f, fps.CalcAverageFps(), 0);
        fps.EndRecord();
        Assert.Equal(2, fps.History.Count);
    }
}
