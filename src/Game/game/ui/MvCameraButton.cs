using Corvane.Engine;
using Corvane.Engine.UI;
using Sounds;

namespace Corvane.Game.UI;

/// <summary>
/// The MV mode's camera button: each press (or the C key) moves the stage camera on from the
/// song's cues to a fixed body shot, then to a fixed face shot, then back to the cues. Its label
/// names the mode in use.
/// </summary>
public sealed class MvCameraButton : Component
{
    public static readonly string[] ModeLabels = ["カメラ：オート", "カメラ：ボディ", "カメラ：フェイス"];

    public Button? _button;
    public Label? _label;

    /// <summary>Whether the screen takes input now (no dialog, no change of screen).</summary>
    public Func<bool>? _enableState;

    protected override void OnCreate() => _button?.Pressed.Add(Press);

    protected override void OnStart() => ShowMode();

    protected override void OnUpdate()
    {
        if (World.Input.WasPressed(Key.C)) Press();
    }

    public void Press()
    {
        if (!(_enableState?.Invoke() ?? true)) return;
        if (StageDirector.Instance?._stageCamera is not { } camera) return;
        SoundId.SeOk.Play();
        camera.SwitchCameraMode();
        ShowMode();
    }

    private void ShowMode()
    {
        var mode = StageDirector.Instance?._stageCamera?._cameraMode ?? StageCameraBase.CameraMode.Auto;
        if (_label is not null) _label.Text = ModeLabels[(int)mode];
    }
}
