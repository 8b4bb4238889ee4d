/*
 * Drives the title's popup windows (options, tutorial, credits, debug menu) and its records panel
 * through TitleRig, then reads the outcome from private state, live sounds and the preferences
 * store. Each test that uses a rig builds its own and calls Arrive before touching a button,
 * because the title ignores input until its arrival is over. Menu buttons and window contents are
 * both indexed by PopupWindow.Kind, so one kind leads from the press to the controller to inspect.
 * Values that the title must find on arrival, such as chart records, are set in the rig's before
 * callback.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.Audio;
using Corvane.Game.Tests.Common;
using Corvane.Libraries;
using Corvane.Title;
using Sounds;
using Record = Utility.Objects.Record;

namespace Corvane.Game.Tests.Title;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps them from changing the
/// static Record store under each other; the rig resets that store when it is built and when it is
/// disposed.
/// </summary>
[Collection(RecordCollection.Name)]
public sealed class PopupWindowTests
{
    /// <summary>
    /// Runs one frame after the press, so the window has been updated before a test moves its
    /// sliders or presses its buttons.
    /// </summary>
    private static OptionController OpenOptions(TitleRig rig)
    {
        rig.Title._menuButtons[(int)PopupWindow.Kind.Option].Press();
        rig.Frame();
        return rig.Content<OptionController>(PopupWindow.Kind.Option);
    }

    /// <summary>
    /// Closing takes simulated time. The extra 0.05 s is three frames at 1/60 s, so the window is
    /// past its closing phase when this returns.
    /// </summary>
    private static void Close(TitleRig rig)
    {
        rig.Popup.CloseButtonAction();
        rig.Wait(PopupWindow.CloseTime + 0.05);
    }

    [Fact]
    public void A_volume_change_reaches_the_mixer_at_once_and_is_saved_when_the_options_close()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        var options = OpenOptions(rig);
        var mixer = SoundManager.Instance!._mixer!;
        // NaN stands for a parameter the mixer does not know; it makes the decibel comparison
        // below fail instead of passing on a default number.
        float Level() => mixer.TryGetFloat("BgmVolume", out var db) ? db : float.NaN;
        var before = Level();
        // The slider counts in percent: 40 is stored as 40 and reaches the mixer as the decibel
        // value of 0.4.
        options._sliders[OptionController.MusicVolumeSlider]!.Value = 40f;
        Assert.Equal(40, rig.Data._setting._bgmVolume);
        Assert.NotEqual(before, Level());
        Assert.Equal(SoundManager.VolumeToDecibels(SoundManager.SoundType.Bgm, 0.4f), Level(), 3);
        // Moving the slider changes the setting and the mixer only. The event, like the write to
        // the store, waits for the window to close.
        Assert.Empty(rig.SettingEvents);
        Close(rig);
        var saved = Setting.FromJson(rig.World.Preferences!.GetString(Setting.SettingKey), out _)!;
        Assert.Equal(40, saved._bgmVolume);
        Assert.Single(rig.SettingEvents);
        Assert.False(rig.Popup._isActive);
    }

    [Fact]
    public void Closing_untouched_options_neither_saves_nor_sends_an_event()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        // The marker is not a setting the game would write, so a save on closing would replace it.
        // It is written after Arrive because a first start stores settings of its own.
        rig.World.Preferences!.SetString(Setting.SettingKey, "marker");
        OpenOptions(rig);
        Close(rig);
        Assert.Equal("marker", rig.World.Preferences.GetString(Setting.SettingKey));
        Assert.Empty(rig.SettingEvents);
    }

    [Fact]
    public void The_voice_slider_starts_no_second_sample_while_one_plays_and_quality_marks_one_button()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        var options = OpenOptions(rig);
        var voice = options._sliders[OptionController.VoiceVolumeSlider]!;
        // Five changes, one per frame, pass in 5/60 s. Sounds() lists live sounds, so a sample
        // started per change would be counted more than once.
        for (var v = 10; v <= 50; v += 10)
        {
            voice.Value = v;
            rig.Frame();
        }
        Assert.Equal(1, rig.Sounds().Count(s => s == SoundId.Voice101));

        options._qualityButtons[1]!.Press();
        Assert.Equal(1, rig.Data._setting._quality);
        // Texture names are paths, so only the last segment is compared. Of the five buttons, the
        // one at index 1 carries the plain frame and the others the sub frame.
        var shown = options._qualitySwapImages.Select(s => ((global::Utility.Widgets.SwapImage)s!)._image!.Sprite!.Texture.Name).ToList();
        Assert.Equal(["button_frame_sub", "button_frame", "button_frame_sub", "button_frame_sub", "button_frame_sub"], shown.Select(n => n.Split('/')[^1]));
    }

    [Fact]
    public void Buffer_slider_picks_a_valid_size_and_reopens_the_output()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        var options = OpenOptions(rig);
        // The slider holds a position, not the size itself: position 1 is stored as a buffer size
        // of 64.
        options._sliders[OptionController.BufferSizeSlider]!.Value = 1;
        Assert.Equal(64, rig.Data._setting._dspBufferSize);
        Assert.Contains(SoundId.SeSelect, rig.Sounds());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tutorial_closes_from_a_later_page_by_its_close_button_or_escape(bool escape)
    {
        using var rig = new TitleRig();
        rig.Arrive();
        rig.Title._menuButtons[(int)PopupWindow.Kind.Tutorial].Press();
        rig.Frame();
        rig.Frame();
        var tutorial = rig.Content<TutorialController>(PopupWindow.Kind.Tutorial);
        // Each press turns a page even without a frame in between, so two presses lead from page 1
        // to "3/7".
        tutorial._nextButton!.Press();
        tutorial._nextButton!.Press();
        Assert.Equal("3/7", tutorial._pageText!.Text);

        if (escape) rig.Press(Key.Escape);
        else tutorial._closeButton!.Press();

        Assert.True(rig.Popup._isClosing);
        Assert.Contains(SoundId.SeCancel, rig.Sounds());
    }

    [Fact]
    public void Paging_past_the_last_page_from_the_menu_closes_with_the_enter_sound()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        rig.Title._menuButtons[(int)PopupWindow.Kind.Tutorial].Press();
        rig.Frame();
        rig.Frame();
        var tutorial = rig.Content<TutorialController>(PopupWindow.Kind.Tutorial);
        var seen = new List<int>();
        // There are seven pages: six presses reach the last one and the seventh closes the window.
        // The indexes seen on the way go into the failure message.
        for (var i = 0; i < 7; i++)
        {
            rig.Press(Key.Right);
            seen.Add(tutorial._index);
        }
        Assert.True(rig.Popup._isClosing, string.Join(",", seen));
        Assert.Contains(SoundId.SeEnter, rig.Sounds());
        // Opened from the menu, the finished tutorial only closes; it starts a play when the play
        // button opened it.
        Assert.Empty(rig.Started);
    }

    [Fact]
    public void Close_buttons_do_nothing_while_closing_and_menus_ignore_presses_behind_an_open_window()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        rig.Title._menuButtons[(int)PopupWindow.Kind.Credit].Press();
        // No frame runs between the two presses, so the second already has to find the credits
        // open and leave them in place.
        rig.Title._menuButtons[(int)PopupWindow.Kind.Option].Press();
        Assert.Equal(PopupWindow.Kind.Credit, rig.Popup._shownKind);
        rig.Popup.CloseButtonAction();
        // The count is taken after the first close and compared after the second, so the test asks
        // only that the second call adds no cancel sound.
        var cancels = rig.Sounds().Count(s => s == SoundId.SeCancel);
        rig.Popup.CloseButtonAction();
        Assert.Equal(cancels, rig.Sounds().Count(s => s == SoundId.SeCancel));
        rig.Wait(PopupWindow.CloseTime + 0.05);
        Assert.False(rig.Popup._isActive);
        Assert.False(rig.Content<CreditController>(PopupWindow.Kind.Credit).GameObject.ActiveSelf);
    }

    [Fact]
    public void Credits_show_the_version_and_hide_the_privacy_button_without_an_address()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        rig.Title._menuButtons[(int)PopupWindow.Kind.Credit].Press();
        rig.Frame();
        var credits = rig.Content<CreditController>(PopupWindow.Kind.Credit);
        Assert.Equal("ねるかのステージ v2.3.0", credits._apptitleText!.Text);
        Assert.False(credits._privacyPolicyButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Validate returns null for a rejected address. The cases cover both web schemes, two other
    /// schemes, a host without a scheme and an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/p", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org/privacy", false)]
    [InlineData("", false)]
    public void Only_an_http_address_opens_the_privacy_policy(string address, bool accepted) =>
        Assert.Equal(accepted, PrivacyPolicy.Validate(address) is not null);

    // Records of the selected chart → which displays show (rank, high score, max combo, play count).
    [Theory]
    [InlineData(Difficulty.None, 3, new[] { false, false, false, false })]
    [InlineData(Difficulty.Hard, 0, new[] { false, false, false, true })]
    [InlineData(Difficulty.Hard, 2, new[] { true, true, true, true })]
    public void Records_show_placeholders_for_mv_and_unplayed_charts(Difficulty difficulty, int plays, bool[] shown)
    {
        using var rig = new TitleRig(before: d =>
        {
            d._chart = Chart.Solvenne;
            d._difficulty = difficulty;
            d.SetChartFileName();
            // The four records of a chart follow one another from this slot. Rank, score and combo
            // are filled even in the case with 0 plays, which shows that the play count decides
            // whether they appear.
            var slot = Chart.Solvenne.ToRecordName(difficulty, 0);
            Record.Set(slot, (int)Rank.A);
            Record.Set(slot + 1, 812345);
            Record.Set(slot + 2, 321);
            Record.Set(slot + 3, plays);
        });
        rig.Arrive();
        var records = rig.Title._recordController!;
        for (var i = 0; i < 4; i++)
        {
            // The rank is a picture of its own; the other three are digit displays found under the
            // same index as their placeholder.
            var display = i == 0 ? records._rank!.GameObject : records._imageNumbers[i]!.GameObject;
            Assert.Equal(shown[i], display.ActiveSelf);
            // Display and placeholder exclude each other, so exactly one of the two is active in
            // each place.
            Assert.Equal(!shown[i], records._nones[i]!.ActiveSelf);
        }
        // A sprite's index in _sprites is the digit it draws, so looking up the shown images reads
        // the number back. Without a visible score there is nothing to read.
        if (shown[1])
            Assert.Equal("812345", string.Concat(records._imageNumbers[1]!.Shown.Select(img => Array.IndexOf(records._imageNumbers[1]!._sprites, img.Sprite))));
    }

    [Fact]
    public void Data_reset_empties_the_store_and_the_records_in_memory_and_goes_to_boot()
    {
        using var rig = new TitleRig();
        rig.Arrive();
        // Saving a record first puts the key into the store, so its absence after the reset means
        // something.
        Record.Set(Record.Name.EndTutorial, 1);
        Record.Save();
        rig.Title._menuButtons[(int)PopupWindow.Kind.DebugMenu].Press();
        rig.Frame();
        rig.Content<DebugMenuController>(PopupWindow.Kind.DebugMenu)._dataResetButton!.Press();
        Assert.Equal(["boot"], rig.Started);
        Assert.False(rig.World.Preferences!.HasKey(Record.RecordKey));
        Assert.Equal(0, Record.Get(Record.Name.EndTutorial));
        // Saving again writes out what is left in memory; a value that had survived there would
        // come back through this save.
        Record.Save();
        var reopened = new Preferences(rig.PreferencesPath);
        Assert.True(reopened.HasKey(Record.RecordKey));
        // Drops the records in memory, so that the last read has to take its value from the
        // reopened file.
        Record.ResetForTests();
        rig.World.Preferences = reopened;
        Assert.Equal(0, Record.Get(Record.Name.EndTutorial));
    }
}
