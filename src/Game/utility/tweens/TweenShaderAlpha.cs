/*
 * Reads the whole colour, swaps its alpha and writes it back on each sample; the base class finds
 * the material and drives the tween through the value property.
 */
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Utility.Tweens;

/// <summary>Animates only the alpha of a colour property (default "_TintColor"); the other channels stay.</summary>
public sealed class TweenShaderAlpha : TweenShader<float>
{
    public TweenShaderAlpha()
    {
        from = 1;
        to = 1;
        propertyName = "_TintColor";
    }

    public override float value
    {
        // Without a material this reads 1 and writes are dropped, so a tween begun there starts
        // from 1.
        get => CachedMaterial is { } m ? m.GetColor(propertyName).A : 1f;
        set
        {
            if (CachedMaterial is { } m) m.SetColor(propertyName, m.GetColor(propertyName).WithAlpha(value));
        }
    }

    public float alpha
    {
        get => value;
        // Here the bare name is the setter's argument; the qualifier reaches the property.
        set => this.value = value;
    }

    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static TweenShaderAlpha Begin(GameObject obj, float duration, float alpha) => Start<TweenShaderAlpha>(obj, duration, alpha);
}
