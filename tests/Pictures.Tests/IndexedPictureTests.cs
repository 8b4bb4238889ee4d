namespace Corvane.Pictures.Tests;

/// <summary>Pictures the code picks by number: the number in the manifest must match the order the code uses.</summary>
public sealed class IndexedPictureTests
{
    [Theory]
    [InlineData("Textures/Hud/judge_excellent", 0)]
    [InlineData("Textures/Hud/judge_great", 1)]
    [InlineData("Textures/Hud/judge_good", 2)]
    [InlineData("Textures/Hud/judge_bad", 3)]
    [InlineData("Textures/Hud/judge_miss", 4)]
    [InlineData("Textures/Hud/full_combo", 0)]
    [InlineData("Textures/Hud/perfect", 1)]
    [InlineData("Textures/Result/rank_D", 0)]
    [InlineData("Textures/Result/rank_A", 3)]
    [InlineData("Textures/Result/rank_SSS", 6)]
    [InlineData("Textures/Hud/score_gauge_D", 0)]
    [InlineData("Textures/Hud/score_gauge_S", 4)]
    [InlineData("Textures/Title/Difficulty/button_kimagure", 3)]
    [InlineData("Textures/Title/Difficulty/button_mv", 4)]
    [InlineData("Textures/Transition/base_normal", 0)]
    [InlineData("Textures/Transition/gradation_dizzy", 1)]
    [InlineData("Textures/Transition/gradation_opening", 2)]
    public void Picture_carries_the_index_the_code_reads_it_at(string path, int index)
    {
        Assert.Equal(index, ManifestEntry.Get(path).Index);
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("dizzy")]
    [InlineData("opening")]
    public void Gradation_is_grey_and_runs_from_black_to_white(string type)
    {
        // The transition thresholds the ramp from 0 to 1: a ramp that stops short leaves part of
        // the screen uncovered at the end of the sweep.
        using var bitmap = Png.Load($"Textures/Transition/gradation_{type}.png");
        byte min = 255, max = 0;
        for (var y = 0; y < bitmap.Height; y += 3)
        {
            for (var x = 0; x < bitmap.Width; x += 3)
            {
                var p = bitmap.GetPixel(x, y);
                Assert.True(p.Red == p.Green && p.Green == p.Blue && p.Alpha == 255, $"pixel ({x}, {y}) is not opaque grey");
                min = Math.Min(min, p.Red);
                max = Math.Max(max, p.Red);
            }
        }
        Assert.InRange(min, (byte)0, (byte)8);
        Assert.InRange(max, (byte)247, (byte)255);
        Assert.True(File.Exists(ResourceFolder.PathOf($"Textures/Transition/base_{type}.png")), $"base_{type} is missing");
    }
}
