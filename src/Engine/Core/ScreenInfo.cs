using System.Numerics;

namespace Corvane.Engine;

/// <summary>Size of the drawable area in pixels and its safe area (the part not covered by notches or bars).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1334;
    public int Height { get; set; } = 750;

    /// <summary>Safe area in pixels, origin at the top left; the whole screen unless the platform says otherwise.</summary>
    public RectangleF? SafeAreaOverride { get; set; }

    public RectangleF SafeArea => SafeAreaOverride ?? new RectangleF(0, 0, Width, Height);
    public Vector2 Size => new(Width, Height);
    public bool IsFullscreen { get; set; }

    /// <summary>The window is minimised (set by the window host; never for the headless host).</summary>
    public bool IsMinimized { get; set; }

    /// <summary>
    /// The window has the keyboard focus (set by the window host; always true for the headless
    /// host). Some displays never give focus to any window: only a change from true to false
    /// means the player went to another window.
    /// </summary>
    public bool IsFocused { get; set; } = true;

    /// <summary>
    /// Requested by the game while the player watches without touching anything (a play): the
    /// window host keeps the screen saver and display sleep away for as long as it is set.
    /// </summary>
    public bool KeepAwake { get; set; }

    /// <summary>Requested by the game; the window host applies it.</summary>
    public bool? FullscreenRequest { get; set; }

    /// <summary>Target frame rate asked for by the game (0: no cap; the host may use vsync).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Multisample anti-aliasing wanted by the quality setting (0 = off).</summary>
    public int AntiAliasingSamples { get; set; }
}

public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;
}
