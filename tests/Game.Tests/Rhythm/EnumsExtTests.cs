/*
 * Pins the lookup tables that turn judgements, difficulties, songs and ranks into scores, names,
 * paths, record slots, models and reactions. The conversions are extension methods without state,
 * so the tests are independent of one another and mostly consist of input rows with expected
 * results. Several rows cast numbers outside the enum to fix what the fallback returns.
 */
using Corvane.Game.Character;
using Corvane.Libraries;
using Sounds;
using Record = Utility.Objects.Record;

namespace Corvane.Game.Tests.Rhythm;

public sealed class EnumsExtTests
{
    /// <summary>
    /// Bad scores a point but still breaks the combo and costs life. Through and Warming are
    /// neutral and have image -1. The undefined value 42 falls back to neutral results too, except
    /// that its image index is the raw number.
    /// </summary>
    [Theory]
    [InlineData(NoteJudge.Excellent, 10, true, 1.0f, 0, 0)]
    [InlineData(NoteJudge.Great, 5, true, 0.75f, 0, 1)]
    [InlineData(NoteJudge.Good, 3, true, 0.5f, 0, 2)]
    [InlineData(NoteJudge.Bad, 1, false, 0.0f, 4, 3)]
    [InlineData(NoteJudge.Miss, 0, false, 0.0f, 11, 4)]
    [InlineData(NoteJudge.Through, 0, false, 0.0f, 0, -1)]
    [InlineData(NoteJudge.Warming, 0, false, 0.0f, 0, -1)]
    [InlineData((NoteJudge)42, 0, false, 0.0f, 0, 42)]
    public void Judgement_conversions(NoteJudge judge, int score, bool keepCombo, float life, int damage, int image)
    {
        Assert.Equal(score, judge.ToScoreRate());
        Assert.Equal(keepCombo, judge.IsKeepCombo());
        Assert.Equal(life, judge.ToRecoverLife());
        Assert.Equal(damage, judge.ToDamage());
        Assert.Equal(image, judge.ToImageIndex());
    }

    [Fact]
    public void Judgement_names_and_the_recordable_count()
    {
        Assert.Equal("Through", NoteJudge.Through.ToDispString());
        Assert.Equal("Excellent", NoteJudge.Excellent.ToDispString());
        // Max is the count of the five judgements from Excellent to Miss, whose image indexes run
        // from 0 to 4; Through and Warming stay outside it.
        Assert.Equal(5, (int)NoteJudge.Max);
    }

    /// <summary>
    /// None and an undefined value share the "Debug" text and the plain rate of 1.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Normal, "Normal", 3.0f)]
    [InlineData(Difficulty.Hard, "Hard", 1.2f)]
    [InlineData(Difficulty.VeryHard, "VeryHard", 1.0f)]
    [InlineData(Difficulty.Kimagure, "Kimagure", 1.0f)]
    [InlineData(Difficulty.None, "Debug", 1.0f)]
    [InlineData((Difficulty)9, "Debug", 1.0f)]
    public void Difficulty_conversions(Difficulty d, string text, float lifeRate)
    {
        Assert.Equal(text, d.ToDispString());
        Assert.Equal(lifeRate, d.ToRecoverLifeRate());
    }

    /// <summary>
    /// The name is song, underscore, difficulty, all in lower case, and must match the chart's file
    /// name, as in "fenrilheart_hard". None is not rejected but yields a name like the others.
    /// </summary>
    [Theory]
    [InlineData(Chart.Solvenne, Difficulty.Normal, "solvenne_normal")]
    [InlineData(Chart.FenrilHeart, Difficulty.VeryHard, "fenrilheart_veryhard")]
    [InlineData(Chart.Quorelle, Difficulty.Kimagure, "quorelle_kimagure")]
    [InlineData(Chart.Solvenne, Difficulty.None, "solvenne_none")]
    public void Chart_file_names_are_lower_case(Chart c, Difficulty d, string name) =>
        Assert.Equal(name, c.ToChartFileName(d));

