/*
 * Checks what DataManager does with the records at launch: it adds one to the start count and
 * turns tutorial mode on until EndTutorial is set. Launch plays a restart by clearing the static
 * table and opening the same preferences file in a new World.
 */
using Corvane.Common;
using Corvane.Engine;
using Record = Utility.Objects.Record;

namespace Corvane.Game.Tests.Common;

[Collection(RecordCollection.Name)]
public sealed class RecordStartupTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("startup").FullName;

    public RecordStartupTests() => Record.ResetForTests();

    public void Dispose()
    {
        Record.ResetForTests();
        Directory.Delete(_dir, recursive: true);
    }

    private DataManager Launch()
    {
        Record.ResetForTests();
        var world = new World { Preferences = new Preferences(Path.Combine(_dir, "preferences.json")) };
        var data = world.CreateObject("SceneManager").AddComponent<DataManager>();
        world.Tick(1 / 60.0);
        return data;
    }

    [Fact]
    public void Each_launch_counts_once_the_records_are_saved_and_the_tutorial_comes_until_it_is_done()
    {
        Assert.True(Launch()._tutorialMode);
        Assert.Equal(1, Record.Get(Record.Name.NumberOfStarts));
        Record.Set(Record.Name.EndTutorial, true);
        // Without this save the second launch would read nothing back, count 1 and show the
        // tutorial again.
        Record.Save();

        var second = Launch();
        Assert.False(second._tutorialMode);
        Assert.Equal(2, Record.Get(Record.Name.NumberOfStarts));
    }
}
