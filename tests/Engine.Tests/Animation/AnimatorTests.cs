/*
 * Checks the animator by ticking a small world by hand and reading back bone rotation and blend
 * shape weights. Spawn builds the usual model and controller, while the tests on layers and on
 * shapes that follow the animator build their own from the same fixture. The expected numbers rest
 * on two clips: Bend turns the tip about Z by 90° in one second, and Blink raises shape 0 by 50 in
 * its first second. The last test leaves the animator aside and compares a clip channel's sampling
 * with a plain reference calculation.
 */
using System.Numerics;
using Corvane.Engine.Animation;

namespace Corvane.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    private const float Frame = 1 / 60f;

    // Rest (no clip) → Bend on the trigger "go"; any state → Blink while "start" is set.
    private static (World, Animator, Transform Tip, SkinnedMeshRenderer) Spawn()
    {
        var asset = GltfLoader.ParseBinary("fixture", GltfFixture.Build());
        var controller = new AnimatorController("test")
            .AddParameter("go", AnimatorParameterType.Trigger)
            .AddParameter("start", AnimatorParameterType.Bool);
        // Rest is added first and is the state the animator starts in. Bend does not loop, so it
        // holds its last key; Blink keeps the default and wraps.
        var layer = controller.AddLayer("Base");
        layer.AddState("Rest", null);
        layer.AddState("Bend", asset.FindClip("Bend")).Loop = false;
        layer.AddState("Blink", asset.FindClip("Blink"));
        layer.AddTransition("Rest", "Bend", 0.5f, new AnimatorCondition("go", AnimatorConditionMode.If));
        // A null source means any state, and the zero duration makes this a cut where the other
        // transition fades over 0.5 s.
        layer.AddTransition(null, "Blink", 0f, new AnimatorCondition("start", AnimatorConditionMode.If));
        var world = new World();
        var root = ModelInstantiator.Instantiate(world, asset);
        var animator = root.AddComponent<Animator>(a => a.Controller = controller);
        return (world, animator, root.Transform.Find("Root/Tip")!, root.GetComponentInChildren<SkinnedMeshRenderer>()!);
    }

    /// <summary>
    /// For a turn about Z alone, the quaternion holds the sine and cosine of half the angle in Z
    /// and W. At 45° these are about 0.383 and 0.924, and twice their arctangent gives 45° again.
    /// With rotation about other axes the result would not be the angle.
    /// </summary>
    private static float ZDegrees(Transform t) => 2f * MathF.Atan2(t.LocalRotation.Z, t.LocalRotation.W) * 180f / MathF.PI;

    [Fact]
    public void A_trigger_cross_fades_into_its_state_and_is_used_up()
    {
        var (world, animator, tip, _) = Spawn();
        world.Tick(Frame);
        Assert.Equal("Rest", animator.GetCurrentStateInfo(0).Name);
        animator.SetTrigger("go");
        world.Tick(Frame); // the transition starts: Bend at its first key, Rest fading out
        world.Tick(0.25);
        Assert.Equal("Bend", animator.GetCurrentStateInfo(0).Name);
        Assert.True(animator.IsInTransition(0));
        // The trigger is read like a bool: false after the transition has taken it, although the
        // fade is still running.
        Assert.False(animator.GetBool("go"));
        // Half-way through the fade, Bend is 0.25 s in (22.5°): half of it shows.
        Assert.InRange(ZDegrees(tip), 10f, 12.5f);
        // Brings Bend to 0.55 s, past the 0.5 s fade, so the pose is all Bend: 0.55 × 90° = 49.5°.
        world.Tick(0.3);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(49.5f, ZDegrees(tip), 1);
    }

    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(0.25f, 22.5f)]
    public void Play_at_a_normalised_or_fixed_time_poses_that_moment_and_speed_zero_holds_it(float t, float degrees)
    {
        var (world, animator, tip, _) = Spawn();
        animator.Play("Bend", 0, t);
        world.Tick(Frame);
        // The tick after Play also moves time on by a frame, which adds 1.5°: 45° becomes 46.5°.
        Assert.Equal(degrees + Frame * 90f, ZDegrees(tip), 2);
        // Bend lasts one second, so t means the same moment as a fraction and in seconds. At speed
        // 0 the two ticks add nothing, and the angle is exactly t × 90°.
        animator.PlayInFixedTime("Bend", -1, t);
        animator.Speed = 0;
        world.Tick(Frame);
        world.Tick(Frame);
        Assert.Equal(degrees, ZDegrees(tip), 2);
        Assert.Equal(t, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_bool_enters_its_state_from_any_state_and_shape_keys_write_the_mesh_every_frame()
    {
        var (world, animator, _, renderer) = Spawn();
        animator.SetBool("start", true);
        world.Tick(Frame);
        // Four steps of 0.25 s add up to one second, where Blink's weight is about 50; a single
        // one-second tick would be cut short.
        for (var i = 0; i < 4; i++) world.Tick(0.25); // frames are capped at 1/3 s
        Assert.Equal("Blink", animator.GetCurrentStateInfo(0).Name);
        Assert.InRange(renderer.GetBlendShapeWeight(0), 50f, 52f);
        // A component's write after the clip wins for this frame; the clip writes again the next.
        renderer.SetBlendShapeWeight(0, 0);
        // Must come before the next tick, or the any-state transition would take the animator
        // straight back to Blink. Bend has no keys for the shape, so the 0 written above stays.
        animator.SetBool("start", false);
        animator.PlayInFixedTime("Bend");
        world.Tick(Frame);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
    }

    [Fact]
    public void A_mesh_that_follows_the_animator_has_its_shapes_cleared_each_frame_unless_a_clip_keys_them()
    {
        var asset = GltfLoader.ParseBinary("fixture", GltfFixture.Build());
        var world = new World();
        var root = ModelInstantiator.Instantiate(world, asset);
        var renderer = root.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // Without this flag, a weight that no clip keys stays as last written, as the test before
        // this one shows.
        renderer.ShapesFollowAnimator = true;
        var animator = root.AddComponent<Animator>(a => a.Controller = AnimatorController.FromClips("c", [asset.FindClip("Bend")!]));
        renderer.SetBlendShapeWeight(0, 80); // written after last frame's animation pass
        world.Tick(Frame);
        Assert.Equal(0f, renderer.GetBlendShapeWeight(0));
        // The same renderer now gets a clip that does key the shape. One second plus one frame
        // into Blink gives about 50.8, so clearing must not wipe out what the clip writes.
        animator.Controller = AnimatorController.FromClips("c", [asset.FindClip("Blink")!]);
        animator.PlayInFixedTime("Blink", 0, 1f);
        world.Tick(Frame);
        Assert.InRange(renderer.GetBlendShapeWeight(0), 50f, 51f);
    }

    [Fact]
    public void An_upper_layer_blends_what_it_keys_by_its_weight_and_cross_fade_eases_between_states()
    {
        var asset = GltfLoader.ParseBinary("fixture", GltfFixture.Build());
        var controller = new AnimatorController("layers");
        controller.AddLayer("Base").AddState("Blink", asset.FindClip("Blink"));
        var upper = controller.AddLayer("Arms", 0.5f);
        upper.AddState("Bend", asset.FindClip("Bend")).Loop = false;
        var world = new World();
        var root = ModelInstantiator.Instantiate(world, asset, draw: false);
        var animator = root.AddComponent<Animator>(a => a.Controller = controller);
        var tip = root.Transform.Find("Root/Tip")!;
        // One second is the end of Bend, and since it does not loop, the extra frame of the tick
        // leaves it at 90°.
        animator.PlayInFixedTime("Bend", 1, 1f);
        world.Tick(Frame);
        Assert.Equal(45f, ZDegrees(tip), 1); // half of the upper layer's 90°
        Assert.Equal(2, animator.LayerCount);

        // FromClips gives one state per clip, named after the clip, so both can be reached by name
        // below.
        var single = AnimatorController.FromClips("one", [asset.FindClip("Bend")!, asset.FindClip("Blink")!]);
        animator.Controller = single;
        // Half a second into Bend is 45° at full weight; that this equals the layered result above
        // is a coincidence of the chosen numbers.
        animator.PlayInFixedTime("Bend", 0, 0.5f);
        animator.Speed = 0;
        world.Tick(Frame);
        animator.CrossFade("Blink", 1f);
        world.Tick(Frame);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(45f, ZDegrees(tip), 1); // no time passes at speed 0: still all Bend
    }

    [Fact]
    public void Looping_states_wrap_and_a_missing_state_only_warns()
    {
        var (world, animator, _, renderer) = Spawn();
        // The result fits a loop of two seconds: 2.5 s wraps to 0.5 s, and with the tick's extra
        // frame the weight is about 25.8.
        animator.PlayInFixedTime("Blink", 0, 2.5f);
        world.Tick(Frame);
        Assert.InRange(renderer.GetBlendShapeWeight(0), 25f, 27f);
        animator.Play("NoSuchState");
        Assert.Equal("Blink", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void A_channel_samples_the_same_values_whatever_order_it_is_asked_in()
    {
        // Keys with a repeated time (a step) and uneven gaps; times before, between, on and after them.
        float[] times = [0f, 0.1f, 0.1f, 0.25f, 0.7f, 0.71f, 1.5f, 2f];
        // Squares give each key its own value, so the two keys at 0.1 (1 and 4) show which side of
        // the step was picked.
        var values = times.Select((_, k) => (float)(k * k)).ToArray();
        var channel = new ClipChannel { Property = ClipProperty.Translation, Interpolation = ClipInterpolation.Linear, Times = times, Values = values, Stride = 1 };
        // Covers -0.10 to 2.29 in hundredths, then the exact key times, then NaN.
        var asked = Enumerable.Range(-10, 240).Select(k => k / 100f).Concat(times).Concat([float.NaN]).ToArray();
        // A fixed seed gives the same shuffle on each run, so a failure can be repeated.
        var random = new Random(4);
        var shuffled = asked.OrderBy(_ => random.Next()).ToArray();
        Span<float> got = stackalloc float[1];
        // Asks in rising, shuffled and falling order through one channel, so anything it remembers
        // from the previous call must not change an answer.
        foreach (var t in asked.Concat(shuffled).Concat(asked.Reverse()))
        {
            channel.Sample(t, got);
            var expected = Expected(times, values, t);
            // Equals accepts NaN against NaN, which == would not. There is no tolerance, so the
            // reference must round exactly as the channel does.
            Assert.True(got[0].Equals(expected), $"at {t}: {got[0]} vs {expected}");
        }
    }

    // Linear keys worked out by walking them: the last key at or before the time, towards the next.
    private static float Expected(float[] times, float[] values, float t)
    {
        // NaN is returned as NaN, and times up to the first key hold its value.
        if (t <= times[0] || float.IsNaN(t)) return float.IsNaN(t) ? float.NaN : values[0];
        if (t >= times[^1]) return values[^1];
        // The time is now below the last key, so the walk stops inside the array. It passes both
        // keys at a repeated time: 0.1 ends at index 2, value 4. The next key is therefore later
        // than the time, and the division below cannot be by zero.
        var lo = 0;
        while (times[lo + 1] <= t) lo++;
        // At 0.175, between 0.1 and 0.25, the fraction is 0.5 and the value goes half-way from 4
        // to 9, to 6.5.
        var f = (t - times[lo]) / (times[lo + 1] - times[lo]);
        return f <= 0f ? values[lo] : values[lo] + (values[lo + 1] - values[lo]) * f;
    }
}
