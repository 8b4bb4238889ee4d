/*
 * Turns arrow presses into the same kind of input event that a drag produces. A click handler
 * packs a pixel step into an InputValue, Send picks the button and delta for CurrentMode, and
 * TemplateController's input handler then moves the gimbal camera. SetMode changes the mode
 * together with the widgets that show it, while the panel's own visibility follows the status
 * flag.
 */
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using QelvoUI.ActionPanels;
using Button = QelvoUI.InputPanels.Button;

namespace QelvoUI;

/// <summary>
/// Arrow buttons that move, turn or zoom the camera one step of a tenth of the screen width per
/// press; a mode button cycles what the arrows do.
/// </summary>
public sealed class ActionPanel : UIPanelBase
{
    public enum Mode
    {
        Movement = 0,
        Rotation = 1,
        Magnification = 2,
    }

    public static readonly Rgba ENABLED_COLOR = new(1f, 1f, 1f, 223f / 255f);
    public static readonly Rgba DISABLED_COLOR = new(1f, 1f, 1f, 50f / 255f);

    private static readonly string[] ModeNames = Enum.GetNames<Mode>();

    public Mode CurrentMode { get; private set; }

    protected override void OnCreate()
    {
        if (Status is { } status)
        {
            // The event only reports later changes, so the flag's present value is applied by hand
            // right after subscribing.
            status.ChangedEvent += OnStatusChanged;
            SetShown(status.ActionPanelActived);
        }
    }

    protected override void OnStart() => SetMode(Mode.Movement);

    protected override void OnDestroy()
    {
        if (Status is { } status) status.ChangedEvent -= OnStatusChanged;
    }

    /// <summary>
    /// Magnification wraps to Movement: (2 + 1) % 3 = 0. This needs the enum values to stay
    /// contiguous from zero.
    /// </summary>
    public void OnNextActionModeClicked() => SetMode((Mode)(((int)CurrentMode + 1) % ModeNames.Length));

    /// <summary>
    /// Signs mimic a drag, because TemplateController negates the delta: on a 1920 by 1080 screen
    /// Up sends -192, which becomes 192 / 1080, about 0.18, and raises the focus or the pitch.
    /// </summary>
    public void OnUpClicked() => Send(new InputValue(-(Width / 10), 0));
    public void OnDownClicked() => Send(new InputValue(Width / 10, 0));
    public void OnRightClicked() => Send(new InputValue(0, -(Width / 10)));
    public void OnLeftClicked() => Send(new InputValue(0, Width / 10));

    private int Width => World.Screen.Width;

    private void Send(InputValue v)
    {
        if (UIController is not { } ui) return;
        // Left and Right have Vertical 0, so in Magnification they send a zero delta: nothing
        // zooms, yet the event still stops the automatic turn.
        var (delta, button) = CurrentMode switch
        {
            Mode.Movement => (new System.Numerics.Vector3(v.Horizon, v.Vertical, 0), Button.RIGHT),
            Mode.Rotation => (new System.Numerics.Vector3(v.Horizon, v.Vertical, 0), Button.LEFT),
            _ => (new System.Numerics.Vector3(0, 0, -v.Vertical), Button.NONE),
        };
        ui.InvokeInputEvent(this, new InputEventArgs(button, delta, World.Screen.Size));
    }

    private void SetMode(Mode mode)
    {
        CurrentMode = mode;
        // The enum names double as the child names set in QelvoUILayout, so renaming a mode means
        // renaming its label and button there.
        foreach (var name in ModeNames)
        {
            Show("ModePanels/" + name, name == mode.ToString());
            Show("Buttons/" + name, name == mode.ToString());
        }
        var colour = mode == Mode.Magnification ? DISABLED_COLOR : ENABLED_COLOR;
        foreach (var side in new[] { "Buttons/Right", "Buttons/Left" })
            if (Transform.Find(side)?.GameObject.GetComponent<Image>() is { } image) image.Color = colour;
    }

    private void OnStatusChanged(object? sender, Status s) => SetShown(s.ActionPanelActived);
}
