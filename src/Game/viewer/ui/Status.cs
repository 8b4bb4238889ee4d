using Type = QelvoUI.DefaultMotionPanels.Type;
using QelvoUI.LoadingPanels;

namespace QelvoUI;

/// <summary>
/// The state every panel of the player UI reads and writes. Each setter raises
/// <see cref="ChangedEvent"/> unless events are held back (while <see cref="Reset"/> runs).
/// </summary>
public sealed class Status
{
    private bool _disableEvent;
    private bool _actionPanelActived, _animationControllable, _animationPlaying, _cameraMotionControllable, _cameraMotionPlaying;
    private bool _defaultMotionEnabled, _defaultMotionPanelActived, _fullScreen, _howToPanelActived, _settingPanelActived;
    private Type _defaultMotion;

    public event Action<object?, Status> ChangedEvent = delegate { };

    public Progress LoadingProgress { get; } = new();

    public bool ActionPanelActived { get => _actionPanelActived; set => Set(ref _actionPanelActived, value); }
    public bool AnimationControllable { get => _animationControllable; set => Set(ref _animationControllable, value); }
    public bool AnimationPlaying { get => _animationPlaying; set => Set(ref _animationPlaying, value); }
    public bool CameraMotionControllable { get => _cameraMotionControllable; set => Set(ref _cameraMotionControllable, value); }
    public bool CameraMotionPlaying { get => _cameraMotionPlaying; set => Set(ref _cameraMotionPlaying, value); }
    public Type DefaultMotion { get => _defaultMotion; set => Set(ref _defaultMotion, value); }
    public bool DefaultMotionEnabled { get => _defaultMotionEnabled; set => Set(ref _defaultMotionEnabled, value); }
    public bool DefaultMotionPanelActived { get => _defaultMotionPanelActived; set => Set(ref _defaultMotionPanelActived, value); }
    public bool FullScreen { get => _fullScreen; set => Set(ref _fullScreen, value); }
    public bool HowToPanelActived { get => _howToPanelActived; set => Set(ref _howToPanelActived, value); }
    public bool SettingPanelActived { get => _settingPanelActived; set => Set(ref _settingPanelActived, value); }

    /// <summary>Every flag off, the default motion back to normal and the progress cleared, with one change event at the end.</summary>
    public void Reset()
    {
        _disableEvent = true;
        ActionPanelActived = AnimationControllable = AnimationPlaying = CameraMotionControllable = CameraMotionPlaying = false;
        DefaultMotion = Type.Normal;
        DefaultMotionEnabled = DefaultMotionPanelActived = FullScreen = HowToPanelActived = SettingPanelActived = false;
        LoadingProgress.Reset();
        _disableEvent = false;
        RaiseChanged(this);
    }

    /// <summary>For handlers that flip several flags and announce them once.</summary>
    public void RaiseChanged(object? sender)
    {
        if (!_disableEvent) ChangedEvent(sender, this);
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        RaiseChanged(this);
    }
}
