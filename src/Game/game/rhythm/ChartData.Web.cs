using System.Collections;
using Corvane.Common;

namespace Corvane.Game.Rhythm;

public sealed partial class ChartData
{
    /// <summary>Fetches the selected chart's text when a download is configured for it.</summary>
    public IEnumerator LoadChartForWeb() => LoadChartForWeb(DataManager.Instance?.chartNo ?? -1);

    /// <summary>
    /// Routine: downloads the text of chart number <paramref name="chartNo"/> into
    /// <see cref="_bmsText"/> for the next load. A failed download is ignored: the chart then comes
    /// from the resources.
    /// </summary>
    public IEnumerator LoadChartForWeb(int chartNo)
    {
        if (chartNo is < 0 or >= ChartWebSource.SlotCount) yield break;
        var address = ChartWebSource.Addresses[chartNo];
        if (string.IsNullOrEmpty(address)) yield break;

        using var download = ChartWebSource.Downloader(address);
        if (download is null) yield break;
        while (!download.IsDone) yield return null;
        if (string.IsNullOrEmpty(download.Error)) _bmsText = download.Text;
    }
}
