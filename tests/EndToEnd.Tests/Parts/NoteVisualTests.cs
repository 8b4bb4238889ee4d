/*
 * Checks where notes fly and how their particle effects are handed over and reused. The path tests
 * read the static start, way and judgement points that NoteController.ConstInit fills, and compare
 * them with BezierMove or with a note's position after Init. The effect tests take a full visual
 * from TemplateVisual, advance it with Run, and follow one particle object as it leaves the note
 * for the field and later returns. Since the lane points are static, ConstInit has to run before
 * anything reads them or calls Init.
 */
using System.Numerics;
using Corvane.Engine;
using Corvane.Game.Rhythm;

namespace Corvane.EndToEnd.Tests.Parts;

public class NoteVisualTests
{
    [Fact]
    public void At_full_scale_the_lanes_meet_the_line_1_43_apart_and_lane_0_lies_at_minus_3_575()
    {
        NoteController.ConstInit(1f);
        Assert.True(Vector3.Distance(new Vector3(-3.575f, -1.87f, 0f), NoteController._noteToPos[0]) < 1e-5f);
        Assert.Equal(new Vector3(-2.5f * 4.43f, 4.62f, 20f), NoteController._noteFromPos[0]);
        Assert.Equal(1.43f, NoteController._noteToPos[5].X - NoteController._noteToPos[4].X, 5);
        Assert.Equal(0f, NoteController._noteToPos[3].X);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(7f, 2)]
    public void The_curve_runs_through_its_end_points_and_clamps_its_parameter(float t, int expectedPoint)
    {
        // With three points the curve is quadratic: at t 0.5 the weights are 0.25, 0.5 and 0.25,
        // so the middle point pulls the curve without lying on it. Parameters of -0.5 and 7 must
        // give the first and last point.
        Vector3[] points = [new(0, 0, 20), new(0, 4, 3), new(2, -2, 0)];
        var at = BezierMove.Evaluate(points, t);
        Vector3[] expected = [points[0], 0.25f * points[0] + 0.5f * points[1] + 0.25f * points[2], points[2]];
        Assert.True(Vector3.Distance(expected[expectedPoint], at) < 1e-5f, $"{at}");
    }

    /// <summary>
    /// With 2 s left the whole flight is still ahead, so progress is 0; at -0.3 s the note is
    /// overdue, and its progress has to stop at 1 instead of running past the line.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0f)]
    [InlineData(-0.3f, 1f)]
    public void A_note_starts_at_its_start_point_or_already_at_the_line_when_late(float secondsLeft, float expectedProgress)
    {
        var world = new World(5);
        var field = world.CreateObject("Field");
        var obj = world.CreateObject("Note", field.Transform);
        var nc = obj.AddComponent<NoteController>();
        world.Tick(1.0 / 60);
        NoteController.ConstInit(1f);
        // The note leaves from start point 1 and lands in lane 4, so mixing up the two indexes
        // would show in the position.
        var note = new Note(1, 4, 0, 1f, 2f, Note.Type.Single);
        nc.Init(4, secondsLeft, note);

        var from = NoteController._noteFromPos[1];
        var to = NoteController._noteToPos[4];
        var expected = expectedProgress == 0f ? from : to;
        Assert.True(Vector3.Distance(expected, obj.Transform.LocalPosition) < 1e-4f, $"{obj.Transform.LocalPosition}");
    }

