/*
 * Pins the sound catalogue down as data: the category, loop flag, volume and tempo of an
 * identifier, how generic music becomes a song's track, where a track starts, and how pitch and
 * measures convert. Many tests are tables whose rows go through the extension methods on SoundId
 * and Chart or the functions of SoundUtil, without a rig or a clip. One measure lasts 240 / tempo
 * seconds, four beats of 60 / tempo, and the expected times rest on that. A changed catalogue
 * value needs its row changed here too.
 */
using Corvane.Libraries;
using Sounds;

namespace Corvane.Game.Tests.Sounds;

public class SoundCatalogueTests
{
    // Value, category, loop, volume, tempo: the catalogue as the game ships it.
    public static TheoryData<SoundId, SoundManager.SoundType, bool, float, float> Catalogue() => new()
    {
        { SoundId.BgmStart, SoundManager.SoundType.Max, false, 1.0f, -1f },
        { SoundId.BgmTitle, SoundManager.SoundType.Bgm, true, 0.8f, -1f },
        { SoundId.BgmResult01, SoundManager.SoundType.Bgm, true, 0.8f, -1f },
        { SoundId.BgmResult02, SoundManager.SoundType.Bgm, true, 0.8f, -1f },
        { SoundId.BgmStage, SoundManager.SoundType.Bgm, true, 0.8f, -1f },
        { SoundId.BgmOffVo, SoundManager.SoundType.Bgm, true, 0.8f, -1f },
        { SoundId.SolvenneTitle, SoundManager.SoundType.Bgm, true, 0.95f, 170f },
        { SoundId.SolvenneResult, SoundManager.SoundType.Bgm, true, 0.8f, 170f },
        { SoundId.Solvenne, SoundManager.SoundType.Bgm, false, 0.8f, 170f },
        { SoundId.SolvenneOffVo, SoundManager.SoundType.Bgm, false, 0.8f, 170f },
        { SoundId.FenrilHeartTitle, SoundManager.SoundType.Bgm, true, 0.7f, 140f },
        { SoundId.FenrilHeartResult01, SoundManager.SoundType.Bgm, true, 0.8f, 150f },
        { SoundId.FenrilHeartResult02, SoundManager.SoundType.Bgm, true, 0.75f, 150f },
        { SoundId.FenrilHeart, SoundManager.SoundType.Bgm, false, 0.75f, 155f },
        { SoundId.FenrilHeartOffVo, SoundManager.SoundType.Bgm, false, 0.75f, 155f },
        { SoundId.BgmEnd, SoundManager.SoundType.Max, false, 1.0f, -1f },
        { SoundId.SeStart, SoundManager.SoundType.Max, false, 1.0f, -1f },
        { SoundId.SeNone, SoundManager.SoundType.Se, false, 1.0f, -1f },
        { SoundId.SeSelect, SoundManager.SoundType.Se, false, 1.0f, -1f },
        { SoundId.SeTap_1, SoundManager.SoundType.Se, false, 1.0f, -1f },
        { SoundId.SeNear_1, SoundManager.SoundType.Se, false, 0.9f, -1f },
        { SoundId.SeGreat_1, SoundManager.SoundType.Se, false, 0.8f, -1f },
        { SoundId.SePerfect_1, SoundManager.SoundType.Se, false, 0.707f, -1f },
        { SoundId.SeSlide_1, SoundManager.SoundType.Se, false, 0.8f, -1f },
        { SoundId.SeHold_1, SoundManager.SoundType.Se, true, 0.4242f, -1f },
        { SoundId.SeClear, SoundManager.SoundType.Se, false, 1.0f, -1f },
        { SoundId.SeVolumeCheck, SoundManager.SoundType.Se, false, 1.0f, -1f },
        { SoundId.SeEnd, SoundManager.SoundType.Max, false, 1.0f, -1f },
        { SoundId.VoiceStart, SoundManager.SoundType.Max, false, 1.0f, -1f },
        { SoundId.Voice002, SoundManager.SoundType.Voice, false, 1.0f, -1f },
        { SoundId.Voice017, SoundManager.SoundType.Voice, false, 1.0f, -1f },
        { SoundId.Voice129, SoundManager.SoundType.Voice, false, 1.0f, -1f },
        { SoundId.VoiceEnd, SoundManager.SoundType.Max, false, 1.0f, -1f },
        { SoundId.None, SoundManager.SoundType.Max, false, 1.0f, -1f },
        { SoundId.Max, SoundManager.SoundType.Max, false, 1.0f, -1f },
        { (SoundId)(-1), SoundManager.SoundType.Max, false, 1.0f, -1f },
        { (SoundId)200, SoundManager.SoundType.Max, false, 1.0f, -1f },
    };

