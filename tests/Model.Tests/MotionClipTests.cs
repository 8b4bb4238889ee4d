/*
 * Checks the animation clips inside the character models: that the expected ones exist, fit their
 * tempo, loop cleanly, turn smoothly and keep the feet near the floor. Tempo and bar counts come
 * from each clip's extras, while the motion checks read the keys or evaluate the skeleton at
 * sampled times. The motion checks cover every animation in the file, so a newly added clip is
 * held to the same rules without being listed in Clips.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Corvane.Model.Tests;

public class MotionClipTests
{
    private static readonly string[] Clips =
    [
        "Dance_Solvenne", "Dance_FenrilHeart", "Idle_Title", "Idle_Sleepy",
        "React_Tap", "React_ResultGood", "React_ResultPoor", "React_GameOver",
    ];

    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void Both_costumes_carry_every_clip(string model)
    {
        var names = CharacterFiles.Load(model).LogicalAnimations.Select(a => a.Name).ToList();
        // The model's clips are the superset, so extra clips are allowed and a missing one fails.
        Assert.Subset(names.ToHashSet(), Clips.ToHashSet());
    }

    [Theory]
    [InlineData("Dance_Solvenne", 170)]
    [InlineData("Dance_FenrilHeart", 155)]
    public void Dances_last_a_whole_number_of_bars_at_their_tempo(string clip, float bpm)
    {
        foreach (var model in CharacterFiles.Models)
        {
            var anim = CharacterFiles.Load(model).LogicalAnimations.Single(a => a.Name == clip);
            Assert.Equal(bpm, anim.Extras!["bpm"]!.GetValue<float>());
            float bars = anim.Extras!["bars"]!.GetValue<float>();
            Assert.True(bars >= 8 && bars == MathF.Round(bars), $"{model} {clip}: {bars} bars");
            // Four beats to a bar and 60 / bpm seconds to a beat: 67 bars at 170 bpm last 67 * 240
            // / 170, about 94.588 seconds.
            Assert.Equal(bars * 4 * 60 / bpm, anim.Duration, 3);
        }
    }

    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void Every_clip_ends_in_the_pose_it_starts_with(string model)
    {
        foreach (var anim in CharacterFiles.Load(model).LogicalAnimations)
        {
            foreach (var channel in anim.Channels)
            {
                string where = $"{model} {anim.Name} {channel.TargetNode.Name} {channel.TargetNodePath}";
                // Rotation and translation channels are compared; a channel of another kind
                // matches neither branch and is passed over.
                if (channel.GetRotationSampler() is { } rot)
                {
                    var keys = rot.GetLinearKeys().ToList();
                    // A last key before the end of the clip would make the pose hold still before
                    // the loop restarts.
                    Assert.Equal(anim.Duration, keys[^1].Key, 4);
                    // q and -q are the same rotation.
                    float dot = MathF.Abs(Quaternion.Dot(keys[0].Value, keys[^1].Value));
                    // The dot product is the cosine of half the angle between the rotations, so
                    // this limit allows about half a degree.
                    Assert.True(dot > 0.99999f, $"{where}: first and last rotation differ (|dot| {dot})");
                }
                else if (channel.GetTranslationSampler() is { } tr)
                {
                    var keys = tr.GetLinearKeys().ToList();
                    Assert.True(Vector3.Distance(keys[0].Value, keys[^1].Value) < 1e-5f, $"{where}: first and last position differ");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void No_bone_pops_between_neighbouring_keys(string model)
    {
        // The fastest authored moves (arm hits, spins, the tails whipping) stay well under this;
        // a twist flip in the limb solver or a discontinuity in a move shows up as a near half turn.
        const float limitDegrees = 100;
        foreach (var anim in CharacterFiles.Load(model).LogicalAnimations)
        {
            foreach (var channel in anim.Channels)
            {
                if (channel.GetRotationSampler() is not { } rot) continue;
                var keys = rot.GetLinearKeys().ToList();
                for (int i = 1; i < keys.Count; i++)
                {
                    // The absolute value measures the shorter way round, as q and -q are equal.
                    // Rounding can push the dot product just above 1, where Acos returns NaN,
                    // hence the cap.
                    float dot = MathF.Min(1, MathF.Abs(Quaternion.Dot(keys[i].Value, keys[i - 1].Value)));
                    // Doubled because the dot product gives the half angle: about 0.643 is 50
                    // degrees, so a turn of 100.
                    float degrees = 2 * MathF.Acos(dot) * 180 / MathF.PI;
                    Assert.True(degrees < limitDegrees,
                        $"{model} {anim.Name} {channel.TargetNode.Name} turns {degrees:0} degrees between {keys[i - 1].Key:0.000} s and {keys[i].Key:0.000} s");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(CharacterFiles.All), MemberType = typeof(CharacterFiles))]
    public void Clips_keep_the_feet_on_or_above_the_floor(string model)
    {
        // Sampled through the file's own node hierarchy, so a wrong rotation order or a broken
        // leg solve shows up as a foot through the floor.
        var root = CharacterFiles.Load(model);
        var feet = root.LogicalNodes.Where(n => n.Name is "LeftToes" or "RightToes").ToList();
        foreach (var anim in root.LogicalAnimations)
        {
            // Steps by a share of the length, so short and long clips get about the same number of
            // samples; for a dance of 94.6 seconds they lie nearly a second apart.
            for (float t = 0; t <= anim.Duration; t += anim.Duration / 97)
            {
                foreach (var toe in feet)
                {
                    float y = toe.GetWorldMatrix(anim, t).Translation.Y;
                    // Allows the toe joint to dip a centimetre; the upper bound catches a leg
                    // thrown far too high.
                    Assert.True(y > -0.01f && y < 0.6f, $"{model} {anim.Name} {toe.Name} at {t:0.00} s: y = {y:0.000}");
                }
            }
        }
    }
}
