/*
 * Supplies texture offset access and blending to the base class, which samples them over the
 * tween.
 */
using System.Numerics;
using Corvane.Engine;

namespace Utility.Tweens;

/// <summary>Animates the UV offset of a texture property (default "_MainTex"): scrolling effects.</summary>
public sealed class TweenShaderOffset : TweenShader<Vector2>
{
    /// <summary>
    /// Both ends keep the type's default of (0, 0), so there is no scrolling until one is set.
    /// </summary>
    public TweenShaderOffset() => propertyName = "_MainTex";

    public override Vector2 value
    {
        get => CachedMaterial?.GetTextureOffset(propertyName) ?? Vector2.Zero;
        set => CachedMaterial?.SetTextureOffset(propertyName, value);
    }

    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, t);

    public static TweenShaderOffset Begin(GameObject obj, float duration, Vector2 offset) => Start<TweenShaderOffset>(obj, duration, offset);
}
