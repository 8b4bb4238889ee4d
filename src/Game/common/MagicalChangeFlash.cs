using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Common;

/// <summary>
/// The light of the costume change: a glow that swells to cover her by <see cref="_peak"/> (when
/// the model is swapped behind it), a ring that spreads, both fading out by <see cref="_duration"/>.
/// </summary>
public sealed class MagicalChangeFlash : Component
{
    public MeshRenderer? _glow;
    public MeshRenderer? _ring;
    public float _peak = 0.3f;
    public float _duration = 0.75f;
    public float _size = 2.6f;
    private float _time;

    /// <summary>The glow's strength now (0–1): rising to 1 at the peak, then falling to 0.</summary>
    public float Strength { get; private set; }

    protected override void OnStart() => Apply();

    protected override void OnUpdate()
    {
        _time += World.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var rise = Math.Clamp(_time / Math.Max(_peak, 1e-3f), 0f, 1f);
        var fall = Math.Clamp((_time - _peak) / Math.Max(_duration - _peak, 1e-3f), 0f, 1f);
        Strength = _time < _peak ? rise * rise : 1f - fall * fall * (3f - 2f * fall);
        if (_glow is not null)
        {
            var s = _size * (0.35f + 0.65f * MathF.Sqrt(rise)) * (1f + 0.25f * fall);
            _glow.Transform.LocalScale = new Vector3(s, s * 1.35f, 1f);
            _glow.Overrides.SetFloat("_Power", 2.4f * Strength);
        }
        if (_ring is not null)
        {
            var r = _size * (0.2f + 1.3f * MathF.Min(1f, _time / Math.Max(_duration, 1e-3f)));
            _ring.Transform.LocalScale = new Vector3(r, r, 1f);
            _ring.Overrides.SetFloat("_Power", 1.5f * (1f - fall));
        }
    }
}
