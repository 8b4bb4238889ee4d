/*
 * Wires the development buttons to state kept outside the menu: static flags on `DataManager`,
 * fields of its instance, and the `Setting` it holds. A toggle handler changes that state, plays a
 * sound and calls `Refresh`, which redraws the swap images from the state, so the images hold no
 * state of their own. `Show` loads the start position slider and refreshes; `Hide` saves the
 * settings. Leaving for another screen goes through `_changeScreen` or the title controller, which
 * have to be set from outside.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.UI;
using Sounds;
using Utility.Objects;
using Utility.Widgets;

namespace Corvane.Title;

/// <summary>
/// The development menu: model viewer, demonstration play, settings reset, debug display,
/// invincibility, display mode, data reset, slide gestures and the start position of a play.
/// </summary>
public sealed class DebugMenuController : PopupWindowController
{
    public const float DataResetMusicFade = 0.5f;

    public Button? _modelViewerButton;
    public Button? _autoPlayButton;
    public Button? _resetButton;
    public Button? _debugButton;
    public Button? _invincibleButton;
    public Button? _displayModeButton;
    public Button? _dataResetButton;
    public Button? _enableSlide;
    public Button? _disableSlide;
    public SwapUIBase? _debugSwapImage;
    public SwapUIBase? _invincibleSwapImage;
    public SwapUIBase? _displayModeSwapImage;
    public SwapUIBase? _enableSlideSwapImage;
    public SwapUIBase? _disableSlideSwapImage;
    public Slider? _startPosSlider;
    public TitleController? _titleController;

    /// <summary>Changes screens: the viewer of the selected song, or the boot screen after a data reset.</summary>
    public Action<DebugScreen>? _changeScreen;

    public enum DebugScreen
    {
        Viewer = 0,
        Boot = 1,
    }

    /// <summary>
    /// Looked up on each use instead of being cached, and null while no instance exists; handlers
    /// that write to it return early in that case, without a sound.
    /// </summary>
    private static DataManager? _data => DataManager.Instance;
    public Setting? _setting => _data?._setting;

    public void Init(TitleController titleController) => _titleController = titleController;

    protected override void OnStart()
    {
        _resetButton?.Pressed.Add(() =>
        {
            if (_setting is not { } s) return;
            s.SetDefaultValue();
            s.SetAntiAliasing();
            SoundId.SeEnter.Play();
            Refresh();
        });
        // The stored preferences are deleted and saved first, then the bindings, records and
        // settings held in memory are reset. The screen change comes last, so the boot screen is
        // asked for only after the reset steps have run.
        _dataResetButton?.Pressed.Add(() =>
        {
            World.Preferences?.DeleteAll();
            World.Preferences?.Save();
            KeyBindings.Reload();
            Record.ClearAll();
            _setting?.SetDefaultValue();
            _setting?.SetAntiAliasing();
            SoundId.SeEnter.Play();
            SoundManager.Instance?.StopBgm(DataResetMusicFade);
            _changeScreen?.Invoke(DebugScreen.Boot);
        });
        _startPosSlider?.Changed.Add(v =>
        {
            if (_data is not { } d) return;
            // Stores the slider's value as it is, so the slider's own limits set the range.
            d._startPosRate = v;
            SoundId.SeVolumeCheck.Play();
        });
        _modelViewerButton?.Pressed.Add(() =>
        {
            SoundId.SeEnter.Play();
            _changeScreen?.Invoke(DebugScreen.Viewer);
        });
        _autoPlayButton?.Pressed.Add(() => _titleController?.GoAutoPlay());
        _debugButton?.Pressed.Add(() =>
        {
            DataManager._showDebugMessage = !DataManager._showDebugMessage;
            CommonTemplates.Instance?.ShowFps(DataManager._showDebugMessage);
            (DataManager._showDebugMessage ? SoundId.SeEnter : SoundId.SeCancel).Play();
            Refresh();
        });
        _invincibleButton?.Pressed.Add(() =>
        {
            if (_data is not { } d) return;
            // The flag means that life is counted, the reverse of what the button offers. Turning
            // it off switches invincibility on, hence the enter sound for false and the cancel
            // sound for true.
            d._enableLife = !d._enableLife;
            (d._enableLife ? SoundId.SeCancel : SoundId.SeEnter).Play();
            Refresh();
        });
        _displayModeButton?.Pressed.Add(() =>
        {
            DataManager._displayMode = !DataManager._displayMode;
            (DataManager._displayMode ? SoundId.SeEnter : SoundId.SeCancel).Play();
            Refresh();
        });
        _enableSlide?.Pressed.Add(() => SetSlide(true));
        _disableSlide?.Pressed.Add(() => SetSlide(false));
    }

    public override bool Show()
    {
        if (!base.Show()) return false;
        // Set without notifying, otherwise opening the menu would run the handler above, writing
        // the value back and playing its sound.
        _startPosSlider?.SetWithoutNotify(_data?._startPosRate ?? 0f);
        Refresh();
        return true;
    }

    public override bool Hide()
    {
        if (!base.Hide()) return false;
        _setting?.Save();
        return true;
    }

    private void SetSlide(bool enable)
    {
        if (_data is not { } d) return;
        d._enableSlide = enable;
        SoundId.SeSelect.Play();
        Refresh();
    }

    private void Refresh()
    {
        _debugSwapImage?.UpdateImage(DataManager._showDebugMessage ? 1 : 0, false);
        // Image 1 stands for invincible, so it is chosen when life is off. Without data the
        // pattern fails and image 0 shows.
        _invincibleSwapImage?.UpdateImage(_data is { _enableLife: false } ? 1 : 0, false);
        _displayModeSwapImage?.UpdateImage(DataManager._displayMode ? 1 : 0, false);
        // With data exactly one of the two slide images is lit; without data both patterns fail
        // and both show image 0.
        _enableSlideSwapImage?.UpdateImage(_data is { _enableSlide: true } ? 1 : 0, false);
        _disableSlideSwapImage?.UpdateImage(_data is { _enableSlide: false } ? 1 : 0, false);
    }
}
