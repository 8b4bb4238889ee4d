using System.Numerics;
using QelvoUI.InputPanels;

namespace QelvoUI;

/// <summary>One camera input: which button drags (or none), the delta in screen pixels and a zoom amount in z.</summary>
public sealed class InputEventArgs(Button button, Vector3 delta, Vector2 screenSize)
{
    public Button Button { get; } = button;
    public Vector3 Delta { get; } = delta;

    /// <summary>The delta as a share of the screen's width and height.</summary>
    public Vector2 NormalizedDelta => new(screenSize.X > 0 ? Delta.X / screenSize.X : 0f, screenSize.Y > 0 ? Delta.Y / screenSize.Y : 0f);
}
