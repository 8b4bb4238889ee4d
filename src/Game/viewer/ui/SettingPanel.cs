/*
 * Shows or hides its children as Status.SettingPanelActived changes, and ties two sliders to the
 * controller's Setting. The sliders are filled without notifying before their handlers are added,
 * so loading stored values doesn't write them back or mark the settings dirty.
 */
using Corvane.Engine.UI;

namespace QelvoUI;

/// <summary>Camera sensitivity and graphics quality sliders, shown while asked for; every move is stored at once.</summary>
public sealed class SettingPanel : UIPanelBase
{
    private Slider? _sensitivity;
    private Slider? _quality;

    protected override void OnCreate()
    {
        _sensitivity = Transform.FindDeep("Sensitivity")?.GameObject.GetComponentInChildren<Slider>(true);
        _quality = Transform.FindDeep("Quality")?.GameObject.GetComponentInChildren<Slider>(true);
        if (Status is { } status)
        {
            status.ChangedEvent += OnStatusChanged;
            SetShown(status.SettingPanelActived);
        }
    }

    protected override void OnStart()
    {
        if (UIController is not { } ui) return;
        var setting = ui.Setting;
        if (_sensitivity is not null)
        {
            // The setting is a 0 to 1 fraction of the slider's Max: with Max 10, 0.6 shows as 6,
            // and a move to 3 stores 0.3.
            _sensitivity.SetWithoutNotify(setting.CameraSensitivity * _sensitivity.Max);
            _sensitivity.Changed.Add(v => setting.CameraSensitivity = _sensitivity.Max > 0 ? v / _sensitivity.Max : 0f);
        }
        if (_quality is not null)
        {
            _quality.WholeNumbers = true;
            // Positions are zero-based level indexes, so five levels give 0 to 4.
            _quality.Max = setting.GraphycsQualityMax - 1;
            _quality.SetWithoutNotify(setting.GraphycsQuality);
            _quality.Changed.Add(v => setting.GraphycsQuality = (int)v);
        }
    }

    protected override void OnDestroy()
    {
        if (Status is { } status) status.ChangedEvent -= OnStatusChanged;
    }

    private void OnStatusChanged(object? sender, Status s) => SetShown(s.SettingPanelActived);
}
