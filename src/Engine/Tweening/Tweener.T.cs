namespace Corvane.Engine.Tweening;

/// <summary>A tweener of a value type: from <see cref="From"/> to <see cref="To"/>, applied through <see cref="Value"/>.</summary>
public abstract class Tweener<T> : Tweener
{
    public T From { get; set; } = default!;
    public T To { get; set; } = default!;

    /// <summary>The animated property's current value.</summary>
    public abstract T Value { get; set; }

    protected abstract T Lerp(T from, T to, float factor);

    protected override void OnTween(float factor, bool finished) => Value = Lerp(From, To, factor);

    public void SetStartToCurrentValue() => From = Value;
    public void SetEndToCurrentValue() => To = Value;
}
