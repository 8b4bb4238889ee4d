using Corvane.Engine;
using Type = QelvoUI.DefaultMotionPanels.Type;

namespace QelvoUI;

/// <summary>
/// The hub of the player UI on the object named "QelvoUI": the shared <see cref="Status"/> and
/// <see cref="Setting"/>, and the events the panels raise for whoever drives the scene. Every event
/// starts with an empty handler, so raising one nobody listens to is safe.
/// </summary>
public sealed class UIController : Component
{
    public const string QELVO_UI_NAME = "QelvoUI";

    /// <summary>How many graphics quality levels the settings slider offers (the game's five).</summary>
    public int QualityLevels { get; set; } = 5;

    private Status? _status;
    private Setting? _setting;

    public Status Status => _status ??= new Status();
    public Setting Setting => _setting ??= new Setting(World.Preferences, QualityLevels);

    /// <summary>The seek bar, when the UI has one.</summary>
    public SeekBar? SeekBar { get; set; }

    public event Action<object?, bool> CameraMotionToggledEvent = delegate { };
    public event Action<object?> CameraResetClickedEvent = delegate { };
    public event Action<object?, Type> DefaultMotionChangedEvent = delegate { };
    public event Action<object?, InputEventArgs> InputEvent = delegate { };
    public event Action ResetEvent = delegate { };
    public event Action<object?, bool> AnimationToggledEvent = delegate { };
    public event Action<object?, SeekBarEventArgs> SeekBarSoughtEvent = delegate { };

    /// <summary>Seek bar to the start (unless the user holds it), every status flag off, then <see cref="ResetEvent"/>.</summary>
    public void Reset()
    {
        SetSeekBarPosition(0f);
        Status.Reset();
        ResetEvent();
    }

    public void SetSeekBarPosition(float normalized) => SeekBar?.Seek(normalized);

    public void InvokeInputEvent(object? sender, InputEventArgs args) => InputEvent(sender, args);
    public void InvokeCameraMotionToggledEvent(object? sender, bool toggle) => CameraMotionToggledEvent(sender, toggle);
    public void InvokeCameraResetClikedEvent(object? sender) => CameraResetClickedEvent(sender);
    public void InvokeAnimationToggledEvent(object? sender, bool toggle) => AnimationToggledEvent(sender, toggle);
    public void InvokeDefaultMotionChangedEvent(object? sender, Type type) => DefaultMotionChangedEvent(sender, type);
    public void InvokeSeekBarSoughtEvent(object? sender, SeekBarEventArgs args) => SeekBarSoughtEvent(sender, args);

    // A slider drag writes every frame; the file is written once the pointer lets go.
    protected override void OnUpdate()
    {
        if (_setting is { Dirty: true } && !World.Input.IsPointerDown()) _setting.Save();
    }

    protected override void OnDestroy() => _setting?.Save();
}
