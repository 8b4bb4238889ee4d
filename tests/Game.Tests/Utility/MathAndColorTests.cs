/*
 * Checks the curve, colour and string helpers against small values that can be worked out by hand.
 * The crossing judge keeps state between calls and has to be reset first. The alias is needed
 * because the class Utility shares its name with a namespace.
 */
using System.Numerics;
using Utility.Common;
using UtilityText = Utility.Common.Utility;

namespace Corvane.Game.Tests.Utility;

public sealed class MathAndColorTests
{
    [Fact]
    public void Bezier_of_one_point_is_that_point_and_of_two_a_line()
    {
        var p = new Vector3(1, 2, 3);
        Assert.Equal(p, MyMath.BezierCurve(0.37f, [p]));
        // 0.75 × (0, 0, 0) + 0.25 × (4, 0, 8) = (1, 0, 2).
        var line = MyMath.BezierCurve(0.25f, [Vector3.Zero, new Vector3(4, 0, 8)]);
        Assert.Equal(new Vector3(1, 0, 2), line);
        // The array's length picks the row: four entries give 1 3 3 1.
        int[] row = new int[4];
        MyMath.PascalTriangle(ref row);
        Assert.Equal([1, 3, 3, 1], row);
    }

    [Theory]
    [InlineData(0.5f, new[] { false, true, false, true })]
    [InlineData(0.3f, new[] { false, false, false, true, false, false, true, false, false, true })]
    public void Crossing_judge_fires_every_one_over_rate_calls(float rate, bool[] expected)
    {
        // Without the reset, a remainder from the other case could shift the pattern. At rate 0.3
        // the running sum passes 1 on call 4 (1.2), call 7 (1.1) and call 10 (1.0).
        MyMath.ResetCrossingJudge();
        Assert.Equal(expected, expected.Select(_ => MyMath.CrossingJudge(rate)).ToArray());
    }

    [Fact]
    public void Hsv_hue_wraps_and_grey_has_no_hue()
    {
        Assert.Equal(MyColor.HSVToRGB(330, 1, 1), MyColor.HSVToRGB(-30, 1, 1));
        Assert.Equal(MyColor.HSVToRGB(0, 1, 1), MyColor.HSVToRGB(360, 1, 1));
        Assert.Equal(new Vector4(1, 0, 0, 1), MyColor.HSVToRGB(0, 1, 1));
        var grey = MyColor.RGBToHSV(0.5f, 0.5f, 0.5f);
        Assert.Equal(0f, grey.X);
        Assert.Equal(0f, grey.Y);
        // There and back through HSV, compared to two decimals because the conversion rounds.
        var round = MyColor.HSVToRGB(MyColor.RGBToHSV(0.2f, 0.6f, 0.9f));
        Assert.Equal(0.2f, round.X, 2);
        Assert.Equal(0.9f, round.Z, 2);
    }

    [Fact]
    public void Strings_and_dictionaries()
    {
        // Overlapping matches count: "aa" starts at index 0 and at index 1.
        Assert.Equal(2, UtilityText.CountString("aaa", "aa"));
        Assert.Equal("a=1 b=2", UtilityText.DictToString(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }));
        var dict = new Dictionary<string, int>();
        // An entry whose value is not a whole number is skipped without an exception, and the
        // entries after it are still read.
        UtilityText.StringToDict(ref dict, "x=3 y=oops z=-4");
        Assert.Equal(new Dictionary<string, int> { ["x"] = 3, ["z"] = -4 }, dict);
    }
}
