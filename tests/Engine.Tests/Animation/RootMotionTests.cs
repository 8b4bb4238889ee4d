/*
 * Checks what Animator.ApplyRootMotion does to the hips, by playing a one-channel clip to its
 * middle and reading the hips' local position after a single tick.
 */
using System.Numerics;
using Corvane.Engine.Animation;

namespace Corvane.Engine.Tests.Animation;

public sealed class RootMotionTests
{
    // Hips keyed from (0, 0.8, 0) to (0.3, 0.7, -0.2) over one second.
    private static (World, Animator, Transform Hips) Swaying()
    {
        var world = new World();
        var body = world.CreateObject("Body");
        var hips = world.CreateObject("Hips", body.Transform);
        hips.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        var clip = new AnimationClip("sway");
        // Bound to the hips by node name. Values is flat, with Stride floats per key, so two times
        // need six numbers.
        clip.Channels.Add(new ClipChannel
        {
            NodeName = "Hips",
            Property = ClipProperty.Translation,
            Interpolation = ClipInterpolation.Linear,
            Times = [0f, 1f],
            Values = [0f, 0.8f, 0f, 0.3f, 0.7f, -0.2f],
            Stride = 3,
        });
        // Called once the channel is in place, so that the length takes in its last key at 1 s.
        clip.RecalculateLength();
        var animator = body.AddComponent<Animator>(a => a.Controller = AnimatorController.FromClips("c", [clip]));
        return (world, animator, hips.Transform);
    }

    [Theory]
    [InlineData(true, 0.15f, -0.1f)]
    [InlineData(false, 0f, 0f)]
    public void Root_motion_off_holds_the_hips_over_their_rest_place_and_lets_their_height_follow_the_clip(bool rootMotion, float x, float z)
    {
        var (world, animator, hips) = Swaying();
        animator.ApplyRootMotion = rootMotion;
        animator.Play("sway", 0, 0.5f);
        // A tick of zero applies the pose without moving time on. Midway the clip gives (0.15,
        // 0.75, -0.1); with root motion off, X and Z stay at the rest value of 0.
        world.Tick(0);
        Assert.Equal(x, hips.LocalPosition.X, 3);
        Assert.Equal(0.75f, hips.LocalPosition.Y, 3);
        Assert.Equal(z, hips.LocalPosition.Z, 3);
    }
}
