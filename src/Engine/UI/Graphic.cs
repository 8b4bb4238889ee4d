using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>
/// Base of every UI object that draws (and of the invisible hit areas). Its colour's alpha is
/// multiplied by the alpha of the <see cref="AlphaGroup"/>s above it. With <see cref="HitTarget"/>
/// it receives pointer hits, which go to the nearest pointer handler on it or its parents.
/// </summary>
public abstract class Graphic : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool HitTarget { get; set; } = true;

    public UiRect Rect => GameObject.GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    protected override void OnCreate()
    {
        if (GameObject.GetComponent<UiRect>() is null) GameObject.AddComponent<UiRect>();
    }

    /// <summary>Draws into <see cref="UiRect.ScreenRect"/> with the given opacity of the groups above.</summary>
    public abstract void Paint(IUiPainter painter, float groupAlpha);

    /// <summary>Whether a window pixel hits it (its rectangle, by default).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screen) => Rect.ScreenRect.Contains(screen);

    protected Rgba DrawColor(float groupAlpha) => Color.WithAlpha(Color.A * groupAlpha);
}
