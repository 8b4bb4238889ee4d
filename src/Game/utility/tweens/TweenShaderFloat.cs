/*
 * Supplies guarded float access to the base class, which reads it for the start value and writes
 * it on each sample.
 */
using Corvane.Engine;

namespace Utility.Tweens;

/// <summary>Animates a float property (default "_Power"), only when the material has it; reads 1 otherwise.</summary>
public sealed class TweenShaderFloat : TweenShader<float>
{
    public TweenShaderFloat()
    {
        from = 0;
        to = 1;
        propertyName = "_Power";
    }

    public override float value
    {
        get => CachedMaterial is { } m && m.HasProperty(propertyName) ? m.GetFloat(propertyName) : 1f;
        set
        {
            if (CachedMaterial is { } m && m.HasProperty(propertyName)) m.SetFloat(propertyName, value);
        }
    }

    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The name is set through the callback because the base reads the start value right after it;
    /// set later, the start would come from "_Power".
    /// </summary>
    public static TweenShaderFloat Begin(GameObject obj, float duration, float target, string propertyName) =>
        Start<TweenShaderFloat>(obj, duration, target, t => t.propertyName = propertyName);
}
