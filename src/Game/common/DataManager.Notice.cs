namespace Corvane.Common;

public sealed partial class DataManager
{
    /// <summary>A message for the next screen to show (why a play could not start); cleared once shown.</summary>
    public string? _noticeMessage;
}