    /// <summary>
    /// The song's number appears with two digits after the C, while its folder keeps the capitals
    /// of the enum name.
    /// </summary>
    [Theory]
    [InlineData(Chart.Solvenne, "StageDirectionDatas/Solvenne/C00_Monitor")]
    [InlineData(Chart.FenrilHeart, "StageDirectionDatas/FenrilHeart/C01_Monitor")]
    [InlineData(Chart.Quorelle, "StageDirectionDatas/Quorelle/C02_Monitor")]
    public void Stage_direction_paths(Chart c, string path) => Assert.Equal(path, c.ToStageDirectionDataPath("Monitor"));

    /// <summary>
    /// A song has four slots per difficulty, picked by index. FenrilHeart starts at 34, so Kimagure
    /// with index 3 is 34 + 3 × 4 + 3 = 49. Slots do not follow song numbers: Quorelle is song 2
    /// but starts at 16, before FenrilHeart, which is song 1.
    /// </summary>
    [Theory]
    [InlineData(Chart.Solvenne, Difficulty.Normal, 0, Record.Name.SolvenneNormalRank)]
    [InlineData(Chart.Solvenne, Difficulty.Hard, 1, Record.Name.SolvenneHardHiScore)]
    [InlineData(Chart.Quorelle, Difficulty.Normal, 0, (Record.Name)16)]
    [InlineData(Chart.FenrilHeart, Difficulty.Normal, 0, (Record.Name)34)]
    [InlineData(Chart.FenrilHeart, Difficulty.Kimagure, 3, Record.Name.FenrilHeartKimagurePlayCount)]
    public void Record_slots(Chart c, Difficulty d, int index, Record.Name slot)
    {
        Assert.Equal(slot, c.ToRecordName(d, index));
        Assert.Equal(49, (int)Record.Name.FenrilHeartKimagurePlayCount);
    }

    [Fact]
    public void Character_model_per_song() 
    {
        Assert.Equal(CharaModel.Nelka02, Chart.Solvenne.ToCharaModel());
        Assert.Equal(CharaModel.Nelka01, Chart.FenrilHeart.ToCharaModel());
        Assert.Equal(CharaModel.Nelka01, Chart.Quorelle.ToCharaModel());
    }

    /// <summary>
    /// The result music changes at S. S and SS react alike, and SSS differs from them only in the
    /// winking eye. A rank outside the enum gets the SSS reaction, so that row guards the fallback
    /// branch.
    /// </summary>
    [Theory]
    [InlineData(Rank.D, SoundId.Voice129, SoundId.BgmResult01, EyeType.Ikari, MouseType.U)]
    [InlineData(Rank.C, SoundId.Voice126, SoundId.BgmResult01, EyeType.Kanasii, MouseType.Kanashiii)]
    [InlineData(Rank.B, SoundId.Voice125, SoundId.BgmResult01, EyeType.Normal, MouseType.Egao02)]
    [InlineData(Rank.A, SoundId.Voice122, SoundId.BgmResult01, EyeType.Egao, MouseType.Egao02)]
    [InlineData(Rank.S, SoundId.Voice120, SoundId.BgmResult02, EyeType.Wink_R, MouseType.N)]
    [InlineData(Rank.SS, SoundId.Voice120, SoundId.BgmResult02, EyeType.Wink_R, MouseType.N)]
    [InlineData(Rank.SSS, SoundId.Voice120, SoundId.BgmResult02, EyeType.Wink_L, MouseType.N)]
    [InlineData((Rank)(-1), SoundId.Voice120, SoundId.BgmResult02, EyeType.Wink_L, MouseType.N)]
    public void Result_reactions_by_rank(Rank r, SoundId voice, SoundId bgm, EyeType eye, MouseType mouth)
    {
        Assert.Equal(voice, r.ToResultVoiceId());
        Assert.Equal(bgm, r.ToResultBgmId());
        Assert.Equal(eye, r.ToResultEyeType());
        Assert.Equal(mouth, r.ToResultMouseType());
    }
}
