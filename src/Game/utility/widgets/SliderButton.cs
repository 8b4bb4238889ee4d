using Corvane.Engine;
using Corvane.Engine.UI;

namespace Utility.Widgets;

/// <summary>A button that moves a slider by a fixed step (the − and + beside a slider); the slider clamps.</summary>
public sealed class SliderButton : Component
{
    public Button? _button;
    public Slider? _slider;
    public float _effectValue;

    protected override void OnStart()
    {
        _button ??= GameObject.GetComponent<Button>();
        _button?.Pressed.Add(() =>
        {
            if (_slider is not null) _slider.Value += _effectValue;
        });
    }
}
