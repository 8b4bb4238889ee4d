/*
 * Checks how the facial controller turns a mouth or eye type into blend shape weights, using
 * FaceRig's bare mesh instead of a model. The two tables hold the expected weights, and AssertRow
 * compares them with the whole face once the blend has had time to finish. The remaining tests
 * follow a blend frame by frame, interrupt it, hold it back with a weight set from outside, and
 * read how far the lids let the eyes move. Blinking is off throughout, so no weight changes by
 * chance.
 */
using Corvane.Game.Character;

namespace Corvane.Game.Tests.Character;

/// <summary>
/// The default blend takes six frames at 60 a second, which is why eight frames are enough for a
/// row to settle.
/// </summary>
public sealed class FacialControllerTests
{
    // Mesh index → weight for each expression, as the art direction's tables give them.
    public static TheoryData<MouseType, int[], float[]> MouthRows => new()
    {
        { MouseType.A, [4], [100] },
        { MouseType.I, [5, 7], [40, 60] },
        { MouseType.U, [4, 6], [50, 75] },
        { MouseType.E, [7], [100] },
        { MouseType.O, [4, 8], [80, 40] },
        { MouseType.N, [], [] },
        { MouseType.Kanashiii, [9], [100] },
        { MouseType.Egao01, [10], [100] },
        { MouseType.Egao02, [11], [45] },
        { MouseType.Egao03, [10, 11], [50, 50] },
        { MouseType.Supposed, [4, 6, 8], [60, 40, 20] },
    };

    /// <summary>
    /// Indexes and weights pair up by position, and a shape not listed must be 0. The rows use only
    /// shapes 0 to 3 and 12 to 21, while the mouth rows use 4 to 11. Left and right variants mirror
    /// each other: Wink_L2 puts 100 on 12 and 24 on 13, and Wink_R2 the reverse.
    /// </summary>
    public static TheoryData<EyeType, int[], float[]> EyeRows => new()
    {
        { EyeType.Normal, [], [] },
        { EyeType.Wink_L, [2, 12, 20, 21], [100, 100, 100, 100] },
        { EyeType.Wink_R, [3, 13, 20, 21], [100, 100, 100, 100] },
        { EyeType.Kanasii, [0, 1, 16, 17], [16, 16, 100, 100] },
        { EyeType.Ikari, [18, 19], [100, 100] },
        { EyeType.IkariSmall, [18, 19], [40, 40] },
        { EyeType.Nemui, [0, 1], [100, 100] },
        { EyeType.Egao, [20, 21], [100, 100] },
        { EyeType.EgaoClose, [2, 3, 20, 21], [100, 100, 100, 100] },
        { EyeType.Open, [], [] },
        { EyeType.HalfClose, [0, 1, 12, 13], [15, 15, 7, 7] },
        { EyeType.Close, [0, 1, 12, 13], [100, 100, 50, 50] },
        { EyeType.Supposed, [14, 15], [30, 30] },
        { EyeType.Wink_L2, [2, 12, 13, 17, 19, 20, 21], [100, 100, 24, 2, 20, 100, 47] },
        { EyeType.Wink_R2, [3, 12, 13, 16, 18, 20, 21], [100, 24, 100, 2, 20, 47, 100] },
    };

    [Theory]
    [MemberData(nameof(MouthRows))]
    public void Mouth_blends_to_its_row_and_leaves_the_eyes_alone(MouseType type, int[] indexes, float[] weights)
    {
        var rig = new FaceRig(blink: false);
        rig.Facial.SetMouseWeight(type);
        rig.Frames(8);
        AssertRow(rig.All(), indexes, weights);
    }

    [Theory]
    [MemberData(nameof(EyeRows))]
    public void Eyes_blend_to_their_row_and_leave_the_mouth_alone(EyeType type, int[] indexes, float[] weights)
    {
        var rig = new FaceRig(blink: false);
        rig.Facial.SetEyeWeight(type);
        rig.Frames(8);
        AssertRow(rig.All(), indexes, weights);
    }

