using Corvane.Engine.Rendering;
using Corvane.Engine.Tweening;

namespace Utility.Tweens;

/// <summary>
/// Base of the material-property tweeners: the property <see cref="propertyName"/> of material
/// <see cref="materialIndex"/> of the object's renderer, animated from <see cref="from"/> to
/// <see cref="to"/>. The renderer's own copy of the material is taken on first use, so other
/// objects sharing the material are not affected.
/// </summary>
public abstract class TweenShader<T> : Tweener
{
    public T from = default!;
    public T to = default!;
    public string propertyName = "";
    public int materialIndex;
    private Material? _material;
    private bool _looked;

    /// <summary>The material animated, or null when the object has no renderer or no material at the index.</summary>
    protected Material? CachedMaterial
    {
        get
        {
            if (_looked) return _material;
            _looked = true;
            _material = GameObject.GetComponent<Renderer>()?.GetOwnMaterial(materialIndex);
            return _material;
        }
    }

    /// <summary>The property's current value.</summary>
    public abstract T value { get; set; }

    protected abstract T Lerp(T a, T b, float factor);

    protected override void OnTween(float factor, bool finished) => value = Lerp(from, to, factor);

    public void SetStartToCurrentValue() => from = value;
    public void SetEndToCurrentValue() => to = value;

    /// <summary>Shared part of the classes' <c>Begin</c>: from the current value to the target, at once for a duration of 0 or less.</summary>
    protected static TT Start<TT>(Corvane.Engine.GameObject obj, float duration, T target, Action<TT>? before = null) where TT : TweenShader<T>, new()
    {
        var t = Begin<TT>(obj, duration);
        before?.Invoke(t);
        t.from = t.value;
        t.to = target;
        if (duration <= 0)
        {
            t.Sample(1, true);
            t.Enabled = false;
        }
        return t;
    }
}
