/*
 * Checks the clips under resources/Sounds/Se and Voice against two hand-kept identifier lists. The
 * lists are used in both directions: AllClips feeds the theory that decodes each named clip, and
 * the folder test reports files that no list entry accounts for. Two further tests look at the
 * waveform itself, the hit sounds for an early peak and the hold sound for a clean loop. Adding or
 * removing a clip therefore means changing the list and the folder together.
 */
namespace Corvane.Content.Tests;

/// <summary>The effect and voice clips the game preloads: one per identifier, in the format the
/// mixer expects, and the properties the game relies on when it plays them.</summary>
public class EffectAndVoiceClipTests
{
    // The effect and voice identifiers of the sound catalogue, in catalogue order.
    private static readonly string[] EffectIds =
    [
        "SeNone", "SeSelect", "SeNext", "SeOk", "SeEnter", "SeCancel", "SeTap_1", "SeNear_1",
        "SeGreat_1", "SePerfect_1", "SeSlide_1", "SeHold_1", "SeClear", "SeVolumeCheck",
    ];

    /// <summary>
    /// These are identifiers, not file names: VoiceClipNames turns Voice017 into its three numbered
    /// recordings, so a plain Voice017.ogg would count as a stray.
    /// </summary>
    private static readonly string[] VoiceIds =
    [
        "Voice002", "Voice003", "Voice006", "Voice007", "Voice008", "Voice009", "Voice010", "Voice013",
        "Voice014", "Voice015", "Voice016", "Voice017", "Voice037", "Voice040", "Voice042", "Voice045",
        "Voice046", "Voice049", "Voice101", "Voice120", "Voice122", "Voice125", "Voice126", "Voice129",
    ];

    // Voice017 is recorded three times; the game picks one of Voice017_1 … _3 at random.
    private static IEnumerable<string> VoiceClipNames() =>
        VoiceIds.SelectMany(id => id == "Voice017" ? new[] { "Voice017_1", "Voice017_2", "Voice017_3" } : [id]);

    public static TheoryData<string, string> AllClips()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in EffectIds) data.Add("Se", name);
        foreach (var name in VoiceClipNames()) data.Add("Voice", name);
        return data;
    }

    public static TheoryData<string> HitSounds() => ["SeTap_1", "SeNear_1", "SeGreat_1", "SePerfect_1", "SeSlide_1"];

    private static string ClipPath(string folder, string name) =>
        ContentRoot.Path("resources", "Sounds", folder, name + ".ogg");

    [Theory]
    [MemberData(nameof(AllClips))]
    public void EveryClipIsVorbisAt44100HzAndDecodesWithoutClipping(string folder, string name)
    {
        string path = ClipPath(folder, name);
        Assert.True(File.Exists(path), $"missing clip {path}");

        var clip = DecodedClip.Load(path);

        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Channels.Length, 1, 2);
        Assert.True(clip.Length > 0, $"{name} decodes to no samples");
        // The ceiling sits just under full scale, 1.0, so a sample that reaches full scale fails.
        Assert.True(clip.Peak() < 0.999f, $"{name} peaks at {clip.Peak():F3}: it clips");
        // SeNone is exempt from the loudness floor alone; it must still exist, have the right rate
        // and decode to at least one sample.
        if (name != "SeNone")
            Assert.True(clip.Peak() > 0.1f, $"{name} peaks at {clip.Peak():F3}: nearly silent");
    }

    [Theory]
    [InlineData("Se")]
    [InlineData("Voice")]
    public void FoldersHoldNoClipTheCatalogueDoesNotName(string folder)
    {
        var expected = (folder == "Se" ? EffectIds : VoiceClipNames()).ToHashSet();
        // A file is a stray if its stem is unknown or its extension is not .ogg, so SeTap_1.wav
        // fails although SeTap_1 is listed. The comparison is case-sensitive, and subfolders are
        // not searched.
        var strays = Directory.GetFiles(ContentRoot.Path("resources", "Sounds", folder))
            .Select(Path.GetFileName)
            .Where(file => !expected.Contains(Path.GetFileNameWithoutExtension(file)!) || Path.GetExtension(file) != ".ogg")
            .ToList();
        Assert.True(strays.Count == 0, $"unexpected files in Sounds/{folder}: {string.Join(", ", strays)}");
    }

    [Theory]
    [MemberData(nameof(HitSounds))]
    public void HitSoundsPeakInTheirFirstTwoMilliseconds(string name)
    {
        var clip = DecodedClip.Load(ClipPath("Se", name));
        // Integer division: 44100 * 2 / 1000 gives 88, so the peak must fall in samples 0 to 87.
        int twoMilliseconds = clip.SampleRate * 2 / 1000;

        Assert.True(clip.PeakIndex() < twoMilliseconds,
            $"{name} peaks at sample {clip.PeakIndex()}, after the first {twoMilliseconds}");
    }

    [Fact]
    public void HoldSoundLoopsWithoutAClick()
    {
        var clip = DecodedClip.Load(ClipPath("Se", "SeHold_1"));

        foreach (var samples in clip.Channels)
        {
            // The largest jump between neighbouring samples is the yardstick for the seam: a wrap
            // no bigger than a step the sound already contains does not stand out. Each channel is
            // held to its own yardstick.
            float largestStep = 0;
            for (int i = 1; i < samples.Length; i++)
                largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));
            // When the clip loops, the first sample follows the last, so this is the step heard at
            // the seam. A last sample of 0.10 and a first of 0.12 give 0.02.
            float wrap = Math.Abs(samples[0] - samples[^1]);
            Assert.True(wrap <= largestStep,
                $"the loop jumps by {wrap:F4} from its last sample to its first; the largest step inside is {largestStep:F4}");
        }
        // No fade at the ends: the loop is as loud at its seam as in its middle.
        Assert.True(clip.Channels[0].TakeLast(441).Max(Math.Abs) > 0.5f * clip.Peak(), "the loop fades out at its end");
        // At 44100 Hz, 441 samples are 10 ms. Channel 0 is measured at both ends, against half the
        // peak of all channels.
        Assert.True(clip.Channels[0].Take(441).Max(Math.Abs) > 0.5f * clip.Peak(), "the loop fades in at its start");
    }
}