    /// <summary>
    /// A tempo of -1 marks a sound without one. The range markers, None, Max and the undefined
    /// values -1 and 200 must come back as category Max with volume 1 and no loop instead of
    /// throwing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Every_identifier_has_its_category_loop_flag_volume_and_tempo(
        SoundId id, SoundManager.SoundType type, bool loop, float volume, float bpm)
    {
        Assert.Equal(type, id.ToSoundType());
        Assert.Equal(loop, id.IsLoop());
        // Compared without a tolerance, so the code has to return the very value of the table,
        // such as 0.4242f.
        Assert.Equal(volume, id.ToDefaultVolume());
        Assert.Equal(bpm, id.ToBpm());
        // At tempo 150 a measure is 240 / 150 = 1.6 s. Without a tempo the length falls back to 1
        // s, not to the negative 240 / -1.
        Assert.Equal(bpm > 0 ? 240f / bpm : 1f, id.ToOneMeasureTime());
    }

    [Fact]
    public void The_categories_are_the_ranges_between_the_markers()
    {
        // The grouping covers the whole enum, so a new identifier between two markers changes a
        // count here and can also change the 49 names ShippedClipTests expects.
        var counts = Enum.GetValues<SoundId>().GroupBy(id => id.ToSoundType()).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(14, counts[SoundManager.SoundType.Bgm]);
        Assert.Equal(14, counts[SoundManager.SoundType.Se]);
        Assert.Equal(24, counts[SoundManager.SoundType.Voice]);
        // The 8 are the start and end markers of the three ranges, plus None and Max.
        Assert.Equal(8, counts[SoundManager.SoundType.Max]);
    }

    [Fact]
    public void Resource_names_are_member_names_and_Voice017_draws_one_of_three_recordings()
    {
        // Voice017 is left out because its resource name is drawn at random and carries a suffix.
        foreach (SoundId id in Enum.GetValues<SoundId>().Where(i => i != SoundId.Voice017))
            Assert.Equal(id.ToString(), id.ToResourceName());
        // If the draw is even, the chance that 300 draws miss one of the three names is about 3 *
        // (2/3)^300, too small to make the test flaky.
        var variants = Enumerable.Range(0, 300).Select(_ => SoundId.Voice017.ToResourceName()).ToHashSet();
        Assert.Equal(["Voice017_1", "Voice017_2", "Voice017_3"], variants.Order());
    }

    /// <summary>
    /// Enum.TryParse alone would let some of the refused rows through: it accepts the number 8, a
    /// comma-separated list and surrounding blanks. Quorelle is a chart and not a sound, and null
    /// must give None rather than throw.
    /// </summary>
    [Theory]
    [InlineData("Solvenne", SoundId.Solvenne)]
    [InlineData("FenrilHeartOffVo", SoundId.FenrilHeartOffVo)]
    [InlineData("SeTap_1", SoundId.SeTap_1)]
    [InlineData("solvenne", SoundId.None)]
    [InlineData("8", SoundId.None)]
    [InlineData("Solvenne, SeOk", SoundId.None)]
    [InlineData(" Solvenne", SoundId.None)]
    [InlineData("", SoundId.None)]
    [InlineData(null, SoundId.None)]
    [InlineData("Quorelle", SoundId.None)]
    public void ToSoundId_accepts_only_an_exact_member_name(string? name, SoundId expected) =>
        Assert.Equal(expected, SoundExt.ToSoundId(name));

    /// <summary>
    /// Quorelle takes Solvenne's tracks, and both generic results collapse into Solvenne's single
    /// one. Identifiers that already name a track or an effect, and None, pass through unchanged,
    /// even when the track belongs to a different song than the chart.
    /// </summary>
    [Theory]
    [InlineData(Chart.Solvenne, SoundId.BgmTitle, SoundId.SolvenneTitle)]
    [InlineData(Chart.Solvenne, SoundId.BgmResult01, SoundId.SolvenneResult)]
    [InlineData(Chart.Solvenne, SoundId.BgmResult02, SoundId.SolvenneResult)]
    [InlineData(Chart.Solvenne, SoundId.BgmStage, SoundId.Solvenne)]
    [InlineData(Chart.Solvenne, SoundId.BgmOffVo, SoundId.SolvenneOffVo)]
    [InlineData(Chart.FenrilHeart, SoundId.BgmTitle, SoundId.FenrilHeartTitle)]
    [InlineData(Chart.FenrilHeart, SoundId.BgmResult01, SoundId.FenrilHeartResult01)]
    [InlineData(Chart.FenrilHeart, SoundId.BgmResult02, SoundId.FenrilHeartResult02)]
    [InlineData(Chart.FenrilHeart, SoundId.BgmStage, SoundId.FenrilHeart)]
    [InlineData(Chart.FenrilHeart, SoundId.BgmOffVo, SoundId.FenrilHeartOffVo)]
    [InlineData(Chart.Quorelle, SoundId.BgmTitle, SoundId.SolvenneTitle)]
    [InlineData(Chart.Quorelle, SoundId.BgmStage, SoundId.Solvenne)]
    [InlineData(Chart.FenrilHeart, SoundId.SolvenneTitle, SoundId.SolvenneTitle)]
    [InlineData(Chart.FenrilHeart, SoundId.SeOk, SoundId.SeOk)]
    [InlineData(Chart.Solvenne, SoundId.None, SoundId.None)]
    public void Generic_music_becomes_the_selected_songs_track_and_converting_twice_is_harmless(Chart chart, SoundId id, SoundId expected)
    {
        Assert.Equal(expected, id.Convert(chart));
        // A caller can therefore convert without knowing whether it was done before.
        // ShippedClipTests relies on the unchanged result to tell concrete sounds from generic
        // ones.
        Assert.Equal(expected, id.Convert(chart).Convert(chart));
    }

    /// <summary>
    /// The option matters for the song with two result tracks: FenrilHeart gives Result01 for 0 and
    /// Result02 for 2, while Solvenne gives the same track for 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(Chart.Solvenne, 0, SoundId.SolvenneTitle, SoundId.Solvenne, SoundId.SolvenneOffVo, SoundId.SolvenneResult)]
    [InlineData(Chart.Solvenne, 1, SoundId.SolvenneTitle, SoundId.Solvenne, SoundId.SolvenneOffVo, SoundId.SolvenneResult)]
    [InlineData(Chart.FenrilHeart, 0, SoundId.FenrilHeartTitle, SoundId.FenrilHeart, SoundId.FenrilHeartOffVo, SoundId.FenrilHeartResult01)]
    [InlineData(Chart.FenrilHeart, 2, SoundId.FenrilHeartTitle, SoundId.FenrilHeart, SoundId.FenrilHeartOffVo, SoundId.FenrilHeartResult02)]
    [InlineData(Chart.Quorelle, 1, SoundId.SolvenneTitle, SoundId.Solvenne, SoundId.SolvenneOffVo, SoundId.SolvenneResult)]
    public void Each_chart_names_its_tracks(Chart chart, int option, SoundId title, SoundId stage, SoundId offVo, SoundId result)
    {
        Assert.Equal(title, chart.ToTitleSoundId());
        Assert.Equal(stage, chart.ToStageSoundId());
        Assert.Equal(offVo, chart.ToOffVoSoundId());
        Assert.Equal(result, chart.ToResultSoundId(option));
    }

    /// <summary>
    /// FenrilHeartTitle skips half a measure, 0.857 s at tempo 140. At 150 a measure is 1.6 s, so
    /// 0.8 s is a half and 1.2 s is three quarters. Null means no skip; the generic BgmTitle also
    /// gives null, so it has to be converted before asking.
    /// </summary>
    [Theory]
    [InlineData(SoundId.FenrilHeartTitle, 0.5f * 240f / 140f)]
    [InlineData(SoundId.FenrilHeartResult02, 0.8f)]
    [InlineData(SoundId.FenrilHeartResult01, 1.2f)]
    [InlineData(SoundId.SolvenneTitle, null)]
    [InlineData(SoundId.FenrilHeart, null)]
    [InlineData(SoundId.BgmTitle, null)]
    public void Some_tracks_started_alone_skip_their_first_beats(SoundId id, float? seconds)
    {
        float? start = id.SinglePlayStartTime();
        Assert.Equal(seconds.HasValue, start.HasValue);
        if (seconds is { } s) Assert.Equal(s, start!.Value, 5);
    }

    // to, from, measures the old track has played, measures into the new track.
    [Theory]
    [InlineData(SoundId.SolvenneTitle, SoundId.SolvenneResult, 7.3f, 1.5f)]
    [InlineData(SoundId.SolvenneTitle, SoundId.FenrilHeartTitle, 2f, 1.5f)]
    [InlineData(SoundId.FenrilHeartTitle, SoundId.SolvenneTitle, 4f, 0.5f)]
    [InlineData(SoundId.FenrilHeartTitle, SoundId.FenrilHeartResult02, 4f, 0.5f)]
    [InlineData(SoundId.FenrilHeartResult01, SoundId.FenrilHeart, 60f, 0.75f)]
    [InlineData(SoundId.FenrilHeartResult02, SoundId.FenrilHeart, 60f, 0.5f)]
    [InlineData(SoundId.SolvenneResult, SoundId.SolvenneTitle, 3.25f, 2.25f)]
    [InlineData(SoundId.SolvenneResult, SoundId.SolvenneResult, 3.25f, 3.25f)]
    [InlineData(SoundId.SolvenneTitle, SoundId.Solvenne, 3.25f, 3.25f)]
    [InlineData(SoundId.SolvenneOffVo, SoundId.SolvenneResult, 3.25f, 4.25f)]
    [InlineData(SoundId.FenrilHeartTitle, SoundId.FenrilHeartOffVo, 20f, 7f)]
    [InlineData(SoundId.FenrilHeartTitle, SoundId.FenrilHeartOffVo, 10f, 5f)]
    [InlineData(SoundId.FenrilHeartTitle, SoundId.FenrilHeartOffVo, 40f, 1f)]
    [InlineData(SoundId.FenrilHeartTitle, SoundId.FenrilHeartOffVo, 3.75f, 0.75f)]
    [InlineData(SoundId.FenrilHeartTitle, SoundId.FenrilHeartOffVo, 5.25f, 1.25f)]
    [InlineData(SoundId.FenrilHeartTitle, SoundId.FenrilHeartResult01, 8.5f, 8.5f)]
    [InlineData(SoundId.FenrilHeartTitle, SoundId.FenrilHeartResult01, 9f, 1f)]
    [InlineData(SoundId.FenrilHeartTitle, SoundId.FenrilHeartResult01, 19.5f, 3.5f)]
    public void A_cross_fade_enters_the_new_track_at_its_rule(SoundId to, SoundId from, float playedMeasures, float startMeasures)
    {
        // The rows are in measures because the two tempos can differ. For FenrilHeartTitle after
        // 19.5 measures of FenrilHeartResult01, played is 19.5 * 1.6 = 31.2 s and the expected
        // entry is 3.5 * 240 / 140 = 6 s.
        float played = playedMeasures * 240f / from.ToBpm();
        float expected = startMeasures * 240f / to.ToBpm();
        // The new track comes first in the call. Some pairs enter at a fixed place, such as 1.5
        // for SolvenneTitle after its result; others keep the position or shift it by a measure,
        // 3.25 to 2.25 or 4.25. After FenrilHeartResult01 the title wraps by 8 measures: 8.5
        // stays, 9 gives 1 and 19.5 - 16 gives 3.5. The rows after FenrilHeartOffVo share no
        // single offset: 10 gives 5, but 20 gives 7.
        Assert.Equal(expected, SoundExt.CrossFadeSeekTime(to, from, played), 3);
    }

    /// <summary>
    /// Identifiers without a text fall back to their member name, as the last two rows show.
    /// </summary>
    [Theory]
    [InlineData(SoundId.Voice101, "ねるかのステージ")]
    [InlineData(SoundId.Voice120, "かわいいねるかに みんな夢中ねっ！")]
    [InlineData(SoundId.Voice122, "ねるかの活躍 見てくれた？")]
    [InlineData(SoundId.Voice125, "きっとこれで ファンも増えたよねっ！")]
    [InlineData(SoundId.Voice126, "ねるか がんばったよね？")]
    [InlineData(SoundId.Voice129, "ぶーっ 次は絶対失敗しないんだから！")]
    [InlineData(SoundId.Voice002, "Voice002")]
    [InlineData(SoundId.SeOk, "SeOk")]
    public void Spoken_lines_have_their_texts(SoundId id, string text) => Assert.Equal(text, id.ToDispString());

    [Fact]
    public void NextRandom_draws_from_the_following_identifiers()
    {
        // The argument counts the starting identifier itself, so 1 leaves no choice.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(SoundId.Voice002, SoundId.Voice002.NextRandom(1)));
        var drawn = Enumerable.Range(0, 300).Select(_ => SoundId.Voice120.NextRandom(3)).ToHashSet();
        // The draw goes by enum order and not by the number in the name: the two members after
        // Voice120 are Voice122 and Voice125.
        Assert.Equal([SoundId.Voice120, SoundId.Voice122, SoundId.Voice125], drawn.Order());
    }

    /// <summary>
    /// Twelve single-precision semitone steps of 1.059463 land on 1.9999983, just short of the
    /// octave's 2, and a negative count gives the reciprocal.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(12, 1.9999983f)]
    [InlineData(1, 1.059463f)]
    [InlineData(-12, 1f / 1.9999983f)]
    public void GetPitch_multiplies_the_semitone_ratio_in_single_precision(int semitones, float expected)
    {
        Assert.Equal(expected, SoundUtil.GetPitch(semitones), semitones < 0 ? 6 : 7);
        Assert.Equal(SoundUtil.GetPitch(semitones), SoundUtil.GetPitch(semitones));
        // Fails if the ratio is ever computed as an exact power, since 2^(12/12) is 2.
        Assert.True(SoundUtil.GetPitch(12) < 2f);
    }

    /// <summary>
    /// White keys counted from C: going up, the steps lie 2, 4, 5 and finally 12 semitones away;
    /// going down, 1, 3 and finally 12, so a step down does not mirror a step up. The comparison is
    /// exact, so both functions must build the ratio the same way.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(7, 12)]
    [InlineData(-1, -1)]
    [InlineData(-2, -3)]
    [InlineData(-7, -12)]
    [InlineData(0, 0)]
    public void GetPitchWhite_steps_on_white_keys(int steps, int semitones) =>
        Assert.Equal(SoundUtil.GetPitch(semitones), SoundUtil.GetPitchWhite(steps));

    /// <summary>
    /// At tempo 120 a measure is 2 s, and zero stays zero in both directions.
    /// </summary>
    [Theory]
    [InlineData(2f, 170f, 240f / 170f * 2f)]
    [InlineData(1f, 120f, 2f)]
    [InlineData(0f, 155f, 0f)]
    public void Measures_and_seconds_convert_by_the_tempo(float measure, float bpm, float seconds)
    {
        Assert.Equal(seconds, SoundUtil.MeasureToTime(measure, bpm), 5);
        Assert.Equal(measure, SoundUtil.TimeToMeasure(seconds, bpm), 5);
    }
}
