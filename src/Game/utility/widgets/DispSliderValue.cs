using System.Globalization;
using Corvane.Engine;
using Corvane.Engine.UI;

namespace Utility.Widgets;

/// <summary>
/// Shows a slider's value in a label and follows it: the value itself, or the entry of
/// <see cref="_referencedArray"/> at the value (truncated) when the array is not empty.
/// </summary>
public sealed class DispSliderValue : Component
{
    public Slider? _slider;
    public Label? _text;
    public string _format = "{0}";
    public int[] _referencedArray = [];

    protected override void OnStart()
    {
        _slider ??= GameObject.GetComponentInParent<Slider>();
        _text ??= GameObject.GetComponentInChildren<Label>();
        if (_slider is null) return;
        Show(_slider.Value);
        _slider.Changed.Add(Show);
    }

    private void Show(float value)
    {
        if (_text is null) return;
        object shown = value;
        if (_referencedArray.Length > 0)
        {
            var i = Math.Clamp((int)value, 0, _referencedArray.Length - 1);
            shown = _referencedArray[i];
        }
        _text.Text = string.Format(CultureInfo.InvariantCulture, _format, shown);
    }
}
