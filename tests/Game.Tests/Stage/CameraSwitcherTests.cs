/*
 * Tests how the stage camera picks its next point and how it gets there. The first tests call the
 * rules directly: the move rate, the validity of a point, the random choice and the chance of a
 * steady change. The later ones send requests through a CameraRig and let frames run, because
 * waits, cuts and glides take effect over time. Throughout, a rate of 1 is a full glide, a lower
 * rate jumps part of the way first, and Syncs tells whether a jump asked for the dance to be
 * resynced.
 */
using System.Numerics;
using Corvane.Game.Stage;

namespace Corvane.Game.Tests.Stage;

public class CameraSwitcherTests
{
    /// <summary>
    /// Where CameraRig puts her look points; the candidate points are placed relative to it.
    /// </summary>
    private static readonly Vector3 Her = new(0f, 1.1f, 0f);

    /// <summary>
    /// Columns are label, camera, next point, coin and expected rate, with her at (0, 1, 0). In the
    /// far case the move is sqrt(6² + 2.5²) = 6.5 long, and a rate of 0.3 leaves 30 % of it to
    /// glide.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int, float> Rates => new()
    {
        // A 20° turn about her that stays on her side glides whatever the coin.
        { "small turn", new(0, 1, 5), Around(20, 5), 1, 1f },
        // The same size of turn, but across her depth, is never a glide.
        { "across her depth", new(-5, 1, 1), new(-5, 1, -1), 0, 0f },
        // A big turn cuts when the coin says so...
        { "big turn, coin 1", new(0, 1, 5), new(5, 1, 0), 1, 0f },
        // ...else its distance decides: 6.5 away jumps 70 % of the way.
        { "big turn, far", new(0, 1, 5), new(6, 1, 2.5f), 0, 0.3f },
        // A side point at her depth does not glide when the turn is big.
        { "big turn to her side", new(0, 1, 5), new(3, 1, 0.5f), 0, 0f },
    };

    /// <summary>
    /// A point at height 1 and distance d from her axis, with 0° on +z: Around(20, 5) is about
    /// (1.71, 1, 4.70).
    /// </summary>
    private static Vector3 Around(float degrees, float d) => new(d * MathF.Sin(degrees * MathF.PI / 180f), 1f, d * MathF.Cos(degrees * MathF.PI / 180f));

    [Theory]
    [MemberData(nameof(Rates))]
    public void The_move_rate_glides_small_turns_and_cuts_big_ones(string _, Vector3 camera, Vector3 next, int coin, float rate) =>
        Assert.Equal(rate, CameraSwitcher.CalcMoveCameraRate(camera, next, new Vector3(0, 1, 0), coin));

