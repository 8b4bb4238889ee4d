/*
 * Sets up the world and canvas that the UI tests share and feeds them mouse input. Move, Down and
 * Up each queue their input and then run one frame, so its effects can be checked as soon as they
 * return.
 */
using System.Numerics;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

/// <summary>A world with one canvas and helpers to move and press the mouse by window pixel.</summary>
internal sealed class UiFixture
{
    public World World { get; } = new();
    public Canvas Canvas { get; }

    public UiFixture(int width = 1334, int height = 750, Action<Canvas>? setup = null)
    {
        // The window size is set before the canvas exists, so the canvas starts out with it.
        World.Screen.Width = width;
        World.Screen.Height = height;
        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>(c => setup?.Invoke(c));
    }

    public Transform Root => Canvas.Transform;

    /// <summary>
    /// The 60.0 matters: 1 / 60 in whole numbers would be 0.
    /// </summary>
    public void Frame() => World.Tick(1 / 60.0);

    public void Move(Vector2 p)
    {
        World.Input.SetPointerPosition(p);
        Frame();
    }

    public void Down(Vector2 p)
    {
        World.Input.SetPointerPosition(p);
        World.Input.AddPointerButton(PointerButton.Left, true);
        Frame();
    }

    public void Up(Vector2 p)
    {
        World.Input.SetPointerPosition(p);
        World.Input.AddPointerButton(PointerButton.Left, false);
        Frame();
    }

    public void Click(Vector2 p)
    {
        // Moving first gives the target a frame with the pointer over it before the press.
        Move(p);
        Down(p);
        Up(p);
    }

    public GameObject? HitAt(Vector2 p)
    {
        var ui = UiSystem.Of(World);
        // Brings the layout up to date, so changes made since the last frame count.
        ui.Refresh();
        return ui.HitTest(p);
    }
}

/// <summary>Records the pointer events it receives.</summary>
internal sealed class Recorder : Component, IPointerTarget
{
    public List<PointerKind> Events { get; } = new();
    public PointerKind Accepts { get; set; } = (PointerKind)0x1FF;
    public void OnPointer(PointerEvent e) => Events.Add(e.Kind);
}
