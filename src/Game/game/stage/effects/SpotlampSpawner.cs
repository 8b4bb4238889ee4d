using System.Numerics;
using Corvane.Engine;

namespace Corvane.Game.Stage;

/// <summary>Hangs one spot lamp from its template here, with this place's colour, aim and mode.</summary>
public sealed class SpotlampSpawner : Component
{
    public Template? _spotlampTemplate;
    public Spotlamp.SpotColor _spotColor;
    public Vector2 _direction;
    public bool _targetCharacter = true;
    public bool _front;

    /// <summary>The lamp made on the first frame.</summary>
    public Spotlamp? Lamp { get; private set; }

    protected override void OnStart()
    {
        if (_spotlampTemplate is null) return;
        var lamp = World.Instantiate(_spotlampTemplate, Transform);
        // The lamp's own start comes later in the frame: its settings are in place before it.
        Lamp = lamp.GetComponent<Spotlamp>();
        if (Lamp is null) return;
        Lamp._spotColor = _spotColor;
        Lamp._targetCharacter = _targetCharacter;
        Lamp._front = _front;
        Lamp._direction = _direction;
    }
}
