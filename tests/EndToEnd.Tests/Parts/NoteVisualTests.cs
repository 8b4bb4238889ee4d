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
        Vector3[] points = [new(0, 0, 20), new(0, 4, 3), new(2, -2, 0)];
        var at = BezierMove.Evaluate(points, t);
        Vector3[] expected = [points[0], 0.25f * points[0] + 0.5f * points[1] + 0.25f * points[2], points[2]];
        Assert.True(Vector3.Distance(expected[expectedPoint], at) < 1e-5f, $"{at}");
    }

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
}

