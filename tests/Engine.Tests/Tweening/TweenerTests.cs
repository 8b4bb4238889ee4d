/*
 * Drives a tween through simulated time and checks the factor it hands out, covering delay, end,
 * reverse, looping, curve and reset. Make builds a world holding one switched-off Probe, a play
 * call starts it, and Run ticks the world in steps of 0.01 s. The tests then read what the probe
 * stored in its last sample. The alpha test uses a real image instead of a probe.
 */
using Corvane.Engine.Tweening;

namespace Corvane.Engine.Tests.Tweening;

public sealed class TweenerTests
{
    private sealed class Probe : Tweener
    {
        /// <summary>
        /// NaN stands for "no sample yet". A start value of 0 could not be told from a tween that
        /// had applied its first factor.
        /// </summary>
        public float Last = float.NaN;
        public int FinishedSamples;
        protected override void OnTween(float factor, bool finished)
        {
            Last = factor;
            if (finished) FinishedSamples++;
        }
    }

    private static (World, Probe) Make(Action<Probe> setup)
    {
        var world = new World();
        // The probe is switched off while it is being set up, so time counts only from the test's
        // own play call.
        var probe = world.CreateObject("t").AddComponent<Probe>(p =>
        {
            p.Enabled = false;
            setup(p);
        });
        return (world, probe);
    }

    private static void Run(World world, float seconds)
    {
        // Rounded, not cut off: a float such as 0.29 times 100 can land just under the whole
        // number and lose a frame.
        var frames = (int)Math.Round(seconds * 100);
        for (var i = 0; i < frames; i++) world.Tick(0.01);
    }

    [Theory]
    [InlineData(0.25f, float.NaN)] // still in the delay: nothing applied yet
    [InlineData(0.75f, 0.25f)]
    [InlineData(1.0f, 0.5f)]
    [InlineData(1.49f, 0.99f)]
    public void Progress_starts_after_the_delay(float at, float expected)
    {
        // With 0.5 s of delay and 1 s of duration, 0.75 s of world time leaves 0.25 s of tweening,
        // a factor of 0.25.
        var (world, p) = Make(p =>
        {
            p.Duration = 1;
            p.Delay = 0.5f;
        });
        p.PlayForward();
        Run(world, at);
        if (float.IsNaN(expected)) Assert.True(float.IsNaN(p.Last));
        else Assert.Equal(expected, p.Last, 2);
    }

    [Fact]
    public void Once_finishes_exactly_at_the_end_calls_back_once_and_switches_off()
    {
        var finished = 0;
        var (world, p) = Make(p => p.Duration = 0.5f);
        p.Finished.Add(() => finished++);
        p.PlayForward();
        // Runs for twice the duration, so a second callback or finished sample in the frames after
        // the end would show in the counts.
        Run(world, 1);
        Assert.Equal(1f, p.Last);
        Assert.Equal((1, 1), (finished, p.FinishedSamples));
        Assert.False(p.Enabled);
    }

    [Fact]
    public void Reverse_runs_back_from_where_it_is_to_the_start()
    {
        var (world, p) = Make(p => p.Duration = 1);
        p.PlayForward();
        Run(world, 0.6f);
        p.PlayReverse();
        Run(world, 0.3f);
        Assert.Equal(0.3f, p.Last, 2);
        // Only about 0.3 s is left to run back, so 0.5 s overshoots and the factor must stop at
        // exactly 0.
        Run(world, 0.5f);
        Assert.Equal(0f, p.Last);
        Assert.False(p.Enabled);
    }

    [Fact]
    public void Time_scale_zero_holds_a_scaled_tween_but_not_one_that_ignores_it()
    {
        var (world, scaled) = Make(p => p.Duration = 1);
        var real = world.CreateObject("r").AddComponent<Probe>(p =>
        {
            p.Enabled = false;
            p.Duration = 1;
            p.IgnoreTimeScale = true;
        });
        scaled.PlayForward();
        real.PlayForward();
        world.Time.TimeScale = 0;
        Run(world, 0.5f);
        Assert.True(float.IsNaN(scaled.Last));
        Assert.Equal(0.5f, real.Last, 2);
    }

    /// <summary>
    /// At 1.25 s a loop has wrapped to 0.25, while a ping-pong is on its way back at 2 - 1.25 =
    /// 0.75. By 2.25 s it is going forward again, at 0.25.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Loop, 1.25f, 0.25f)]
    [InlineData(TweenStyle.Loop, 2.5f, 0.5f)]
    [InlineData(TweenStyle.PingPong, 1.25f, 0.75f)]
    [InlineData(TweenStyle.PingPong, 2.25f, 0.25f)]
    public void Loops_wrap_and_ping_pong_turns_round(TweenStyle style, float at, float expected)
    {
        var (world, p) = Make(p =>
        {
            p.Duration = 1;
            p.Style = style;
        });
        p.PlayForward();
        Run(world, at);
        Assert.Equal(expected, p.Last, 2);
        Assert.True(p.Enabled);
    }

    [Fact]
    public void Curve_shapes_the_factor_and_reset_goes_back_to_the_start()
    {
        var (world, p) = Make(p =>
        {
            p.Duration = 1;
            // The curve climbs from 0 to 1 over the first half, so a progress of 0.25 gives a
            // factor of 0.5.
            p.Curve = new Curve((0, 0), (0.5f, 1), (1, 1));
        });
        p.PlayForward();
        Run(world, 0.25f);
        Assert.Equal(0.5f, p.Last, 2);
        p.ResetToBeginning();
        // No tick lies between the reset and this check: the reset itself must apply the start
        // factor.
        Assert.Equal(0f, p.Last);
        Assert.Equal(0f, p.Progress);
    }

    [Fact]
    public void Zero_duration_jumps_to_the_end_on_the_next_frame()
    {
        var (world, p) = Make(p => p.Duration = 0);
        p.PlayForward();
        world.Tick(0.01);
        Assert.Equal((1f, false), (p.Last, p.Enabled));
    }

    [Fact]
    public void Alpha_tween_begin_fades_the_graphic_from_its_current_alpha()
    {
        var world = new World();
        var obj = world.CreateObject("img");
        var image = obj.AddComponent<Corvane.Engine.UI.Image>(i => i.Alpha = 0.8f);
        var t = AlphaTween.Begin(obj, 1, 0);
        Assert.Equal(0.8f, t.From);
        Run(world, 0.5f);
        Assert.Equal(0.4f, image.Alpha, 2);
        // With no duration the target alpha must be there when Begin returns, without a frame in
        // between.
        AlphaTween.Begin(obj, 0, 1);
        Assert.Equal(1f, image.Alpha);
    }
}
