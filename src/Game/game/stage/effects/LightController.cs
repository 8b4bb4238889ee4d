using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Game.Stage;

/// <summary>
/// A coloured wash that follows the character light, less the grey of the ambient light, with a
/// slow pulse (±<see cref="_amp"/> over 2 × <see cref="_freq"/> seconds).
/// </summary>
public sealed class LightController : Component
{
    public Light? _ambienteLight;
    public Light? _characterLight;
    public float _amp = 0.1f;
    public float _freq = 4f;
    private Light? _spotLight;

    protected override void OnStart() => _spotLight = GetComponent<Light>();

    protected override void OnAfterUpdate()
    {
        if (_spotLight is null || _characterLight is null) return;
        _spotLight.Color = Pulse(_characterLight.Color, _ambienteLight?.Color ?? Rgba.Black, _amp, _freq, (float)World.Time.Time);
    }

    public static Rgba Pulse(Rgba character, Rgba ambient, float amp, float freq, float time)
    {
        var grey = 0.3f * (ambient.R + ambient.G + ambient.B);
        var factor = 1f + amp * MathF.Sin(time * MathF.PI / freq);
        return new Rgba((character.R - grey) * factor, (character.G - grey) * factor, (character.B - grey) * factor, character.A);
    }
}
