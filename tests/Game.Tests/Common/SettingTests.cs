/*
 * Checks how player settings are defaulted, parsed, repaired and stored, and which values are
 * derived from them. The storage tests build a World whose Preferences file lies in a temporary
 * folder, then either add a DataManager and tick once or call Setting.Load. They judge the result
 * by opening a second Preferences on the same path, so what counts is the text on disk and not
 * what the first object holds in memory. The parsing and conversion tests call Setting directly
 * and need no world.
 */
using Corvane.Common;
using Corvane.Engine;

namespace Corvane.Game.Tests.Common;

// Starting DataManager counts a launch in the records, whose table is static.
[Collection(RecordCollection.Name)]
public sealed class SettingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the preferences
    /// that another one wrote.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("setting-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private World NewWorld() => new() { Preferences = new Preferences(Path.Combine(_dir, "preferences.json")) };

    [Fact]
    public void First_run_stores_the_defaults_at_once()
    {
        var world = NewWorld();
        var dm = world.CreateObject("SceneManager").AddComponent<DataManager>();
        // One tick passes before readiness and the stored text are checked.
        world.Tick(1 / 60.0);
        Assert.True(dm.IsReady);
        var stored = new Preferences(world.Preferences!.FilePath).GetString(Setting.SettingKey);
        // Comparing the whole text pins the field names, their order and the defaults. Adding,
        // renaming or reordering a stored field changes this string.
        Assert.Equal(
            """{"_bgmVolume":100,"_seVolume":100,"_voiceVolume":100,"_quality":3,"_noteSpeed":62,"_adjustNoteTiming":0,"_selectDifficulty":0,"_selectChart":1,"_dspBufferSize":256}""",
            stored);
        Assert.Equal(Corvane.Libraries.Chart.FenrilHeart, dm._chart);
        Assert.Equal("fenrilheart_normal", dm._loadChartFileName);
    }

    [Fact]
    public void Json_round_trip_keeps_every_field()
    {
        var s = new Setting();
        s.SetDefaultValue();
        // These four differ from their defaults, so a value lost on the way would show. A field
        // missing from the text would show in the problem list instead.
        s._bgmVolume = 40; s._noteSpeed = 99; s._adjustNoteTiming = -10; s._dspBufferSize = 1024;
        var back = Setting.FromJson(s.ToJson(), out var problems)!;
        Assert.Empty(problems);
        Assert.Equal(s.ToJson(), back.ToJson());
    }

    /// <summary>
    /// A missing field is reported while the readable volume of 50 is kept. Wrong type, too large,
    /// negative and fractional values each fall back to 100.
    /// </summary>
    [Theory]
    [InlineData("""{"_bgmVolume":50}""", "_seVolume", 50)]
    [InlineData("""{"_bgmVolume":"loud","_unknown":3}""", "_bgmVolume", 100)]
    [InlineData("""{"_bgmVolume":1e12}""", "_bgmVolume", 100)]
    [InlineData("""{"_bgmVolume":-5}""", "_bgmVolume", 100)]
    [InlineData("""{"_bgmVolume":70.5}""", "_bgmVolume", 100)]
    public void Unreadable_fields_take_their_default_and_are_named(string json, string namedField, int bgm)
    {
        var s = Setting.FromJson(json, out var problems)!;
        Assert.Equal(bgm, s._bgmVolume);
        Assert.Contains(problems, p => p.Contains(namedField));
        // None of the texts holds a note speed, so 62 can only be the default.
        Assert.Equal(62, s._noteSpeed);
    }

    /// <summary>
    /// The three cases are text that is no JSON, valid JSON that is not an object, and an object
    /// cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"_bgmVolume\":")]
    public void A_damaged_text_is_kept_aside_and_defaults_are_stored(string text)
    {
        var world = NewWorld();
        world.Preferences!.SetString(Setting.SettingKey, text);
        var dm = world.CreateObject("SceneManager").AddComponent<DataManager>();
        world.Tick(1 / 60.0);
        Assert.Equal(100, dm._setting._bgmVolume);
        var reread = new Preferences(world.Preferences.FilePath);
        // The backup must equal the damaged text character for character, while the normal key
        // already holds fresh defaults.
        Assert.Equal(text, reread.GetString(Setting.DamagedBackupKey));
        Assert.StartsWith("{\"_bgmVolume\":100", reread.GetString(Setting.SettingKey));
    }

    [Fact]
    public void Settings_with_bad_fields_are_repaired_on_disk_once_with_the_original_kept()
    {
        // One bad and one good field: the repair must replace only the first, giving 100 and
        // keeping 40.
        const string text = """{"_bgmVolume":"loud","_seVolume":40}""";
        var world = NewWorld();
        world.Preferences!.SetString(Setting.SettingKey, text);
        world.Preferences.Save();
        var loaded = Setting.Load()!;
        Assert.Equal((100, 40), (loaded._bgmVolume, loaded._seVolume));

        var reread = new Preferences(world.Preferences.FilePath);
        Assert.Equal(text, reread.GetString(Setting.DamagedBackupKey));
        var repaired = Setting.FromJson(reread.GetString(Setting.SettingKey), out var problems)!;
        Assert.Empty(problems); // no warning, and no notice, at the next start
        Assert.Equal((100, 40), (repaired._bgmVolume, repaired._seVolume));
    }

    /// <summary>
    /// The expected times fall in a straight line from 3.0 s at speed 0 to 0.6 s at 99, so 62 gives
    /// 3 - 62 * 2.4 / 99 = 1.49697. A speed of 150 is held at the value for 99.
    /// </summary>
    [Theory]
    [InlineData(0, 3.0f)]
    [InlineData(62, 1.4969697f)]
    [InlineData(99, 0.6f)]
    [InlineData(150, 0.6f)]
    public void Note_live_time_by_speed(int speed, float seconds)
    {
        var s = new Setting { _noteSpeed = speed };
        Assert.Equal(seconds, s._noteLiveTime, 5);
    }

    [Fact]
    public void Timing_step_buffer_index_quality_and_particles()
    {
        // One timing step is 2 ms: -10 steps make -0.02 s. A buffer size outside the known list,
        // such as 300, gives index -1.
        Assert.Equal(-0.02f, new Setting { _adjustNoteTiming = -10 }._adjustNoteTime, 6);
        Assert.Equal(-1, new Setting { _dspBufferSize = 300 }._dspBufferSizeIndex);
        Assert.Equal(3, new Setting { _dspBufferSize = 256 }._dspBufferSizeIndex);
        Assert.Equal(0.7f, new Setting { _quality = 3 }.QualityToParticleRate());
        Assert.Equal(1.0f, new Setting { _quality = 7 }.QualityToParticleRate());
        Assert.Equal(2, new Setting { _quality = 3 }.AntiAliasingSamples());
        Assert.Equal(4, new Setting { _quality = 4 }.AntiAliasingSamples());
    }

    [Fact]
    public void Chart_selection_helpers()
    {
        var world = NewWorld();
        var dm = world.CreateObject("SceneManager").AddComponent<DataManager>();
        dm._chart = Corvane.Libraries.Chart.FenrilHeart;
        dm._difficulty = Corvane.Libraries.Difficulty.Hard;
        Assert.Equal(5, dm.chartNo);
        // NextChart also moves the selection, so these calls depend on their order. Both
        // directions lead from FenrilHeart to Solvenne, which shows that the selection wraps
        // around.
        Assert.Equal(Corvane.Libraries.Chart.Solvenne, dm.NextChart(-1));
        Assert.Equal(Corvane.Libraries.Chart.FenrilHeart, dm.NextChart(1));
        Assert.Equal(Corvane.Libraries.Chart.Solvenne, dm.NextChart(1));
    }
}
