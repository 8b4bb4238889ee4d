using System.Globalization;
using Corvane.Game.Character;
using Sounds;
using Utility.Objects;

namespace Corvane.Libraries;

/// <summary>
/// Conversions of the game's vocabulary into file names, record slots, scores, life changes,
/// picture indices and result-screen reactions. Pure functions: a value outside the listed
/// members falls into the "any other value" row and never throws.
/// </summary>
public static class EnumsExt
{
    public static string ToDispString(this NoteJudge judge) => judge switch
    {
        NoteJudge.Excellent => nameof(NoteJudge.Excellent),
        NoteJudge.Great => nameof(NoteJudge.Great),
        NoteJudge.Good => nameof(NoteJudge.Good),
        NoteJudge.Bad => nameof(NoteJudge.Bad),
        NoteJudge.Miss => nameof(NoteJudge.Miss),
        // Max shares its value with Through, so name it explicitly rather than via ToString().
        NoteJudge.Through => nameof(NoteJudge.Through),
        NoteJudge.Warming => nameof(NoteJudge.Warming),
        _ => ((int)judge).ToString(CultureInfo.InvariantCulture),
    };

    public static int ToDamage(this NoteJudge judge) => judge switch
    {
        NoteJudge.Bad => 4,
        NoteJudge.Miss => 11,
        _ => 0,
    };

    public static float ToRecoverLife(this NoteJudge judge) => judge switch
    {
        NoteJudge.Excellent => 1.0f,
        NoteJudge.Great => 0.75f,
        NoteJudge.Good => 0.5f,
        _ => 0.0f,
    };

    public static int ToScoreRate(this NoteJudge judge) => judge switch
    {
        NoteJudge.Excellent => 10,
        NoteJudge.Great => 5,
        NoteJudge.Good => 3,
        NoteJudge.Bad => 1,
        _ => 0,
    };

    public static bool IsKeepCombo(this NoteJudge judge) =>
        judge is NoteJudge.Excellent or NoteJudge.Great or NoteJudge.Good;

    /// <summary>Index of the judgement picture; -1 shows none.</summary>
    public static int ToImageIndex(this NoteJudge judge) => judge switch
    {
        NoteJudge.Through or NoteJudge.Warming => -1,
        _ => (int)judge,
    };

    public static string ToDispString(this Difficulty difficulty) => difficulty switch
    {
        Difficulty.Normal => "Normal",
        Difficulty.Hard => "Hard",
        Difficulty.VeryHard => "VeryHard",
        Difficulty.Kimagure => "Kimagure",
        _ => "Debug",
    };

    public static float ToRecoverLifeRate(this Difficulty difficulty) => difficulty switch
    {
        Difficulty.Normal => 3.0f,
        Difficulty.Hard => 1.2f,
        _ => 1.0f,
    };

    /// <summary>Chart resource name without extension, e.g. solvenne_normal.</summary>
    public static string ToChartFileName(this Chart chart, Difficulty difficulty) =>
        (MemberName(chart) + "_" + MemberName(difficulty)).ToLowerInvariant();

    public static string ToStageDirectionDataPath(this Chart chart, string kindName) =>
        string.Format(CultureInfo.InvariantCulture, "StageDirectionDatas/{0}/C{1:00}_{2}", MemberName(chart), (int)chart, kindName);

    /// <summary>Record slot of a field (0 rank, 1 high score, 2 max combo, 3 play count) of a chart and difficulty.</summary>
    public static Record.Name ToRecordName(this Chart chart, Difficulty difficulty, int index)
    {
        var baseSlot = chart switch
        {
            Chart.FenrilHeart => 34,
            Chart.Quorelle => 16,
            _ => 0,
        };
        return (Record.Name)(baseSlot + 4 * (int)difficulty + index);
    }

    public static CharaModel ToCharaModel(this Chart chart) =>
        chart == Chart.Solvenne ? CharaModel.Nelka02 : CharaModel.Nelka01;

    public static SoundId ToResultVoiceId(this Rank rank) => rank switch
    {
        Rank.D => SoundId.Voice129,
        Rank.C => SoundId.Voice126,
        Rank.B => SoundId.Voice125,
        Rank.A => SoundId.Voice122,
        _ => SoundId.Voice120,
    };

    public static SoundId ToResultBgmId(this Rank rank) =>
        rank is Rank.D or Rank.C or Rank.B or Rank.A ? SoundId.BgmResult01 : SoundId.BgmResult02;

    public static EyeType ToResultEyeType(this Rank rank) => rank switch
    {
        Rank.D => EyeType.Ikari,
        Rank.C => EyeType.Kanasii,
        Rank.B => EyeType.Normal,
        Rank.A => EyeType.Egao,
        Rank.S or Rank.SS => EyeType.Wink_R,
        _ => EyeType.Wink_L,
    };

    public static MouseType ToResultMouseType(this Rank rank) => rank switch
    {
        Rank.D => MouseType.U,
        Rank.C => MouseType.Kanashiii,
        Rank.B or Rank.A => MouseType.Egao02,
        _ => MouseType.N,
    };

    // Enum.ToString of a value outside the members gives its number, which is what file names of
    // unknown values should carry too.
    private static string MemberName<T>(T value) where T : struct, Enum => value.ToString();
}
