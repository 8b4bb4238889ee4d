/*
 * Supplies the colour access and blending that the base class calls on each sample, with white at
 * both ends until they are set.
 */
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Utility.Tweens;

/// <summary>Animates a colour property (default "_TintColor"); reads black without a material.</summary>
public sealed class TweenShaderColor : TweenShader<Rgba>
{
    public TweenShaderColor()
    {
        from = Rgba.White;
        to = Rgba.White;
        propertyName = "_TintColor";
    }

    public override Rgba value
    {
        get => CachedMaterial?.GetColor(propertyName) ?? Rgba.Black;
        // Does nothing without a material, so a tween still runs but changes nothing.
        set => CachedMaterial?.SetColor(propertyName, value);
    }

    protected override Rgba Lerp(Rgba a, Rgba b, float t) => Rgba.Lerp(a, b, t);

    /// <summary>
    /// Writes an end value straight to the material without touching the tween's progress.
    /// </summary>
    public void SetCurrentValueToStart() => value = from;
    public void SetCurrentValueToEnd() => value = to;

    public static TweenShaderColor Begin(GameObject obj, float duration, Rgba color) => Start<TweenShaderColor>(obj, duration, color);
}
