using Corvane.Engine;
using Utility.Widgets;

namespace Corvane.Showcase;

/// <summary>Counts up a digit-sprite number a few times a second, so the gallery shows it changing width.</summary>
public sealed class ComboCounter : Component
{
    public ImageNumber? Number { get; set; }
    private int _value;
    private float _time;

    protected override void OnStart() => Number?.Set(0);

    protected override void OnUpdate()
    {
        _time += World.Time.DeltaTime;
        if (_time < 0.12f) return;
        _time = 0;
        _value = (_value * 3 + 7) % 1300;
        Number?.Set(_value);
    }
}
