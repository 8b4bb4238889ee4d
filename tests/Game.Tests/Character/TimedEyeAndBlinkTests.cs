using Corvane.Game.Character;

namespace Corvane.Game.Tests.Character;

public sealed class TimedEyeAndBlinkTests
{
    private static float WinkL(FaceRig rig) => rig.Mesh.GetBlendShapeWeight(2);

    [Fact]
    public void A_timed_wink_stops_blinking_and_returns_to_normal_after_its_duration()
    {
        var rig = new FaceRig();
        rig.Frames(1);
        rig.Facial.ChangeEye(EyeType.Wink_L, 0.05f, 0.1f);
        Assert.False(rig.Blink._autoBlink);
        rig.Frames(3);
        Assert.Equal(100f, WinkL(rig));
        rig.Frames(4); // past 0.1 s: back to Normal over 0.1 s, blinking on again
        Assert.True(rig.Blink._autoBlink);
        Assert.True(WinkL(rig) < 100f);
        rig.Seconds(0.2);
        Assert.Equal(0f, WinkL(rig));
    }

    [Fact]
    public void A_second_timed_expression_cancels_the_first_return_and_blinking_waits_for_the_second()
    {
        var rig = new FaceRig();
        rig.Frames(1);
        rig.Facial.ChangeEye(EyeType.Wink_L, 0.05f, 0.1f);
        rig.Frames(2);
        rig.Facial.ChangeEye(EyeType.Egao, 0.2f, 0.8f);
        rig.Seconds(0.5);
        Assert.False(rig.Blink._autoBlink); // the first one's end never came
        Assert.Equal(100f, rig.Mesh.GetBlendShapeWeight(20));
        rig.Seconds(0.4);
        Assert.True(rig.Blink._autoBlink);
    }

    [Fact]
    public void A_very_long_normal_keeps_blinking_off()
    {
        var rig = new FaceRig();
        rig.Frames(1);
        rig.Facial.ChangeEye(EyeType.Normal, 0.2f, 10000f);
        rig.Seconds(30);
        Assert.False(rig.Blink._autoBlink);
        Assert.All(rig.All(), w => Assert.Equal(0f, w));
    }

    [Fact]
    public void Blinks_close_half_close_and_open_at_seeded_random_ticks()
    {
        // Record the closed-eye weight each frame over a minute; blinks start on 3 s ticks.
        var rig = new FaceRig(seed: 7);
        var closedFrames = new List<int>();
        var starts = new List<int>();
        var wasBlinking = false;
        for (var f = 0; f < 3600; f++)
        {
            rig.Frames(1);
            if (rig.Blink.isBlink && !wasBlinking) starts.Add(f);
            wasBlinking = rig.Blink.isBlink;
            if (rig.Mesh.GetBlendShapeWeight(0) > 90f) closedFrames.Add(f);
        }
        // Starts lie on the 3-second ticks (each tick resumes on the first frame past its wait, so
        // ticks are 180 or 181 frames apart) and about 70% of ticks blink.
        for (var i = 1; i < starts.Count; i++)
        {
            var gap = starts[i] - starts[i - 1];
            var ticks = Math.Round(gap / 180.5);
            Assert.True(ticks >= 1 && Math.Abs(gap - ticks * 180.5) <= ticks, $"blinks at frames {starts[i - 1]} and {starts[i]}");
        }
        Assert.InRange(starts.Count, 6, 19);
        Assert.NotEmpty(closedFrames);

        // The same seed blinks at the same moments.
        var again = new FaceRig(seed: 7);
        var starts2 = new List<int>();
        wasBlinking = false;
        for (var f = 0; f < 3600; f++)
        {
            again.Frames(1);
            if (again.Blink.isBlink && !wasBlinking) starts2.Add(f);
            wasBlinking = again.Blink.isBlink;
        }
        Assert.Equal(starts, starts2);
    }

    [Fact]
    public void A_blink_lasts_seven_tenths_closed_then_three_tenths_half_closed()
    {
        var rig = new FaceRig(seed: 3, blink: false);
        rig.Blink.timeBlink = 0.6f;
        rig.Frames(1);
        rig.Blink.StartAutoBlink();
        var wait = 0;
        while (!rig.Blink.isBlink && wait++ < 2000) rig.Frames(1);
        Assert.True(rig.Blink.isBlink, "no blink started");
        var frames = 0;
        while (rig.Blink.isBlink) { rig.Frames(1); frames++; }
        // t = 0.6 × [0.7, 1.3]: 0.42 s to 0.78 s, i.e. 25 to 47 frames.
        Assert.InRange(frames, 25, 48);
        // Its own phases ran to the end; the open eyes hold 0.8 s before blinking is enabled again.
        Assert.False(rig.Blink._autoBlink);
        rig.Seconds(0.85);
        Assert.True(rig.Blink._autoBlink);
    }

    [Fact]
    public void Stopping_blinks_mid_blink_ends_it_and_the_next_can_start_after_restart()
    {
        var rig = new FaceRig(seed: 5);
        var guard = 0;
        while (!rig.Blink.isBlink && guard++ < 2000) rig.Frames(1);
        rig.Frames(3); // closed, waiting for the half-close
        rig.Facial.StopAutoBlink();
        Assert.False(rig.Blink.isBlink);
        rig.Seconds(10);
        Assert.False(rig.Blink.isBlink);
        rig.Blink.StartAutoBlink();
        guard = 0;
        while (!rig.Blink.isBlink && guard++ < 2000) rig.Frames(1);
        Assert.True(rig.Blink.isBlink);
    }
}