    [Fact]
    public void A_note_flies_on_its_lane_plane_and_never_above_the_lane_top()
    {
        NoteController.ConstInit(1f);
        for (var lane = 0; lane < 7; lane++)
        {
            Vector3[] path = [NoteController._noteFromPos[lane], NoteController._noteWayPos[lane], NoteController._noteToPos[lane]];
            // The judgement points lie at depth 0, so p.Z / top.Z falls from 1 at the start to 0
            // at the line and can serve as the blend factor between the two heights.
            var (top, line) = (path[0], path[2]);
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var p = BezierMove.Evaluate(path, t);
                // The drawn lane is the plane through the start and judgement points: the note's
                // height at any depth is the lane's height there.
                var laneY = line.Y + (top.Y - line.Y) * p.Z / top.Z;
                Assert.True(MathF.Abs(p.Y - laneY) < 1e-4f, $"lane {lane} at t {t:0.00}: the note is {p.Y - laneY:0.000} off its lane");
            }
        }
    }

    /// <summary>
    /// The visual hangs under a separate field object because its effects are moved to that parent
    /// when they burst, which lets them outlive the note.
    /// </summary>
    private static (World World, GameObject Field, NoteController Visual) TemplateVisual()
    {
        var world = new World(5);
        var field = world.CreateObject("Field");
        var obj = NoteTemplate.Build(world);
        obj.Transform.SetParent(field.Transform, worldPositionStays: false);
        world.Tick(1.0 / 60);
        NoteController.ConstInit(1f);
        return (world, field, obj.GetComponent<NoteController>()!);
    }

    /// <summary>
    /// Ticks whole frames until the time is covered, so it rounds up: 0.02 s takes two frames.
    /// </summary>
    private static void Run(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1 / 60f) world.Tick(1.0 / 60);
    }

    [Fact]
    public void A_reused_tap_visual_has_its_sparkle_back_at_its_resting_lifetime()
    {
        var (world, field, nc) = TemplateVisual();
        var live = 2.0f; // the flight time without settings
        // The expected lifetime scale is 2.0 * 0.2 + 0.55 = 0.95. Comparing with it on each of the
        // three passes shows that neither the burst nor an earlier scaling is carried into the
        // next use.
        var k = live * 0.2f + 0.55f;
        for (var reuse = 0; reuse < 3; reuse++)
        {
            nc.GameObject.SetActive(true);
            nc.Init(2, 1f, new Note(2, 2, reuse, 1f + reuse, 2f, Note.Type.Single));
            var sparkle = nc._shortObject;
            Assert.NotNull(sparkle);
            Assert.Same(nc.Transform, sparkle!.Transform.Parent);
            Assert.Equal(NoteParticles.TapLifetime.Max * k, sparkle.Lifetime.Max, 4);

            nc.DestroySingleObject(0.3f);
            Assert.Same(field.Transform, sparkle.Transform.Parent); // the burst outlives the note
            Assert.Same(nc._circleAddMaterial, sparkle.Material);
            Assert.True(sparkle.Count > 0);
            Run(world, 0.02f);
            nc.Recycle();
            Run(world, 0.5f); // the burst has played out and waits for the next visual
        }
    }

    [Fact]
    public void A_held_hold_keeps_its_glow_above_the_line_and_bursts_when_it_ends()
    {
        var (world, field, nc) = TemplateVisual();
        var hold = new Note(4, 4, 0, 1f, 2f, Note.Type.Hold) { _livedTime = 1.5f };
        nc.Init(4, 2f, hold);
        nc.SetLongObjectTime(hold._livedTime + 0.1f);
        var glow = nc._longObject!;
        Assert.True(glow.GameObject.ActiveInHierarchy);
        // Half of 0.05 is 0.025, which is the smaller value here, so the shortest glow lifetime is
        // 1.6 - 0.025 = 1.575 s.
        Assert.Equal(1.6f - Math.Min(0.05f / 2f, 0.05f), glow.Lifetime.Min, 5);

        Run(world, 2.2f); // flies in, leaving its trail
        Assert.True(glow.Count > 0);
        // The note was given 2 s to arrive and 2.2 s have run, so it is at the line when the hold
        // begins. Positions are then compared in the field's local space, the space of the lane
        // points.
        nc.TapLongObject();
        Run(world, 1f);
        var lineY = NoteController._noteToPos[4].Y;
        Assert.All(glow.Positions, p => Assert.True(field.Transform.InverseTransformPoint(p).Y > lineY, $"a glow below the line at {p}"));

        var before = glow.Count;
        nc.DestroyLongObject(0.5f);
        Assert.Null(nc._longObject);
        Assert.Same(field.Transform, glow.Transform.Parent);
        // The pattern accepts a controller that is missing as well as one that is disabled; either
        // way nothing cuts the burst.
        Assert.False(glow.GetComponent<ParticleController>() is { Enabled: true }, "the burst is still cut at the line");
        Assert.Equal(before + 30, glow.Count);
        Assert.Same(nc._circleAddMaterial, glow.Material);

        // The burst must finish before the visual is reused, because the same glow object is
        // expected back with its resting size.
        Run(world, 2f);
        nc.Recycle();
        nc.GameObject.SetActive(true);
        nc.Init(4, 2f, new Note(4, 4, 2, 3f, 2f, Note.Type.Hold) { _livedTime = 1f });
        Assert.Same(glow, nc._longObject); // taken back from the field once it had played out
        Assert.False(glow.GetComponent<ParticleController>() is { Enabled: true }, "a new hold's glow is cut at the line before it is held");
        Assert.Equal(NoteParticles.HoldSize.Max, glow.StartSize.Max, 5);
    }
}

