using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.Game.Rhythm;

/// <summary>Lights a lane up when its key goes down and lets the light fade within a fifth of a second.</summary>
public sealed class LaneFlash : Component
{
    public MeshRenderer? _renderer;
    public Rgba _color = Rgba.White;
    private float _level;

    public void Flash() => _level = 1f;

    protected override void OnUpdate()
    {
        if (_renderer is null || _level <= 0f && !_renderer.Visible) return;
        _level = Math.Max(0f, _level - World.Time.DeltaTime / 0.2f);
        _renderer.Visible = _level > 0f;
        // The additive shader doubles its tint.
        _renderer.Overrides.SetColor("_TintColor", (_color * (0.5f * _level)).WithAlpha(0.5f * _level));
    }
}
