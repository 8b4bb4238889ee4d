using Raylib_cs;

namespace Corvane.Engine.Platform;

/// <summary>
/// Reads the gamepads raylib sees into the frame's <see cref="GamepadState"/>: connections, the
/// buttons, and the left stick folded into the directional pad (past <see cref="StickThreshold"/>),
/// so that menus move with either. Buttons are compared with what was held at the last poll, so a
/// press is one event however long it is held.
/// </summary>
internal sealed class RaylibGamepads
{
    public const float StickThreshold = 0.6f;

    private static readonly (GamepadButton From, PadButton To)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LB), (GamepadButton.RightTrigger1, PadButton.RB),
        (GamepadButton.LeftTrigger2, PadButton.LT), (GamepadButton.RightTrigger2, PadButton.RT),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftThumb, PadButton.LS), (GamepadButton.RightThumb, PadButton.RS),
    ];

    private static readonly (GamepadButton From, PadButton To)[] Directions =
    [
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
    ];

    public void Poll(GamepadState pads, double now)
    {
        for (var pad = 0; pad < GamepadState.MaxPads; pad++)
        {
            var available = Raylib.IsGamepadAvailable(pad);
            pads.SetConnected(pad, available, now);
            if (!available) continue;
            foreach (var (from, to) in Buttons) pads.AddButton(pad, to, Raylib.IsGamepadButtonDown(pad, from), now);
            var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            foreach (var (from, to) in Directions)
            {
                var stick = to switch
                {
                    PadButton.Up => y < -StickThreshold,
                    PadButton.Down => y > StickThreshold,
                    PadButton.Left => x < -StickThreshold,
                    _ => x > StickThreshold,
                };
                pads.AddButton(pad, to, stick || Raylib.IsGamepadButtonDown(pad, from), now);
            }
        }
    }
}
