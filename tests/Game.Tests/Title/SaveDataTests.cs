/*
 * Runs the title on a data folder that belongs to the test, so the state of the preferences file
 * before a start can be chosen. Two rigs in a row on the same folder act as a restart, and the rig
 * leaves a folder it was given for this class to delete. Damage is put in place before the rig is
 * built, because the services load their data in its constructor. What the player is told is read
 * from SaveDataNotice, either from its messages or from its text on the title.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Game.Tests.Common;
using Corvane.Libraries;
using Corvane.Title;
using Sounds;
using Record = Utility.Objects.Record;

namespace Corvane.Game.Tests.Title;

/// <summary>What the title keeps across a restart of the game, and what it does with damaged saves.</summary>
[Collection(RecordCollection.Name)]
public sealed class SaveDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's saves.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("title-saves-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_volume_set_in_the_options_is_there_after_a_restart()
    {
        // The block disposes the first rig before the second one loads from the same folder.
        using (var rig = new TitleRig(_dir))
        {
            rig.Arrive();
            rig.Title._menuButtons[(int)PopupWindow.Kind.Option].Press();
            rig.Frame();
            rig.Content<OptionController>(PopupWindow.Kind.Option)._sliders[OptionController.EffectVolumeSlider]!.Value = 25;
            // Closing the window is the step that saves the new volume; without it the second rig
            // would find the old one.
            rig.Popup.CloseButtonAction();
            rig.Wait(1);
        }
        using var again = new TitleRig(_dir);
        again.Arrive();
        Assert.Equal(25, again.Data._setting._seVolume);
        // Checked before the options are opened, so the stored 25 must have reached the mixer
        // during the start, as the decibel value of 0.25.
        Assert.True(SoundManager.Instance!._mixer!.TryGetFloat("SeVolume", out var db));
        Assert.Equal(SoundManager.VolumeToDecibels(SoundManager.SoundType.Se, 0.25f), db, 3);
        again.Title._menuButtons[(int)PopupWindow.Kind.Option].Press();
        again.Frame();
        Assert.Equal(25, again.Content<OptionController>(PopupWindow.Kind.Option)._sliders[OptionController.EffectVolumeSlider]!.Value);
    }

    [Fact]
    public void Damaged_settings_and_records_start_from_defaults_keep_the_old_text_and_tell_the_player()
    {
        // The path has to match TitleRig.PreferencesPath. The file itself is valid here; only the
        // two values in it cannot be read.
        var prefs = new Preferences(Path.Combine(_dir, "preferences.json"));
        prefs.SetString(Setting.SettingKey, "{ not json");
        prefs.SetString(Record.RecordKey, "garbage!!");
        Assert.True(prefs.Save());

        using var rig = new TitleRig(_dir);
        rig.Arrive();
        var defaults = new Setting();
        defaults.SetDefaultValue();
        Assert.Equal(defaults.ToJson(), rig.Data._setting.ToJson());
        Assert.Equal("{ not json", rig.World.Preferences!.GetString(Setting.DamagedBackupKey));
        // The old settings are kept under one fixed key, while the key for old records only has a
        // known beginning, so it is searched for by prefix and content.
        Assert.Contains(rig.World.Preferences.Keys, k => k.StartsWith(Record.BackupKey, StringComparison.Ordinal) && rig.World.Preferences.GetString(k) == "garbage!!");
        var messages = SaveDataNotice.Messages(rig.World);
        Assert.Contains(SaveDataNotice.SettingsMessage, messages);
        Assert.Contains(SaveDataNotice.RecordsMessage, messages);
        Assert.Equal(0, Record.Get(Record.Name.EndTutorial));
        // The tutorial record is gone, but the rig has switched tutorial mode off, so the button
        // starts a play and does not open the tutorial.
        rig.Title._playButton!.Press();
        Assert.Single(rig.Started);
    }

    [Fact]
    public void A_damaged_preferences_file_is_set_aside_and_the_title_still_comes_up()
    {
        // Here the file as a whole is unreadable, not just a value in it, so it is moved to
        // SetAsidePath and kept there.
        File.WriteAllText(Path.Combine(_dir, "preferences.json"), "\u0000\u0001 not a preferences file");
        using var rig = new TitleRig(_dir);
        rig.Arrive();
        Assert.NotNull(rig.World.Preferences!.SetAsidePath);
        Assert.Contains(SaveDataNotice.FileMessage, SaveDataNotice.Messages(rig.World));
        Assert.True(File.Exists(rig.World.Preferences.SetAsidePath));
    }

    [Fact]
    public void A_save_that_fails_is_told_on_the_title_with_its_reason()
    {
        // A folder in the place of the file makes each attempt to write it fail, and the notice
        // must give that as the reason.
        Directory.CreateDirectory(Path.Combine(_dir, "preferences.json"));
        using var rig = new TitleRig(_dir);
        rig.Arrive();
        rig.Frame(3);
        Assert.NotNull(rig.World.Preferences!.LastSaveProblem); // the first start stores its settings
        var notice = rig.World.FindFirst<SaveDataNotice>()!._text!;
        Assert.True(notice.GameObject.ActiveInHierarchy, "no notice on the title");
        Assert.Contains(SaveDataNotice.SaveFailedMessage, notice.Text);
        Assert.Contains("folder", notice.Text);
    }

    [Fact]
    public void A_font_that_cannot_be_used_is_told_on_the_title_in_letters_that_still_show()
    {
        // The logged warning alone brings up the notice; no font is damaged. It is logged before
        // the rig exists, so the notice has to pick up an earlier message.
        Log.Warning(Corvane.Engine.UI.TextLayout.NoUsableFontWarning + "; text draws in the built-in font");
        using var rig = new TitleRig(_dir);
        rig.Arrive();
        rig.Frame(3);
        var notice = rig.World.FindFirst<SaveDataNotice>()!._text!;
        Assert.True(notice.GameObject.ActiveInHierarchy, "no notice on the title");
        Assert.Contains(SaveDataNotice.FontMessage, notice.Text);
        Assert.Contains("font files are damaged", notice.Text); // readable in a Latin-only font
    }
}
