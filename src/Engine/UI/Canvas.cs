using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>
/// The root of a screen's UI, laid out in units of a reference size (1334 × 750) scaled to the
/// window. Without letter-boxing the canvas covers the whole window, so stretched widgets follow
/// the window's shape; with <see cref="LetterBox"/> it keeps the reference shape, centred, and
/// the bars stay empty. Canvases draw after the 3D cameras, in order of <see cref="SortOrder"/>.
/// Coordinates are y-down: (0, 0) is the top left.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceSize { get; set; } = new(1334, 750);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, in between a blend (on a log scale).</summary>
    public float Match { get; set; } = 0.5f;

    public bool LetterBox { get; set; }
    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit, after the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Window pixel of the canvas's (0, 0).</summary>
    public Vector2 ScreenOffset { get; private set; }

    /// <summary>Size of the canvas in its own units.</summary>
    public Vector2 Size { get; private set; }

    public UiRect Rect => GameObject.GetComponent<UiRect>()!;

    protected override void OnCreate()
    {
        if (GameObject.GetComponent<UiRect>() is null) GameObject.AddComponent<UiRect>();
        UiSystem.Of(World);
    }

    /// <summary>Works out scale, offset and size for a window of <paramref name="screen"/> pixels.</summary>
    public void Fit(Vector2 screen)
    {
        var reference = new Vector2(Math.Max(1, ReferenceSize.X), Math.Max(1, ReferenceSize.Y));
        screen = new Vector2(Math.Max(1, screen.X), Math.Max(1, screen.Y));
        var sx = screen.X / reference.X;
        var sy = screen.Y / reference.Y;
        float s;
        if (LetterBox) s = Math.Min(sx, sy);
        else
            s = ScaleMode switch
            {
                CanvasScaleMode.ConstantPixelSize => 1f,
                CanvasScaleMode.Expand => Math.Min(sx, sy),
                _ => MathF.Pow(2, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(Match, 0, 1))),
            };
        ScaleFactor = s;
        if (LetterBox)
        {
            Size = reference;
            ScreenOffset = (screen - reference * s) / 2;
        }
        else
        {
            Size = screen / s;
            ScreenOffset = Vector2.Zero;
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - ScreenOffset) / ScaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvas) => ScreenOffset + canvas * ScaleFactor;
}
