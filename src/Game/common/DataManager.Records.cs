using Utility.Objects;

namespace Corvane.Common;

public sealed partial class DataManager
{
    // Counts the launch and decides whether the tutorial comes first. The count reaches storage
    // with the next save of the records.
    partial void RecordsStartupStep()
    {
        Record.Add(Record.Name.NumberOfStarts);
        _tutorialMode = !Record.GetBool(Record.Name.EndTutorial);
    }
}
