using Corvane.Libraries;

namespace Corvane.Game.Rhythm;

/// <summary>
/// The sections of each song as it was composed, for practice: a name, the first chart measure
/// and the length in measures. Chart measure m starts at m × the measure's length in song time
/// (the songs' first bar is measure 1).
/// </summary>
public static class SongSections
{
    public readonly record struct Section(string Name, int FirstMeasure, int Measures)
    {
        public int LastMeasure => FirstMeasure + Measures - 1;
    }

    private static readonly Section[] Solvenne =
    [
        new("イントロ", 1, 2), new("Aメロ 1", 3, 8), new("Bメロ 1", 11, 4), new("サビ 1", 15, 8), new("間奏", 23, 2),
        new("Aメロ 2", 25, 8), new("Bメロ 2", 33, 4), new("サビ 2", 37, 8), new("ブリッジ", 45, 8), new("ビルド", 53, 2),
        new("サビ 3", 55, 8), new("アウトロ", 63, 2), new("エンディング", 65, 3),
    ];

    private static readonly Section[] FenrilHeart =
    [
        new("イントロ", 1, 4), new("Aメロ 1", 5, 8), new("Bメロ 1", 13, 4), new("サビ 1", 17, 8), new("Aメロ 2", 25, 4),
        new("Bメロ 2", 29, 4), new("ブリッジ", 33, 4), new("ブレイク", 37, 4), new("サビ 2", 41, 10), new("アウトロ", 51, 7),
        new("エンディング", 58, 2),
    ];

    public static IReadOnlyList<Section> Of(Chart chart) => chart == Chart.FenrilHeart ? FenrilHeart : Solvenne;
}