    /// <summary>
    /// The flag marks a manual point. The first two rows share a position, so only the flag
    /// explains their different results; the two low points 1 away differ only in height, so the
    /// limit lies between 0.5 and 0.33.
    /// </summary>
    public static TheoryData<string, bool, Vector3, bool> Candidates => new()
    {
        { "auto point 1.2 from her", false, Her + new Vector3(0, 0, 1.2f), false },
        { "manual point 1.2 from her", true, Her + new Vector3(0, 0, 1.2f), true },
        { "low point 9 away", false, new(0, 0.5f, 9f), false },
        { "low point 1 away, 17° down", true, new(0, 0.5f, 1f), true },
        { "low point 1 away, 25° down", true, new(0, 0.33f, 1f), false },
        { "within 1.3 of the camera's point", false, new(0.5f, 1.5f, 6f), false },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void Point_validity_follows_the_distance_and_low_angle_rules(string _, bool manual, Vector3 at, bool valid)
    {
        var rig = new CameraRig([new(0, 1.5f, 6f), at]);
        var current = rig.Switcher.points[0];
        Assert.Equal(valid, rig.Switcher.IsValidNextPosition(manual, current, rig.Target, rig.Switcher.points[1]));
        // The point the camera already uses is refused as its own successor.
        Assert.False(rig.Switcher.IsValidNextPosition(false, current, rig.Target, current));
    }

    [Fact]
    public void A_random_point_keeps_away_from_the_last_two_camera_positions()
    {
        var rig = new CameraRig([new(-4, 1.5f, 4), new(4, 1.5f, 4), new(0, 1.5f, 6), new(0, 3f, 5)]);
        var s = rig.Switcher;
        // The history is overwritten so that the first two points count as recently used, whatever
        // the rig's opening frames recorded.
        s._camPositionHistory.Clear();
        s._camPositionHistory.AddRange([s.points[0].Position, s.points[1].Position]);
        // With 200 draws both remaining points should turn up, and a single draw of an excluded
        // one fails the test.
        var chosen = Enumerable.Range(0, 200).Select(_ => s.ChooseAnotherPoint(false, s.points[1], rig.Target, null)).Distinct().ToList();
        Assert.Equal([s.points[2], s.points[3]], chosen.OrderBy(p => p!.GameObject.Name));
    }

    [Fact]
    public void Three_changes_in_ten_are_steady_by_chance()
    {
        var rig = new CameraRig([new(0, 1.5f, 6)]);
        // The standard deviation over 20000 draws at 0.3 is about 0.003, so the allowed 0.02
        // either way is some six of them.
        var steady = Enumerable.Range(0, 20000).Count(_ => rig.Switcher.JudgeStable(false)) / 20000.0;
        Assert.InRange(steady, 0.28, 0.32);
        Assert.True(rig.Switcher.JudgeStable(true));
    }

    [Fact]
    public void A_rate_below_one_jumps_most_of_the_way_and_resyncs_a_full_rate_glides_without()
    {
        var rig = new CameraRig([new(0, 1.5f, 6), new(6, 1.5f, 2.5f), new(4, 1.5f, 4)]);
        var s = rig.Switcher;
        var from = rig.Position;
        s.ChangePosition(s.points[1], rig.Target, false, 0.3f);
        // The jump covers 1 - 0.3 = 0.7 of the way at once, from (0, 1.5, 6) to (4.2, 1.5, 3.55),
        // before any frame runs.
        Assert.Equal(Vector3.Lerp(from, s.points[1].Position, 0.7f), rig.Position);
        Assert.Equal(1, rig.Syncs);

        s.ChangePosition(s.points[2], rig.Target, false, 1f);
        // Still the one sync from the jump before: a full glide has no cut that would need
        // another.
        Assert.Equal(1, rig.Syncs);
        Assert.True(s._sequanceMoveing);
        var before = Vector3.Distance(rig.Position, s.points[2].Position);
        rig.Seconds(1f);
        Assert.True(Vector3.Distance(rig.Position, s.points[2].Position) < before * 0.5f, "the glide does not travel");
        Assert.Equal(1, rig.Syncs);
    }

    [Fact]
    public void A_steady_request_waits_then_cuts_exactly_to_the_point_and_looks_at_her()
    {
        var rig = new CameraRig([new(0, 1.5f, 6), new(-5, 2f, 3)]);
        var s = rig.Switcher;
        s.ChangePosition(1, true);
        // One frame is shorter than the 0.1 s wait, so the cut must not have happened yet.
        rig.Frames(1);
        Assert.Equal(0, rig.Syncs);
        rig.Seconds(CameraRig.StableWait);
        Assert.Equal(1, rig.Syncs);
        Assert.Equal(s.points[1].Position, rig.Position);
        Assert.Same(s.points[1], s._currentPosition);
        var view = Vector3.Normalize(rig.Target.Position - rig.Position);
        // A dot product above 0.999 allows an error of about 2.6°.
        Assert.True(Vector3.Dot(view, s.Transform.Forward) > 0.999f, "the camera does not look at her");
        Assert.Equal(30f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void A_refused_point_falls_back_to_a_random_one()
    {
        // Auto point 1 is only 1 away from her and is therefore refused. The manual point is about
        // 0.71 from points[2], inside the 1.3 limit, so its refusal below relies on the fallback
        // having landed there.
        var rig = new CameraRig([new(0, 1.5f, 6), new(0, 1.1f, 1f), new(-5, 2f, 3)], [new(-5, 2.5f, 3.5f)]);
        var s = rig.Switcher;
        s.ChangePosition(1, true);
        // The request records the fallback at once, without an index, before the wait is over.
        Assert.True(s.LastRequest is { Fallback: true, Index: null });
        rig.Seconds(CameraRig.StableWait + 0.05f);
        Assert.NotSame(s.points[1], s._currentPosition);
        Assert.False(s.ChangeManualPosition(0, true), "a manual point next to the current one was taken");
    }

    [Fact]
    public void The_face_shot_holds_through_cues_and_eases_in_front_of_her_face()
    {
        var rig = new CameraRig([new(0, 1.5f, 6), new(-5, 2f, 3), new(5, 2f, 3)], [new(3, 1.2f, 4f)]);
        var s = rig.Switcher;
        // A steady change still waiting for its beat when the face shot begins.
        s.ChangePosition(2, true);
        s.SetFaceCamera();
        Assert.Equal(15f, rig.Camera.FieldOfView);
        // These four cues must leave the face shot alone; the manual one also reports its refusal
        // by returning false.
        s.ForceSequenceCameraMove(0);
        s.ChangePosition();
        Assert.False(s.ChangeManualPosition(0));
        s.ChangeTweenPosition(0, 0, 0f, 0.1f, 20f);
        // Long enough for the ease to settle within two decimals of a spot 2.3 in front of her
        // face.
        rig.Seconds(4f);
        Assert.Equal(new Vector3(0f, 1.1f, 2.3f).X, rig.Position.X, 2);
        Assert.Equal(1.1f, rig.Position.Y, 2);
        Assert.Equal(2.3f, rig.Position.Z, 2);
        Assert.Equal(15f, rig.Camera.FieldOfView);
        Assert.Same(s.targets[CameraSwitcher.TargetFace], s._target);
        // The steady change requested before the face shot was dropped: carrying it out would have
        // cut and synced.
        Assert.Equal(0, rig.Syncs);

        // Going back to automatic lets requests through again, and the steady cut lands on its
        // point as usual.
        s.SetAutoCamera();
        s.ChangePosition(1, true);
        rig.Seconds(CameraRig.StableWait + 0.05f);
        Assert.Equal(s.points[1].Position, rig.Position);
    }

    [Fact]
    public void Points_and_targets_the_rig_lacks_are_named_in_a_warning_and_a_random_point_stands_in()
    {
        var rig = new CameraRig([new(0, 1.5f, 6), new(-5, 2f, 3), new(5, 2f, 3)], [new(0, 1.2f, 3f)]);
        var s = rig.Switcher;
        // Leaves targets 0 and 1 only, so the face target is absent and targets[0] has to serve in
        // its place.
        s.targets.RemoveRange(2, 5);
        s.ChangePosition(34, true, CameraSwitcher.TargetFace);
        Assert.False(s.ChangeManualPosition(30, true));
        // No assertion looks at the outcome of this call and the next; they only must not throw.
        s.ForceSequenceCameraMove(12);
        s.ChangeTweenPosition(0, 9, 0f, 0.1f, 15f);
        rig.Seconds(0.5f);
        s.SetFaceCamera();
        Assert.Contains(Corvane.Engine.Log.WarningsAndErrors(), e => e.Message.Contains("auto point 34 does not exist"));
        Assert.Contains(Corvane.Engine.Log.WarningsAndErrors(), e => e.Message.Contains("manual point 30 does not exist"));
        Assert.True(s._currentPosition == s.points[1] || s._currentPosition == s.points[2], "no random point stood in");
        Assert.Same(s.targets[0], s._target);
    }
}
