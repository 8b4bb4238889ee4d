using Corvane.Libraries;

namespace Sounds;

/// <summary>
/// Everything fixed per sound: category, clip name, loop flag, default volume, tempo, the mapping of
/// the generic music identifiers onto the selected song, the spoken lines' texts and where a music
/// track starts when started alone or cross-faded. Also the one way the game plays a sound.
/// </summary>
public static partial class SoundExt
{
    private static readonly Dictionary<string, SoundId> ByName =
        Enum.GetValues<SoundId>().ToDictionary(id => id.ToString(), StringComparer.Ordinal);

    public static SoundManager.SoundType ToSoundType(this SoundId id) => (int)id switch
    {
        >= 1 and <= 14 => SoundManager.SoundType.Bgm,
        >= 17 and <= 30 => SoundManager.SoundType.Se,
        >= 33 and <= 56 => SoundManager.SoundType.Voice,
        _ => SoundManager.SoundType.Max,
    };

    public static bool IsLoop(this SoundId id) => id switch
    {
        // The stage songs and their instrumental versions play once.
        SoundId.Solvenne or SoundId.SolvenneOffVo or SoundId.FenrilHeart or SoundId.FenrilHeartOffVo => false,
        >= SoundId.BgmTitle and <= SoundId.FenrilHeartOffVo => true,
        SoundId.SeHold_1 => true,
        _ => false,
    };

    public static float ToDefaultVolume(this SoundId id) => id switch
    {
        SoundId.SeNear_1 => 0.9f,
        SoundId.SeGreat_1 => 0.8f,
        SoundId.SePerfect_1 => 0.707f,
        SoundId.SeSlide_1 => 0.8f,
        SoundId.SeHold_1 => 0.4242f,
        SoundId.FenrilHeartTitle => 0.7f,
        SoundId.FenrilHeartResult02 or SoundId.FenrilHeart or SoundId.FenrilHeartOffVo => 0.75f,
        SoundId.SolvenneTitle => 0.95f,
        >= SoundId.BgmTitle and <= SoundId.FenrilHeartOffVo => 0.8f,
        _ => 1.0f,
    };

    /// <summary>Clip resource name: the member name; <see cref="SoundId.Voice017"/> picks one of its three recordings each call.</summary>
    public static string ToResourceName(this SoundId id) =>
        id == SoundId.Voice017 ? string.Format("{0}_{1}", id, SoundRandom.Range(1, 4)) : id.ToString();

    /// <summary>The identifier of exactly that member name; <see cref="SoundId.None"/> for anything else.</summary>
    public static SoundId ToSoundId(string? name) =>
        name is not null && ByName.TryGetValue(name, out SoundId id) ? id : SoundId.None;

    /// <summary>Tempo in beats per minute; −1 for identifiers without one (the generic music ids among them).</summary>
    public static float ToBpm(this SoundId id) => id switch
    {
        SoundId.SolvenneTitle or SoundId.SolvenneResult or SoundId.Solvenne or SoundId.SolvenneOffVo => 170f,
        SoundId.FenrilHeartTitle => 140f,
        SoundId.FenrilHeartResult01 or SoundId.FenrilHeartResult02 => 150f,
        SoundId.FenrilHeart or SoundId.FenrilHeartOffVo => 155f,
        _ => -1f,
    };

    /// <summary>Seconds of one 4/4 measure; exactly 1 for identifiers without a tempo.</summary>
    public static float ToOneMeasureTime(this SoundId id)
    {
        float bpm = id.ToBpm();
        return bpm > 0f ? 240f / bpm : 1f;
    }

    public static SoundId ToTitleSoundId(this Chart chart) => chart == Chart.FenrilHeart ? SoundId.FenrilHeartTitle : SoundId.SolvenneTitle;

    public static SoundId ToStageSoundId(this Chart chart) => chart == Chart.FenrilHeart ? SoundId.FenrilHeart : SoundId.Solvenne;

    public static SoundId ToOffVoSoundId(this Chart chart) => chart == Chart.FenrilHeart ? SoundId.FenrilHeartOffVo : SoundId.SolvenneOffVo;

    public static SoundId ToResultSoundId(this Chart chart, int optionValue) => chart switch
    {
        Chart.FenrilHeart => optionValue != 0 ? SoundId.FenrilHeartResult02 : SoundId.FenrilHeartResult01,
        _ => SoundId.SolvenneResult,
    };

