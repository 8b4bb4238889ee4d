namespace Corvane.Game.Rhythm;

/// <summary>One running download of chart text. Disposing it releases the request.</summary>
public interface IChartDownload : IDisposable
{
    bool IsDone { get; }

    /// <summary>Null or empty when the download succeeded.</summary>
    string? Error { get; }

    string? Text { get; }
}
