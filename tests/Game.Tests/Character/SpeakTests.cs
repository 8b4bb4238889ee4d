/*
 * Checks how a spoken kana moves the mouth's blend shapes: Speak may show a short attack shape
 * first and then moves to the vowel shape. Each test builds its own FaceRig with blinking off,
 * calls Speak, advances time and reads weights from Mouth(), whose columns are the shapes. Final
 * weights are read after 0.3 s, the order of the shapes within the first few frames, and the kana
 * tables that choose both are checked directly.
 */
using Corvane.Game.Character;

namespace Corvane.Game.Tests.Character;

public sealed class SpeakTests
{
    [Theory]
    [InlineData("さ", 0, 100f)]  // closed attack, then A
    [InlineData("か", 0, 100f)]  // straight to A
    [InlineData("ぴ", 0, 0f)]    // attack only: ends closed
    [InlineData("ちゃ", 6, 100f)] // I attack, then the smile Egao01
    [InlineData("", 0, 0f)]
    [InlineData(null, 0, 0f)]
    [InlineData("ヴぁ", 0, 100f)]
    [InlineData("しょ", 4, 40f)]
    public void A_syllable_ends_on_its_vowel_shape(string? moji, int column, float weight)
    {
        var rig = new FaceRig(blink: false);
        rig.Facial.Speak(moji);
        rig.Seconds(0.3);
        Assert.Equal(weight, rig.Mouth()[column], 3);
    }

    [Fact]
    public void An_attack_shows_for_five_hundredths_before_the_vowel()
    {
        var rig = new FaceRig(blink: false);
        rig.Facial.SetMouseWeight(MouseType.A, 0f);
        rig.Frames(1);
        rig.Facial.Speak("さ"); // closes first
        // Two frames are about 0.033 s, still inside the 0.05 s attack, so A must stay low here
        // and be full 0.2 s later.
        rig.Frames(2);
        Assert.True(rig.Mouth()[0] < 60f, $"{rig.Mouth()[0]}");
        rig.Seconds(0.2);
        Assert.Equal(100f, rig.Mouth()[0]);

        // With no attack entry the vowel starts at once, so A is already partly open after the
        // same two frames.
        var direct = new FaceRig(blink: false);
        direct.Facial.Speak("か");
        direct.Frames(2);
        Assert.Equal(44.4f, direct.Mouth()[0], 1);

        var chya = new FaceRig(blink: false);
        chya.Facial.Speak("ちゃ");
        chya.Frames(2);
        Assert.True(chya.Mouth()[1] > 10f && chya.Mouth()[6] == 0f, "I attack first");
    }

    [Fact]
    public void A_second_syllable_within_the_attack_drops_the_first_vowel()
    {
        var rig = new FaceRig(blink: false);
        rig.Facial.Speak("そ"); // N attack, vowel O never comes
        // One frame leaves the attack unfinished, so O is still pending when the next kana
        // arrives. A late O would show in column 4, while い alone mixes columns 1 and 3 as 40 and
        // 60.
        rig.Frames(1);
        rig.Facial.Speak("い");
        rig.Seconds(0.3);
        var m = rig.Mouth();
        Assert.Equal(0f, m[4]);
        Assert.Equal(40f, m[1], 3);
        Assert.Equal(60f, m[3], 3);
    }

    [Fact]
    public void Kana_tables_have_their_keys_and_fall_back_to_closed()
    {
        // The counts pin the table sizes, so adding or removing a kana means changing them here
        // too.
        Assert.Equal(75, FacialControllerExt.VowelTable.Count);
        Assert.Equal(53, FacialControllerExt.AttackTable.Count);
        Assert.Equal(MouseType.N, FacialControllerExt.ToMouseType("ぞ"));
        Assert.Equal(MouseType.N, FacialControllerExt.ToMouseType("カ"));
        Assert.Equal(MouseType.N, FacialControllerExt.ToMouseType("っ"));
        Assert.Equal(MouseType.N, FacialControllerExt.ToMouseType("ー"));
        Assert.Equal(MouseType.A, FacialControllerExt.ToMouseType("ヴぁ"));
        Assert.Equal(MouseType.O, FacialControllerExt.ToMouseType("じょ"));
        Assert.Equal(MouseType.I, FacialControllerExt.ToAttackMouseType("ぢゃ"));
        Assert.Equal(MouseType.N, FacialControllerExt.ToAttackMouseType("を"));
        Assert.Null(FacialControllerExt.ToAttackMouseType("か"));
        Assert.Null(FacialControllerExt.ToAttackMouseType("ん"));
        Assert.Null(FacialControllerExt.ToAttackMouseType(null));
        // Every syllable with an attack but no vowel closes after it.
        foreach (var k in new[] { "ぴ", "ぽ", "ぜ", "ぞ", "じぇ", "ちょ", "ぎょ", "ぢょ", "ぢゃ" })
        {
            Assert.NotNull(FacialControllerExt.ToAttackMouseType(k));
            Assert.Equal(MouseType.N, FacialControllerExt.ToMouseType(k));
        }
    }
}
