/*
 * Edits the shared `Setting` through sliders and buttons, and makes most changes take effect at
 * once. Sliders go through `Connect`, which filters the notifications, and `Edit`, which writes
 * the field and sets `_changed`; the quality and judging buttons call public methods that do the
 * same for themselves. `Show` copies the settings into the controls without raising handlers.
 * `Hide` saves and sends the settings event only if `_changed` was set.
 */
using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.UI;
using Sounds;
using Utility.Widgets;

namespace Corvane.Title;

/// <summary>
/// The options: music, effect and voice volumes (applied to the mixer at once), audio buffer
/// size, note speed, timing adjustment, graphics quality and how presses are judged (at their
/// own moment, or at the frame that handles them). Saved when closed after a change.
/// </summary>
public sealed class OptionController : PopupWindowController
{
    /// <summary>
    /// These constants are positions in `_sliders`, so whoever fills that array has to keep to this
    /// order.
    /// </summary>
    public const int MusicVolumeSlider = 0;
    public const int EffectVolumeSlider = 1;
    public const int VoiceVolumeSlider = 2;
    public const int BufferSizeSlider = 3;
    public const int NoteSpeedSlider = 4;
    public const int TimingSlider = 5;

    public Slider?[] _sliders = new Slider?[6];
    public Button?[] _qualityButtons = new Button?[5];
    public SwapUIBase?[] _qualitySwapImages = new SwapUIBase?[5];

    /// <summary>Button 0 judges presses at their own moment (<see cref="Setting._judgeAtPress"/> 1), button 1 at the frame.</summary>
    public Button?[] _judgeButtons = new Button?[2];
    public SwapUIBase?[] _judgeSwapImages = new SwapUIBase?[2];
    public DispSliderValue? _dspSliderValue;
    public GameObject? _dspBufferSizeRoot;
    /// <summary>
    /// The sample voice last started, kept so that a further slider step can tell whether it is
    /// still sounding.
    /// </summary>
    public SoundController? _voiceSc;
    /// <summary>
    /// Set by each edit, even one that picks the value already in force, and cleared when `Hide`
    /// saves.
    /// </summary>
    public bool _changed;

    /// <summary>Sends the settings event once a change was saved (the game's analytics).</summary>
    public Action<Setting>? _sendSettingEvent;

    // While the sliders are loaded from the settings their change handlers stay quiet.
    private bool _loading;

    private static Setting? _setting => DataManager.Instance?._setting;

    protected override void OnCreate()
    {
        // The slider's value is an index into this array, so the display is given the array to
        // look the sizes up in.
        if (_dspSliderValue is not null) _dspSliderValue._referencedArray = Setting.ValidDSPBufferSizes;
    }

    protected override void OnStart()
    {
        Connect(MusicVolumeSlider, v =>
        {
            // The cast drops the fraction: 7.9 is stored as 7. The field is written before the
            // sound manager is told, as the update call carries no value itself.
            Edit(s => s._bgmVolume = (int)v);
            SoundManager.Instance?.UpdateBgmVolume();
        });
        Connect(EffectVolumeSlider, v =>
        {
            Edit(s => s._seVolume = (int)v);
            SoundManager.Instance?.UpdateSeVolume();
            SoundId.SeVolumeCheck.Play();
        });
        Connect(VoiceVolumeSlider, v =>
        {
            Edit(s => s._voiceVolume = (int)v);
            SoundManager.Instance?.UpdateVoiceVolume();
            // A new sample starts only when none exists, the last is no longer alive or it has
            // finished. Dragging the slider thus does not pile up voices.
            if (_voiceSc is not { _alive: true } || !_voiceSc.IsPlaying()) _voiceSc = SoundId.Voice101.Play();
        });
        Connect(BufferSizeSlider, v =>
        {
            // Keeps the index inside the table, from 0 to its length minus 1, whatever range the
            // slider has.
            var index = Math.Clamp((int)v, 0, Setting.ValidDSPBufferSizes.Length - 1);
            Edit(s => s._dspBufferSizeIndex = index);
            SoundManager.Instance?.UpdateDSPBufferSize();
            SoundId.SeSelect.Play();
        });
        Connect(NoteSpeedSlider, v =>
        {
            Edit(s => s._noteSpeed = (int)v);
            SoundId.SeVolumeCheck.Play();
        });
        Connect(TimingSlider, v =>
        {
            Edit(s => s._adjustNoteTiming = (int)v);
            SoundId.SeVolumeCheck.Play();
        });
        for (var i = 0; i < _qualityButtons.Length; i++)
        {
            // A copy for the lambda; the shared loop variable would have run past the last button
            // by the time one is pressed.
            var quality = i;
            _qualityButtons[i]?.Pressed.Add(() => SelectQuality(quality));
        }
        for (var i = 0; i < _judgeButtons.Length; i++)
        {
            var atPress = i == 0;
            _judgeButtons[i]?.Pressed.Add(() => SelectJudgeAtPress(atPress));
        }
        // On mobile the buffer size row is removed. `OptionNavigator` drops rows whose slider is
        // destroyed, so the arrows do not stop at it.
        if (DataManager._isMobile && _dspBufferSizeRoot is not null)
        {
            World.Destroy(_dspBufferSizeRoot);
            _dspBufferSizeRoot = null;
        }
    }

