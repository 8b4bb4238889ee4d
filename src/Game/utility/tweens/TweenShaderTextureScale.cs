/*
 * Tweens a material's texture scale: the value property reads and writes the cached material, Lerp
 * blends two scales, and Begin starts a run through the base class.
 */
using System.Numerics;
using Corvane.Engine;

namespace Utility.Tweens;

/// <summary>Animates the UV scale of a texture property (default "_MainTex").</summary>
public sealed class TweenShaderTextureScale : TweenShader<Vector2>
{
    public TweenShaderTextureScale() => propertyName = "_MainTex";

    public override Vector2 value
    {
        // With no cached material this reads as zero, not one.
        get => CachedMaterial?.GetTextureScale(propertyName) ?? Vector2.Zero;
        set => CachedMaterial?.SetTextureScale(propertyName, value);
    }

    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, t);

    public static TweenShaderTextureScale Begin(GameObject obj, float duration, Vector2 scale) => Start<TweenShaderTextureScale>(obj, duration, scale);
}
