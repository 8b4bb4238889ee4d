using Corvane.Game.Rhythm;

namespace Corvane.Common;

public sealed partial class DataManager
{
    /// <summary>The next play is a practice of this plan (no records, no events, no replay); null for a normal play.</summary>
    public PracticePlan? _practice;
}
