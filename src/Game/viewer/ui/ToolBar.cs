/*
 * Turns button clicks into status changes or requests, and redraws the buttons from the status.
 * Panel, full-screen and default-motion clicks flip a Status flag, whose ChangedEvent comes back
 * to OnStatusChanged. Play, pause and camera clicks only raise a UIController event with the
 * wanted state; their buttons swap once a handler of that event updates the status.
 */
using Corvane.Engine;
using Type = QelvoUI.DefaultMotionPanels.Type;

namespace QelvoUI;

/// <summary>
/// The row of controls along the bottom: each handler is bound to one button, and every status
/// change decides which of the paired buttons (open/close, play/pause) and which parts show.
/// </summary>
public sealed class ToolBar : UIPanelBase
{
    /// <summary>
    /// Keyed by child object name, case-sensitive; if two children share a name, the later one is
    /// kept.
    /// </summary>
    private readonly Dictionary<string, GameObject> _buttons = new(StringComparer.Ordinal);
    private GameObject? _seekBar;

    protected override void OnCreate()
    {
        if (Transform.Find("Buttons") is { } holder)
            foreach (var child in holder.Children) _buttons[child.GameObject.Name] = child.GameObject;
        _seekBar = Transform.Find("SeekBar")?.GameObject;
        if (Status is { } status)
        {
            status.ChangedEvent += OnStatusChanged;
            // Draws the current state once, since ChangedEvent is raised only by later writes.
            OnStatusChanged(this, status);
        }
    }

    protected override void OnDestroy()
    {
        if (Status is { } status) status.ChangedEvent -= OnStatusChanged;
    }

    public void OnActionPanelOpenOrCloseClicked()
    {
        if (Status is { } s) s.ActionPanelActived = !s.ActionPanelActived;
    }

    public void OnCameraPlayOrPauseClicked()
    {
        if (Status is { } s) UIController?.InvokeCameraMotionToggledEvent(this, !s.CameraMotionPlaying);
    }

    public void OnCameraResetCliked() => UIController?.InvokeCameraResetClikedEvent(this);

    public void OnFullScreenOrWindowClicked()
    {
        if (Status is { } s) s.FullScreen = !s.FullScreen;
    }

    public void OnHelpOpenOrCloseClicked()
    {
        if (Status is not { } s) return;
        // Closed before help is toggled, so the two panels aren't both open in between. Each write
        // raises its own ChangedEvent.
        s.SettingPanelActived = false;
        s.HowToPanelActived = !s.HowToPanelActived;
    }

    public void OnSettingOpenOrCloseClicked()
    {
        if (Status is not { } s) return;
        s.HowToPanelActived = false;
        s.SettingPanelActived = !s.SettingPanelActived;
    }

    public void OnPlayOrPauseClicked()
    {
        if (Status is { } s) UIController?.InvokeAnimationToggledEvent(this, !s.AnimationPlaying);
    }

    public void OnDefaultMotionCliked()
    {
        if (Status is { } s) s.DefaultMotionPanelActived = !s.DefaultMotionPanelActived;
    }

    private void OnStatusChanged(object? sender, Status s)
    {
        _seekBar?.SetActive(s.AnimationControllable);
        ShowButton("ActionPanelOpen", !s.ActionPanelActived);
        ShowButton("ActionPanelClose", s.ActionPanelActived);
        // Both buttons of a pair hide when the motion isn't controllable; otherwise exactly one is
        // asked to show.
        ShowButton("CameraPause", s.CameraMotionControllable && s.CameraMotionPlaying);
        ShowButton("CameraPlay", s.CameraMotionControllable && !s.CameraMotionPlaying);
        ShowButton("Pause", s.AnimationControllable && s.AnimationPlaying);
        ShowButton("Play", s.AnimationControllable && !s.AnimationPlaying);
        // Enum member names double as button names, so renaming either side alone leaves that
        // button unmanaged, without an error.
        foreach (var type in Enum.GetValues<Type>())
            ShowButton(type.ToString(), s.DefaultMotionEnabled && s.DefaultMotion == type);
    }

    private void ShowButton(string name, bool shown)
    {
        // Unknown names are skipped. Status raises its event even when a value is unchanged, so
        // the ActiveSelf check avoids needless SetActive calls.
        if (_buttons.TryGetValue(name, out var b) && b.ActiveSelf != shown) b.SetActive(shown);
    }
}
