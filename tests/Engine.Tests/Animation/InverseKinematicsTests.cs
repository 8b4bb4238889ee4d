/*
 * Checks the Animator's inverse kinematics on a small hand-built skeleton, with no model or clip.
 * Arm builds a new world for each use; a test sets goals and weights on the animator, ticks the
 * world once so they are applied, then reads the transforms.
 */
using System.Numerics;
using Corvane.Engine.Animation;

namespace Corvane.Engine.Tests.Animation;

public sealed class InverseKinematicsTests
{
    // A right arm hanging down: shoulder at 1.5 m, elbow 0.3 below and slightly forward, hand 0.3 further.
    private static (World, Animator, Transform Upper, Transform Lower, Transform Hand) Arm()
    {
        // The body stays at the origin, so local positions on it are also world positions. Each
        // arm bone is sqrt(0.3² + 0.02²) = 0.3007 long, and the hand rests right below the
        // shoulder at (-0.2, 0.9, 0).
        var world = new World();
        var body = world.CreateObject("Body");
        var upper = world.CreateObject("RightUpperArm", body.Transform);
        upper.Transform.LocalPosition = new Vector3(-0.2f, 1.5f, 0);
        var lower = world.CreateObject("RightLowerArm", upper.Transform);
        lower.Transform.LocalPosition = new Vector3(0, -0.3f, 0.02f);
        var hand = world.CreateObject("RightHand", lower.Transform);
        hand.Transform.LocalPosition = new Vector3(0, -0.3f, -0.02f);
        var head = world.CreateObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        var animator = body.AddComponent<Animator>();
        return (world, animator, upper.Transform, lower.Transform, hand.Transform);
    }

    /// <summary>
    /// The targets lie 0.41 to 0.47 from the shoulder, inside the full reach of about 0.601.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 1.3f, 0.3f)]
    [InlineData(-0.2f, 1.6f, 0.4f)]
    [InlineData(0.1f, 1.2f, 0.2f)]
    public void The_hand_reaches_a_target_within_the_arm_length_and_bones_keep_their_length(float x, float y, float z)
    {
        var (world, animator, upper, lower, hand) = Arm();
        var target = new Vector3(x, y, z);
        animator.SetIKPosition(AvatarIKGoal.RightHand, target);
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1);
        world.Tick(1 / 60.0);
        SkinningTests.AssertNear(target, hand.Position, 1e-3f);
        Assert.Equal(0.3007f, Vector3.Distance(upper.Position, lower.Position), 3);
        Assert.Equal(0.3007f, Vector3.Distance(lower.Position, hand.Position), 3);
    }

    [Fact]
    public void An_unreachable_target_stretches_the_arm_towards_it_and_half_weight_goes_half_way()
    {
        var (world, animator, upper, _, hand) = Arm();
        // Read before the tick, while the arm is at rest. It also serves the second arm below,
        // which Arm builds in the same pose.
        var start = hand.Position;
        // 1.8 from the shoulder and level with it, so a fully stretched arm points along -X.
        var far = new Vector3(-2f, 1.5f, 0);
        animator.SetIKPosition(AvatarIKGoal.RightHand, far);
        animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1);
        world.Tick(1 / 60.0);
        var dir = Vector3.Normalize(hand.Position - upper.Position);
        Assert.True(Vector3.Dot(dir, -Vector3.UnitX) > 0.999f, $"{dir}");

        var (world2, animator2, _, _, hand2) = Arm();
        var near = new Vector3(-0.4f, 1.1f, 0.2f);
        animator2.SetIKPosition(AvatarIKGoal.RightHand, near);
        animator2.SetIKPositionWeight(AvatarIKGoal.RightHand, 0.5f);
        world2.Tick(1 / 60.0);
        // Half way from (-0.2, 0.9, 0) to (-0.4, 1.1, 0.2) is (-0.3, 1.0, 0.1).
        SkinningTests.AssertNear(Vector3.Lerp(start, near, 0.5f), hand2.Position, 1e-3f);
    }

    [Fact]
    public void Look_at_turns_the_head_towards_the_target_within_the_clamp()
    {
        var (world, animator, _, _, _) = Arm();
        var head = world.Find("Head")!.Transform;
        animator.SetLookAtPosition(new Vector3(3, 1.7f, 3)); // 45° to the side
        animator.SetLookAtWeight(1, headWeight: 1, clampWeight: 0.9f); // at most 18° * 0.6 for the head
        world.Tick(1 / 60.0);
        var f = head.TransformDirection(Vector3.UnitZ);
        // Yaw is 0 along +Z and grows towards +X. The target is at head height, so the turn is
        // purely sideways.
        var yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        Assert.Equal(10.8f, yaw, 1);

        animator.SetLookAtWeight(1, headWeight: 1, clampWeight: 0f);
        // Put back to rest so that the 10.8° from the first tick cannot carry into the second
        // reading.
        head.LocalRotation = Quaternion.Identity;
        world.Tick(1 / 60.0);
        f = head.TransformDirection(Vector3.UnitZ);
        // Without the clamp the head takes 0.7 of the 45°, which is 31.5°.
        Assert.Equal(45f * 0.7f, MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 1);
    }
}