    public override bool Show()
    {
        if (!base.Show()) return false;
        // Without settings the window still opens, and true is returned because the show itself
        // succeeded; the controls keep what they had.
        if (_setting is not { } s) return true;
        _loading = true;
        _sliders[MusicVolumeSlider]?.SetWithoutNotify(s._bgmVolume);
        _sliders[EffectVolumeSlider]?.SetWithoutNotify(s._seVolume);
        _sliders[VoiceVolumeSlider]?.SetWithoutNotify(s._voiceVolume);
        // A negative stored index is shown as the first position; the stored value itself is left
        // alone.
        _sliders[BufferSizeSlider]?.SetWithoutNotify(Math.Max(0, s._dspBufferSizeIndex));
        _sliders[NoteSpeedSlider]?.SetWithoutNotify(s._noteSpeed);
        _sliders[TimingSlider]?.SetWithoutNotify(s._adjustNoteTiming);
        _loading = false;
        ShowQuality(s._quality);
        ShowJudgeAtPress(s._judgeAtPress != 0);
        return true;
    }

    public override bool Hide()
    {
        if (!base.Hide()) return false;
        // The flag is cleared before saving, so closing again without a new edit neither saves nor
        // sends the event a second time.
        if (_changed && _setting is { } s)
        {
            _changed = false;
            s.Save();
            _sendSettingEvent?.Invoke(s);
        }
        return true;
    }

    /// <summary>
    /// Called by the quality buttons and by `OptionNavigator`, which clamps to 0–4 first; no range
    /// check is made here. The new level is stored before `SetAntiAliasing`, which is given no
    /// level as an argument.
    /// </summary>
    public void SelectQuality(int quality)
    {
        if (_setting is not { } s) return;
        _changed = true;
        s._quality = quality;
        s.SetAntiAliasing();
        Corvane.Game.GraphicsQuality.Apply(World, quality);
        SoundId.SeSelect.Play();
        ShowQuality(quality);
    }

    public void SelectJudgeAtPress(bool atPress)
    {
        if (_setting is not { } s) return;
        _changed = true;
        s._judgeAtPress = atPress ? 1 : 0;
        SoundId.SeSelect.Play();
        ShowJudgeAtPress(atPress);
    }

    private void ShowJudgeAtPress(bool atPress)
    {
        // Lights the button that matches the mode: with `atPress` true, i = 0 gives true == true,
        // image 1, and i = 1 gives false == true, image 0. With false the two swap.
        for (var i = 0; i < _judgeSwapImages.Length; i++) _judgeSwapImages[i]?.UpdateImage((i == 0) == atPress ? 1 : 0, false);
    }

    private void ShowQuality(int quality)
    {
        for (var i = 0; i < _qualitySwapImages.Length; i++) _qualitySwapImages[i]?.UpdateImage(i == quality ? 1 : 0, false);
    }

    /// <summary>
    /// Adds a slider's handler behind two guards: nothing runs while the controls are being loaded
    /// or while there are no settings. A missing slider is skipped.
    /// </summary>
    private void Connect(int index, Action<float> changed)
    {
        var slider = _sliders.ElementAtOrDefault(index);
        slider?.Changed.Add(v =>
        {
            if (_loading || _setting is null) return;
            changed(v);
        });
    }

    /// <summary>
    /// The one way by which slider handlers write a setting, so that none can forget to mark the
    /// change for saving.
    /// </summary>
    private void Edit(Action<Setting> edit)
    {
        if (_setting is not { } s) return;
        _changed = true;
        edit(s);
    }
}
