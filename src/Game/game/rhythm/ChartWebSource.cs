namespace Corvane.Game.Rhythm;

/// <summary>
/// Where debug builds may fetch chart text before loading, so that a chart can be tried without a
/// rebuild. Off unless a build sets both a downloader and the addresses: no address is built in.
/// </summary>
public static class ChartWebSource
{
    /// <summary>Number of chart files with a download slot: four difficulties of each playable song.</summary>
    public const int SlotCount = 8;

    /// <summary>Starts a download of an address; null when downloads are off.</summary>
    public static Func<string, IChartDownload?> Downloader { get; set; } = _ => null;

    /// <summary>
    /// One address per chart number (difficulty + 4 × song): Solvenne Normal … Kimagure, then
    /// FenrilHeart. An empty entry means that chart is always read from the resources.
    /// </summary>
    public static string[] Addresses { get; } = Enumerable.Repeat("", SlotCount).ToArray();
}
