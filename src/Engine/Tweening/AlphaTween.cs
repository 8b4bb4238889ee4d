using Corvane.Engine.UI;

namespace Corvane.Engine.Tweening;

/// <summary>Fades <see cref="Graphic"/> when set, else the object's <see cref="AlphaGroup"/> if it has one, else its graphic.</summary>
public sealed class AlphaTween : Tweener<float>
{
    public AlphaTween()
    {
        From = 1;
        To = 1;
    }

    /// <summary>The graphic to fade, instead of looking on the object.</summary>
    public Graphic? Graphic { get; set; }

    public override float Value
    {
        get => Graphic?.Alpha ?? GameObject.GetComponent<AlphaGroup>()?.Alpha ?? GameObject.GetComponent<Graphic>()?.Alpha ?? 1f;
        set
        {
            if (Graphic is { } own) own.Alpha = value;
            else if (GameObject.GetComponent<AlphaGroup>() is { } g) g.Alpha = value;
            else if (GameObject.GetComponent<Graphic>() is { } graphic) graphic.Alpha = value;
        }
    }

    protected override float Lerp(float from, float to, float t) => from + (to - from) * t;

    public static AlphaTween Begin(GameObject obj, float duration, float alpha)
    {
        var t = Begin<AlphaTween>(obj, duration);
        t.From = t.Value;
        t.To = alpha;
        if (duration <= 0)
        {
            t.Sample(1, true);
            t.Enabled = false;
        }
        return t;
    }
}