    private static void AssertRow(float[] all, int[] indexes, float[] weights)
    {
        // Goes through all 22 controlled shapes rather than just the listed ones, so a mouth
        // change that touched an eye shape, or the other way round, fails here. The mesh's 23rd
        // shape is not looked at.
        for (var i = 0; i < 22; i++)
        {
            // IndexOf gives -1 for a shape missing from the row, which makes its expected weight
            // 0.
            var k = Array.IndexOf(indexes, i);
            Assert.True(Math.Abs(all[i] - (k < 0 ? 0 : weights[k])) < 1e-3, $"index {i}: {all[i]}");
        }
    }

    [Fact]
    public void A_change_moves_a_growing_share_each_frame_and_lands_exactly_on_the_target()
    {
        var rig = new FaceRig(blink: false);
        rig.Frames(1);
        Assert.All(rig.All(), w => Assert.Equal(0f, w));
        rig.Facial.SetMouseWeight(MouseType.A);
        var seen = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            rig.Frames(1);
            seen.Add(rig.Mouth()[0]);
        }
        // Frame k covers k/6 of the distance still left: 100/6 = 16.7, then a third of the
        // remaining 83.3 gives 44.4, then half of 55.6 gives 72.2. The sixth frame covers all that
        // is left, and the seventh shows that the weight stays there.
        Assert.Equal([16.7f, 44.4f, 72.2f, 90.7f, 98.5f, 100f, 100f], seen.Select(w => MathF.Round(w, 1)));
        Assert.All(seen, w => Assert.InRange(w, 0f, 100f));

        // Falling back: a weight at or below 0.01 reads exactly 0.
        rig.Facial.SetMouseWeight(MouseType.N);
        rig.Frames(6);
        Assert.Equal(0f, rig.Mouth()[0]);
    }

    [Fact]
    public void A_new_target_during_a_blend_continues_from_the_weights_reached()
    {
        var rig = new FaceRig(blink: false);
        rig.Facial.SetMouseWeight(MouseType.A);
        rig.Frames(2);
        var reached = rig.Mouth()[0];
        rig.Facial.SetMouseWeight(MouseType.E);
        rig.Frames(1);
        // Two frames bring A to 44.4. The new blend starts its count again, so its first frame
        // takes a sixth of the way: A falls to about 37.0 and E rises to 16.7.
        Assert.Equal(reached * (1 - 1 / 6f), rig.Mouth()[0], 2);
        Assert.Equal(100 / 6f, rig.Mouth()[3], 1);
    }

    [Fact]
    public void Eyelid_range_is_100_less_closed_and_smile_weights_never_negative()
    {
        var rig = new FaceRig(blink: false);
        Assert.Equal(100f, rig.Facial.GetEyeLineMaxRange(Side.Left));
        rig.Mesh.SetBlendShapeWeight(0, 100);
        Assert.Equal(0f, rig.Facial.GetEyeLineMaxRange(Side.Left));
        Assert.Equal(100f, rig.Facial.GetEyeLineMaxRange(Side.Right));
        // The right eye uses shapes 1 and 3. 70 + 60 exceeds 100, so the range stops at 0 instead
        // of -30; with 70 + 10 it is 20.
        rig.Mesh.SetBlendShapeWeight(1, 70);
        rig.Mesh.SetBlendShapeWeight(3, 60);
        Assert.Equal(0f, rig.Facial.GetEyeLineMaxRange(Side.Right));
        rig.Mesh.SetBlendShapeWeight(3, 10);
        Assert.Equal(20f, rig.Facial.GetEyeLineMaxRange(Side.Right), 3);
    }

    [Fact]
    public void Check_animation_yields_to_a_clip_holding_the_mouth_and_starts_the_blend_when_it_lets_go()
    {
        var rig = new FaceRig(blink: false);
        rig.Facial.SetCheckAnimation(true);
        // This syllable opens the mouth with A, the first value of Mouth(). The 50 on shape 8 is
        // set from outside, so for ten frames A must stay at 0 and the 50 must not be overwritten.
        rig.Facial.Speak("か");
        rig.Mesh.SetBlendShapeWeight(8, 50); // a clip holds O
        rig.Frames(10);
        Assert.Equal(0f, rig.Mouth()[0]);
        Assert.Equal(50f, rig.Mouth()[4]);
        rig.Mesh.SetBlendShapeWeight(8, 0);
        rig.Frames(1);
        // The blend time stood still while the clip held the mouth: first frame of the blend now.
        Assert.Equal(16.7f, rig.Mouth()[0], 1);
    }
}
