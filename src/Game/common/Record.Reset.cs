using Corvane.Engine;

namespace Utility.Objects;

public partial class Record
{
    /// <summary>
    /// Forgets every record in memory after the preferences store was emptied, so that the next
    /// save cannot write the old records back.
    /// </summary>
    public static void ClearAll()
    {
        Array.Clear(_datas);
        _loaded = World.Current?.Preferences is not null;
    }
}