    /// <summary>A generic music identifier turned into the track of <paramref name="chart"/>; every other identifier unchanged.</summary>
    public static SoundId Convert(this SoundId id, Chart chart) => (id, chart == Chart.FenrilHeart) switch
    {
        (SoundId.BgmTitle, true) => SoundId.FenrilHeartTitle,
        (SoundId.BgmResult01, true) => SoundId.FenrilHeartResult01,
        (SoundId.BgmResult02, true) => SoundId.FenrilHeartResult02,
        (SoundId.BgmStage, true) => SoundId.FenrilHeart,
        (SoundId.BgmOffVo, true) => SoundId.FenrilHeartOffVo,
        (SoundId.BgmTitle, false) => SoundId.SolvenneTitle,
        (SoundId.BgmResult01 or SoundId.BgmResult02, false) => SoundId.SolvenneResult,
        (SoundId.BgmStage, false) => SoundId.Solvenne,
        (SoundId.BgmOffVo, false) => SoundId.SolvenneOffVo,
        _ => id,
    };

    /// <summary>Where a track starts, in seconds, when no other music plays; null: at its beginning.</summary>
    public static float? SinglePlayStartTime(this SoundId to) => to switch
    {
        SoundId.FenrilHeartTitle or SoundId.FenrilHeartResult02 => 0.5f * to.MeasureLength(),
        SoundId.FenrilHeartResult01 => 0.75f * to.MeasureLength(),
        _ => null,
    };

    /// <summary>
    /// Where a track starts, in seconds, when it replaces the music <paramref name="from"/> that has
    /// played <paramref name="fromPlayedTime"/> seconds: a few pairs have fixed entry points, the
    /// rest carry on at the old track's musical position.
    /// </summary>
    internal static float CrossFadeSeekTime(SoundId to, SoundId from, float fromPlayedTime)
    {
        if (to == SoundId.SolvenneTitle && from is SoundId.SolvenneResult or SoundId.FenrilHeartTitle)
            return 1.5f * to.MeasureLength();
        if (to == SoundId.FenrilHeartTitle && from is SoundId.SolvenneTitle or SoundId.FenrilHeartResult02)
            return 0.5f * to.MeasureLength();
        if (to is SoundId.FenrilHeartResult01 or SoundId.FenrilHeartResult02 && from == SoundId.FenrilHeart)
            return to.SinglePlayStartTime() ?? 0f;

        float d = 0f;
        if (to == SoundId.SolvenneResult) d = -1f;
        if (from == SoundId.SolvenneResult) d += 1f;
        float m = fromPlayedTime / from.MeasureLength();
        float x;
        if (to == SoundId.FenrilHeartTitle && from == SoundId.FenrilHeartOffVo)
        {
            x = m < 14f ? m + d - 5f : m + d - 13f;
            if (x < 0.5f || x >= 25f)
            {
                float fraction = m - MathF.Floor(m);
                x = fraction < 0.5f ? fraction + 1f : fraction;
            }
        }
        else
        {
            x = m + d;
        }
        if (x >= 9f && to == SoundId.FenrilHeartTitle && from == SoundId.FenrilHeartResult01)
            x = ((x - 1f) % 8f) + 1f;
        return x * to.MeasureLength();
    }

    /// <summary>The measure length the cross-fade rules use: 240 / tempo, even for a track without one.</summary>
    private static float MeasureLength(this SoundId id) => 240f / id.ToBpm();

    /// <summary>Text of a spoken line; other identifiers give their member name.</summary>
    public static string ToDispString(this SoundId id) => id switch
    {
        SoundId.Voice101 => "ねるかのステージ",
        SoundId.Voice120 => "かわいいねるかに みんな夢中ねっ！",
        SoundId.Voice122 => "ねるかの活躍 見てくれた？",
        SoundId.Voice125 => "きっとこれで ファンも増えたよねっ！",
        SoundId.Voice126 => "ねるか がんばったよね？",
        SoundId.Voice129 => "ぶーっ 次は絶対失敗しないんだから！",
        _ => id.ToString(),
    };

    /// <summary><paramref name="value"/> plus a uniform draw of 0 … <paramref name="num"/> − 1.</summary>
    public static SoundId NextRandom(this SoundId value, int num) =>
        num <= 1 ? value : value + SoundRandom.Range(0, num);
}
