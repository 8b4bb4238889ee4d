using System.Globalization;
using Corvane.Engine;
using Corvane.Engine.Tweening;
using Corvane.Engine.UI;

namespace Utility.Tweens;

/// <summary>Counts a number shown in the object's label from <see cref="from"/> to <see cref="to"/> (scores counting up).</summary>
public sealed class TweenNumber : Tweener
{
    public const string DefaultIntFormat = "{0:#.}";
    public const string DefaultFloatFormat = "{0:0.00}";
    public float from;
    public float to;
    public string format = DefaultIntFormat;
    private Label? _label;
    private bool _looked;

    private Label? Text
    {
        get
        {
            if (_looked) return _label;
            _looked = true;
            return _label = GameObject.GetComponent<Label>();
        }
    }

    /// <summary>The label's number (0 when there is no label or its text is not a number); writing formats it into the label.</summary>
    public float value
    {
        get => Text is { } l && float.TryParse(l.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0f;
        set
        {
            if (Text is { } l) l.Text = string.Format(CultureInfo.InvariantCulture, format, value);
        }
    }

    protected override void OnTween(float factor, bool finished) => value = from + (to - from) * factor;

    public void SetStartToCurrentValue() => from = value;
    public void SetEndToCurrentValue() => to = value;

    public static TweenNumber Begin(GameObject obj, float duration, float target)
    {
        var t = Begin<TweenNumber>(obj, duration);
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
