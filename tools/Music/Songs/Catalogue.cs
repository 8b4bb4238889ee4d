using Corvane.Tools.Music.Composition;

namespace Corvane.Tools.Music.Songs;

/// <summary>Every music track the game loads (SoundId members of the Bgm range) and how it is made.</summary>
internal static class Catalogue
{
    public sealed record SongEntry(string Name, string OffVoName, string ChartPrefix, Func<Score> Compose);

    public static readonly SongEntry[] Songs =
    [
        new("Solvenne", "SolvenneOffVo", "solvenne", () => SolvenneSong.Compose()),
        new("FenrilHeart", "FenrilHeartOffVo", "fenrilheart", () => FenrilHeartSong.Compose()),
    ];

    public static readonly Func<Score>[] Loops =
    [
        LoopTracks.SolvenneTitle, LoopTracks.SolvenneResult, LoopTracks.FenrilHeartTitle,
        LoopTracks.FenrilHeartResult01, LoopTracks.FenrilHeartResult02,
    ];

    /// <summary>The tempo of each track as SoundExt.ToBpm gives it.</summary>
    public static readonly Dictionary<string, int> Tempo = new()
    {
        ["SolvenneTitle"] = 170, ["SolvenneResult"] = 170, ["Solvenne"] = 170, ["SolvenneOffVo"] = 170,
        ["FenrilHeartTitle"] = 140, ["FenrilHeartResult01"] = 150, ["FenrilHeartResult02"] = 150,
        ["FenrilHeart"] = 155, ["FenrilHeartOffVo"] = 155,
    };
}
